/*
 * Runs one spot's promotion from files in the cache folder and refreshes them from the network.
 * OnStart either loads the cached descriptor and runs updateUI, or, without a cached file, starts
 * checkForUpdates, whose sequence downloads, parses and stores a descriptor and then runs updateUI
 * itself. updateUI fetches icons, builds the slots or picks one app, and may start the online
 * check when no spot of the run has done so. _currentDesc carries the descriptor between these
 * steps. The handed-over fields must be set before OnStart, which reads menuName and cacheFolder.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>
/// The promotion of one spot: shows the cached descriptor and icons at once, checks online for a
/// newer descriptor, downloads the icons, and builds the tap actions that open an app's store page.
/// Everything from the network is checked before use; nothing it says reaches a file name.
/// </summary>
public sealed partial class CrossPromotions : Behaviour
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_IOS = "-iOS";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_TITLE = "AppTitle";
    public const string KEY_ICON = "IconUrl";
    public const string KEY_ID = "Id";
    public const string EventPrefix = "CrossPromotion_";
    public const string EventAppName = "_AppName_";

    /// <summary>A descriptor listing more apps than this is not a promotion list; it is ignored.</summary>
    public const int MaxApps = 100;

    /// <summary>
    /// A valid descriptor nests only three levels (object, list, app), so this leaves room for
    /// extra fields. Deeper text makes JsonDocument throw, which parseResponse reports as invalid
    /// JSON.
    /// </summary>
    public const int MaxJsonDepth = 16;

    /// <summary>
    /// Throws on broken bytes instead of putting replacement characters in their place, so damaged
    /// text is refused both from the network and from the cache.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public bool logOn;
    public string url = "";
    public string menuName = "";
    public bool slider;
    public Image? image;
    public Button? button;
    public CrossPromoDescriptor? _currentDesc;
    /// <summary>
    /// The position in Items of the app picked at random, not a count. It is set only when slider
    /// is false.
    /// </summary>
    public int randomNumberofApps;
    public string id = "";
    public string AppName = "";
    public ItemContainer itemContainer = new();

    /// <summary>Shared by every spot of the run: once one has checked online, the others use their caches.</summary>
    public static ref bool _updatesChecked => ref GameRun.Current.Part<UpdateCheck>().Checked;

    // Handed over by CP_Set: where the cache lives and how to reach the network.
    public string cacheFolder = "";
    public PromoHttp? http;
    public long maxDescriptorBytes = 64 * 1024;
    public long maxIconBytes = 1024 * 1024;
    public string storeDetailsAddress = "";

    private readonly List<PromoChild> _children = new();

    /// <summary>The cycling slots of the latest pass, in the order of the descriptor's apps.</summary>
    public IReadOnlyList<PromoChild> Children => _children;

    private string AppIdentifier => World.Device.AppIdentifier;

    public string SettingsPath => CacheFile.Path(cacheFolder, "Link" + menuName + ".json");

    /// <summary>
    /// The index is the position in Items, not in the JSON list. If the second of three listed apps
    /// is the running one, the third app's icon ends in "_1.png".
    /// </summary>
    public string GetImagePath(string location, int index) => CacheFile.Path(cacheFolder, "Link" + location + "_" + index + ".png");

    protected override void OnStart()
    {
        // The name becomes part of file names, so it must be an exact enum name. TryParse alone
        // would take a member's number as well; comparing with ToString refuses that, because
        // ToString gives back the name.
        if (!Enum.TryParse<MenuName>(menuName, ignoreCase: false, out var parsed) || parsed.ToString() != menuName || cacheFolder.Length == 0)
        {
            Log.Error("cross-promotion: spot \"" + menuName + "\" is not a known spot or has no cache folder; it stays empty");
            return;
        }

        // With a cached file the spot is filled first, and updateUI decides afterwards about going
        // online. Without one there is nothing to show, so the download starts even if another
        // spot has already checked.
        if (File.Exists(SettingsPath))
        {
            loadConfig();
            StartSequence(updateUI(false));
        }
        else
        {
            checkForUpdates();
        }
    }

    public void loadConfig()
    {
        // Cleared first, so a file that cannot be read or parsed leaves no descriptor rather than
        // the previous one.
        _currentDesc = null;
        string? text = ReadCachedText(SettingsPath);
        if (text == null)
        {
            return;
        }

        _currentDesc = parseResponse(text, AppIdentifier, out string error);
        if (_currentDesc == null)
        {
            Report(SettingsPath + ": cached descriptor ignored: " + error);
        }
    }

    public void checkForUpdates()
    {
        // Set before the download starts, not after it succeeds. Other spots that finish updateUI
        // meanwhile do not start a second check, and neither does the updateUI pass that follows
        // this download.
        _updatesChecked = true;
        StartSequence(DownloadJsonDescriptor());
    }

    private IEnumerator<Wait> DownloadJsonDescriptor()
    {
        if (http == null)
        {
            yield break;
        }

        var download = http.Get(url, maxDescriptorBytes, World.MainThread);
        yield return Wait.Until(() => download.Done);
        if (!download.Ok)
        {
            Report("descriptor of " + menuName + " from " + url + " not downloaded: " + download.Error);
            yield break;
        }

        // C# allows no yield return inside a try block that has a catch, so only the decoding sits
        // there and the text is carried out in this variable.
        string json;
        try
        {
            json = StrictUtf8.GetString(download.Bytes);
        }
        catch (DecoderFallbackException)
        {
            Report("descriptor of " + menuName + " from " + url + " ignored: not UTF-8 text");
            yield break;
        }

        yield return Wait.For(StartSequence(updateNativeAds(json)));
    }

    /// <summary>
    /// Stores and shows a downloaded descriptor, but only if there is no cached file or its version
    /// is higher than the cached one. A descriptor that fails to parse leaves the cache and
    /// _currentDesc as they were.
    /// </summary>
    public IEnumerator<Wait> updateNativeAds(string json)
    {
        var descriptor = parseResponse(json, AppIdentifier, out string error);
        if (descriptor == null)
        {
            Report("descriptor of " + menuName + " from " + url + " ignored: " + error);
            yield break;
        }

        bool force;
        if (File.Exists(SettingsPath))
        {
            // With 4 cached, versions 3 and 4 stop here and 5 goes on. A cached file that gave no
            // descriptor counts as int.MinValue, so practically any version replaces it.
            int cached = _currentDesc?.Version ?? int.MinValue;
            if (descriptor.Version <= cached)
            {
                yield break;
            }

            // Runs while _currentDesc is still the old descriptor. With 5 entries before and 3
            // now, the icons numbered 3 and 4 are deleted; a longer new list deletes nothing.
            int oldCount = _currentDesc?.AppsCount ?? 0;
            for (int i = descriptor.AppsCount; i < oldCount; i++)
            {
                Delete(GetImagePath(menuName, i));
            }

            // Icon files are named by position, and in a new descriptor the same position may
            // belong to another app. Existing files therefore cannot be kept and every icon is
            // fetched again.
            force = true;
        }
        else
        {
            force = false;
        }

        // The result of Write is not needed here: if the file cannot be saved, the new descriptor
        // is still shown for this run.
        Write(SettingsPath, Encoding.UTF8.GetBytes(json));
        _currentDesc = descriptor;
        yield return Wait.For(StartSequence(updateUI(force)));
    }

    /// <summary>
    /// Fetches icons one after another, then builds the slots or the single pick from _currentDesc.
    /// With forceReplace false only missing icon files are downloaded; with true all of them are.
    /// </summary>
    public IEnumerator<Wait> updateUI(bool forceReplace)
    {
        // Held in a local because _currentDesc may be replaced while this sequence waits for a
        // download. The whole pass then works on one list with matching indexes.
        var descriptor = _currentDesc;
        if (descriptor == null)
        {
            yield break;
        }

        var items = descriptor.Items;
        for (int index = 0; index < items.Count; index++)
        {
            if (forceReplace || !File.Exists(GetImagePath(menuName, index)))
            {
                var download = new SequenceWithData();
                // Start calls the lambda at once, so index is passed on before the loop advances.
                // A failed download does not stop the pass; GetSprite gives no picture if the file
                // is missing.
                yield return Wait.For(download.Start(this, d => downloadImage(descriptor, index, d)));
            }
        }

        if (slider)
        {
            _children.Clear();
            for (int b = 0; b < items.Count; b++)
            {
                var child = World.CreateObject("CP" + b, GameObject);
                child.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
                var childImage = child.AddComponent<Image>();
                var childButton = child.AddComponent<Button>();
                id = items[b].Id;
                AppName = items[b].AppTitle;
                childImage.Enabled = false;
                if (id != AppIdentifier)
                {
                    childImage.Sprite = GetSprite(menuName, b);
                }

                // The action receives the id and title as arguments, so each child keeps its own
                // although the fields id and AppName are overwritten on the next turn.
                childButton.OnClick.AddListener(getBtnAction(id, AppName));
                _children.Add(new PromoChild(child, childImage, childButton));
            }
        }
        else if (items.Count > 0)
        {
            randomNumberofApps = World.Random.Range(0, items.Count);
            id = items[randomNumberofApps].Id;
            AppName = items[randomNumberofApps].AppTitle;
            if (image != null)
            {
                image.Enabled = false;
                image.Sprite = id != AppIdentifier ? GetSprite(menuName, randomNumberofApps) : null;
            }

            if (button != null)
            {
                // One tap opens one page: the app of an earlier pass is replaced, not added to.
                if (itemContainer.btnAction != null)
                {
                    button.OnClick.RemoveListener(itemContainer.btnAction);
                }

                // getBtnAction puts the new action into itemContainer, so the old one has to be
                // removed before this call, while itemContainer still holds it.
                button.OnClick.AddListener(getBtnAction(id, AppName));
            }
        }

        // The online check comes last, after the cached content is in place. A forced pass is
        // itself the outcome of a check, so it must not start another one.
        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }

    /// <summary>
    /// Saves one icon under its position and leaves success or failure in data.result, since a
    /// sequence cannot return a value.
    /// </summary>
    private IEnumerator<Wait> downloadImage(CrossPromoDescriptor descriptor, int index, SequenceWithData data)
    {
        if (http == null)
        {
            data.result = false;
            yield break;
        }

        var item = descriptor.Items[index];
        var download = http.Get(item.IconUrl, maxIconBytes, World.MainThread);
        yield return Wait.Until(() => download.Done);
        if (!download.Ok)
        {
            Report("icon " + index + " of " + menuName + " (" + KEY_ICON + " " + item.IconUrl + ") not downloaded: " + download.Error);
            data.result = false;
            yield break;
        }

        // The bytes are stored as received. Whether they form a picture is decided in GetSprite
        // when the file is read back.
        data.result = Write(GetImagePath(menuName, index), download.Bytes);
    }

    /// <summary>The icon's picture, or none when its file is missing or does not decode.</summary>
    public Sprite? GetSprite(string location, int index)
    {
        string path = GetImagePath(location, index);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // The length is tested before the file is read into memory; a file of exactly
            // maxIconBytes still passes. A file that vanishes after the Exists test throws an
            // IOException, which is caught below.
            if (new FileInfo(path).Length > maxIconBytes)
            {
                Report(path + ": icon larger than " + maxIconBytes + " bytes; not shown");
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            if (!IconImage.TryDecode(bytes, "promo " + location + " " + index, out var texture, out string error))
            {
                Report(path + ": icon not shown: " + error);
                return null;
            }

            return new Sprite(texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path + ": icon cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The tap: the app's store page, then the analytics event naming the spot and the app.</summary>
    public Action getBtnAction(string storeId, string appName)
    {
        string location = menuName;
        // The event name is fixed when the action is built, for example "CrossPromotion_" + spot +
        // "_AppName_" + title. The store page address is read only at the tap.
        string eventName = EventPrefix + location + EventAppName + appName;
        Action action = () =>
        {
            string? address = StoreAddress(storeDetailsAddress, storeId);
            if (address == null)
            {
                Log.Info("cross-promotion: no store page set; " + storeId + " not opened");
            }
            else
            {
                World.Device.OpenUrl(address);
            }

            // Sent whether or not a store page was opened, so taps are counted without a
            // configured page too.
            analyticscall.Instance?.Event(eventName);
        };
        itemContainer.btnAction = action;
        return action;
    }

    /// <summary>The store's details page with the id escaped into its query key "id"; none without a store page.</summary>
    public static string? StoreAddress(string detailsPage, string storeId)
    {
        if (detailsPage.Length == 0)
        {
            return null;
        }

        // "page" becomes "page?id=x", "page?a=1" becomes "page?a=1&id=x", and a page already
        // ending in "?" or "&" gets no extra separator.
        string glue = !detailsPage.Contains('?') ? "?" : detailsPage.EndsWith('?') || detailsPage.EndsWith('&') ? "" : "&";
        return detailsPage + glue + "id=" + Uri.EscapeDataString(storeId);
    }

    /// <summary>
    /// Reads a descriptor. Anything off (not JSON, too deep, a missing or mistyped field, too many
    /// apps) gives none and says which field.
    /// </summary>
    public static CrossPromoDescriptor? parseResponse(string json, string appIdentifier, out string error)
    {
        const string list = KEY_APPLIST + KEY_ANDROID;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxJsonDepth });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }

            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or a value beyond 32 bits, and both end in the same error.
            if (!root.TryGetProperty(KEY_VERSION, out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
            {
                error = "field \"" + KEY_VERSION + "\" must be a whole number";
                return null;
            }

            if (!root.TryGetProperty(list, out var apps) || apps.ValueKind != JsonValueKind.Array)
            {
                error = "field \"" + list + "\" must be a list";
                return null;
            }

            // The limit counts every entry, the running app included; exactly 100 are accepted.
            int count = apps.GetArrayLength();
            if (count > MaxApps)
            {
                error = "field \"" + list + "\" lists " + count + " apps, more than " + MaxApps;
                return null;
            }

            var descriptor = new CrossPromoDescriptor { Version = v, AppsCount = count };
            int n = 0;
            foreach (var element in apps.EnumerateArray())
            {
                // One bad entry rejects the whole descriptor. n counts all entries, so the message
                // points at the place in the JSON list even after the running app has been left
                // out of Items.
                var item = parseItem(element, list + "[" + n + "]", out error);
                if (item == null)
                {
                    return null;
                }

                if (item.Id != appIdentifier)
                {
                    descriptor.Items.Add(item);
                }

                n++;
            }

            error = "";
            return descriptor;
        }
        catch (JsonException e)
        {
            error = "not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Reads one list entry into plain strings, which stay valid after parseResponse disposes the
    /// document. Without an Id, entry 2 gives: field "AppsList-Android[2].Id" must be a string.
    /// JSON null is refused as well, while an empty string is accepted.
    /// </summary>
    public static AppItem? parseItem(JsonElement element, string where, out string error)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = "\"" + where + "\" must be an object";
            return null;
        }

        string? Field(string key, out string fieldError)
        {
            if (!element.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String)
            {
                fieldError = "field \"" + where + "." + key + "\" must be a string";
                return null;
            }

            fieldError = "";
            return value.GetString();
        }

        var title = Field(KEY_TITLE, out error);
        if (title == null)
        {
            return null;
        }

        var icon = Field(KEY_ICON, out error);
        if (icon == null)
        {
            return null;
        }

        var storeId = Field(KEY_ID, out error);
        if (storeId == null)
        {
            return null;
        }

        return new AppItem { AppTitle = title, IconUrl = icon, Id = storeId };
    }

    /// <summary>
    /// Gives null for a file that is missing, too large, unreadable or not UTF-8; loadConfig then
    /// leaves the spot without a descriptor.
    /// </summary>
    private string? ReadCachedText(string path)
    {
        try
        {
            if (new FileInfo(path).Length > maxDescriptorBytes)
            {
                Report(path + ": cached descriptor larger than " + maxDescriptorBytes + " bytes; ignored");
                return null;
            }

            return StrictUtf8.GetString(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Report(path + ": cached descriptor cannot be read: " + e.Message);
            return null;
        }
    }

    private bool Write(string path, byte[] bytes)
    {
        try
        {
            CacheFile.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path + ": cannot be written: " + e.Message);
            return false;
        }
    }

    private void Delete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path + ": cannot be deleted: " + e.Message);
        }
    }

    private void Report(string message)
    {
        if (logOn)
        {
            Log.Warning("cross-promotion: " + message);
        }
    }

    /// <summary>
    /// Kept as a part of GameRun instead of a plain static field, so the flag belongs to the run
    /// and is shared by its spots.
    /// </summary>
    private sealed class UpdateCheck
    {
        public bool Checked;
    }
}
