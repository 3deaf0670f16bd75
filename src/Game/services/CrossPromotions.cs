using System.Numerics;
using System.Text.Json;
using Skyway.Engine.Core;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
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

    /// <summary>The most a descriptor can be, whatever the settings say.</summary>
    public const long MaxDescriptorBytesEver = 16 * 1024 * 1024;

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

    /// <summary>Shared by every spot: what their decoded icons may take together. None: no limit (tests of one spot).</summary>
    public PromoIconBudget? iconBudget;

    private readonly List<PromoChild> _children = new();

    // What this spot's shown icons hold of the budget, given back when they are replaced.
    private long _iconBytes;

    // Counts the passes of icons, so a decode that finishes after its pass was replaced gives nothing back twice.
    private int _iconPass;

    /// <summary>The cycling slots of the latest pass, in the order of the descriptor's apps.</summary>
    public IReadOnlyList<PromoChild> Children => _children;

    private string AppIdentifier => World.Device.AppIdentifier;

    public string SettingsPath => CacheFile.Path(cacheFolder, "Link" + menuName + ".json");

    /// <summary>
    /// The index is the position in Items, not in the JSON list. If the second of three listed apps
    /// is the running one, the third app's icon ends in "_1.png".
    /// </summary>
    public string GetImagePath(string location, int index) => CacheFile.Path(cacheFolder, "Link" + location + "_" + index + ".png");

    protected override void OnDestroy() => ReleaseIcons();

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
        _currentDesc = null;
        byte[]? bytes = ReadCached(SettingsPath);
        if (bytes == null)
        {
            return;
        }

        _currentDesc = parseResponse(bytes, AppIdentifier, maxDescriptorBytes, out string error);
        if (_currentDesc == null)
        {
            Report(SettingsPath + ": cached descriptor ignored: " + error);
        }
        else
        {
            ReportMended(_currentDesc, SettingsPath);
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
            Report("descriptor of " + menuName + " from " + Shown(url) + " not downloaded: " + OneLine(download.Error ?? ""));
            yield break;
        }

        yield return Wait.For(StartSequence(updateNativeAds(download.Bytes)));
    }

    /// <summary>A descriptor as served: checked, and when it is newer than the cache, cached byte for byte and shown.</summary>
    public IEnumerator<Wait> updateNativeAds(byte[] json)
    {
        var descriptor = parseResponse(json, AppIdentifier, maxDescriptorBytes, out string error);
        if (descriptor == null)
        {
            Report("descriptor of " + menuName + " from " + Shown(url) + " ignored: " + error);
            yield break;
        }


        bool force;
        if (File.Exists(SettingsPath))
        {
            int cached = _currentDesc?.Version ?? int.MinValue;
            if (descriptor.Version <= cached)
            {
                yield break;
            }

            int oldCount = _currentDesc?.AppsCount ?? 0;
            for (int i = descriptor.AppsCount; i < oldCount; i++)
            {
                Delete(GetImagePath(menuName, i));
            }

            force = true;
        }
        else
        {
            force = false;
        }

        ReportMended(descriptor, "descriptor of " + menuName + " from " + Shown(url));
        Write(SettingsPath, json);
        _currentDesc = descriptor;
        yield return Wait.For(StartSequence(updateUI(force)));
    }

    public IEnumerator<Wait> updateUI(bool forceReplace)
    {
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
                yield return Wait.For(download.Start(this, d => downloadImage(descriptor, index, d)));
            }
        }

        // The icons of an earlier pass make room for these.
        ReleaseIcons();
        if (slider)
        {
            // Every icon decodes at once, away from the frame; the slots are made when all are in.
            var icons = new IconDecode[items.Count];
            for (int b = 0; b < items.Count; b++)
            {
                icons[b] = items[b].Id != AppIdentifier ? StartIcon(menuName, b) : IconDecode.None;
            }

            int pass = _iconPass;
            yield return Wait.Until(() => Array.TrueForAll(icons, i => i.Done));
            if (pass != _iconPass)
            {
                // A newer pass replaced these while they decoded; it makes the slots.
                yield break;
            }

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
                    childImage.Sprite = icons[b].Sprite;
                }

                childButton.OnClick.AddListener(getBtnAction(id, AppName));
                _children.Add(new PromoChild(child, childImage, childButton));
            }
        }
        else if (items.Count > 0)
        {
            randomNumberofApps = World.Random.Range(0, items.Count);
            id = items[randomNumberofApps].Id;
            AppName = items[randomNumberofApps].AppTitle;
            var icon = image != null && id != AppIdentifier ? StartIcon(menuName, randomNumberofApps) : IconDecode.None;
            int pass = _iconPass;
            yield return Wait.Until(() => icon.Done);
            if (pass != _iconPass)
            {
                yield break;
            }

            if (image != null)
            {
                image.Enabled = false;
                image.Sprite = icon.Sprite;
            }

            if (button != null)
            {
                // One tap opens one page: the app of an earlier pass is replaced, not added to.
                if (itemContainer.btnAction != null)
                {
                    button.OnClick.RemoveListener(itemContainer.btnAction);
                }

                button.OnClick.AddListener(getBtnAction(id, AppName));
            }
        }

        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }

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
            Report("icon " + index + " of " + menuName + " (" + KEY_ICON + " " + Shown(item.IconUrl) + ") not downloaded: " + OneLine(download.Error ?? ""));
            data.result = false;
            yield break;
        }

        data.result = Write(GetImagePath(menuName, index), download.Bytes);
    }

    /// <summary>
    /// Starts turning the icon's cache file into a picture. The file is read and the budget asked on the
    /// main thread; the decoding runs in the background (on the main thread, at the next drain, in a
    /// repeatable world) and the picture comes back through the main-thread queue. No picture when the
    /// file is missing, does not decode, or would pass the icons' memory budget.
    /// </summary>
    public IconDecode StartIcon(string location, int index)
    {
        string path = GetImagePath(location, index);
        if (!File.Exists(path) || iconBudget?.Closed == true)
        {
            return IconDecode.None;
        }

        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, maxIconBytes);
        }
        catch (BoundedFileException e)
        {
            Report(path + ": icon not shown: " + e.Problem);
            return IconDecode.None;
        }

        // The header says how big the picture will be, so a refused icon is never decoded.
        long cost = IconImage.TryPeekSize(bytes, out int width, out int height) ? PromoIconBudget.BytesFor(width, height) : 0;
        if (cost > 0 && iconBudget != null && !iconBudget.TryTake(cost, "icon " + index + " of " + location))
        {
            return IconDecode.None;
        }

        _iconBytes += cost;
        var decode = new IconDecode(cost, _iconPass);
        string name = "promo " + location + " " + index;
        var queue = World.MainThread;
        queue.RunInBackground(() =>
        {
            bool ok = IconImage.TryDecode(bytes, name, out var texture, out string error);
            queue.Enqueue(() => FinishIcon(decode, path, ok ? texture : null, error));
        });
        return decode;
    }

    private void FinishIcon(IconDecode decode, string path, Skyway.Engine.Rendering.TextureData? texture, string error)
    {
        decode.Done = true;
        if (texture != null)
        {
            decode.Sprite = new Sprite(texture);
            return;
        }

        Report(path + ": icon not shown: " + error);
        // Its share goes back, unless the pass it was taken for has already given back everything.
        if (decode.Pass == _iconPass)
        {
            iconBudget?.Give(decode.Cost);
            _iconBytes -= decode.Cost;
        }
    }

    /// <summary>Drops the pictures this spot shows and gives their memory back to the budget.</summary>
    private void ReleaseIcons()
    {
        foreach (var child in _children)
        {
            child.Image.Sprite = null;
        }

        if (image != null)
        {
            image.Sprite = null;
        }

        iconBudget?.Give(_iconBytes);
        _iconBytes = 0;
        _iconPass++;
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
    /// Reads a descriptor. Anything off (not JSON, too deep, a missing or mistyped field, text that
    /// is not valid outside a title, too many apps) gives none and says which field; a title's bad
    /// characters are replaced and noted in <see cref="CrossPromoDescriptor.Mended"/>.
    /// </summary>
    public static CrossPromoDescriptor? parseResponse(ReadOnlyMemory<byte> json, string appIdentifier, long maxBytes, out string error)
    {
        var rules = DescriptorRules(maxBytes);
        try
        {
            using var doc = JsonFile.Parse("descriptor", json, rules);
            return parseDocument(doc, appIdentifier, out error);
        }
        catch (JsonFileException e)
        {
            error = (e.Field.Length == 0 ? "" : "field \"" + e.Field + "\": ") + e.Problem;
            return null;
        }
    }

    /// <summary>A descriptor from text, for tests and tools.</summary>
    public static CrossPromoDescriptor? parseResponse(string json, string appIdentifier, out string error)
    {
        try
        {
            using var doc = JsonFile.Parse("descriptor", json, DescriptorRules(MaxDescriptorBytesEver));
            return parseDocument(doc, appIdentifier, out error);
        }
        catch (JsonFileException e)
        {
            error = (e.Field.Length == 0 ? "" : "field \"" + e.Field + "\": ") + e.Problem;
            return null;
        }
    }

    private static JsonFileRules DescriptorRules(long maxBytes) => new()
    {
        Kind = "promotion descriptor",
        MaxBytes = Math.Min(maxBytes, MaxDescriptorBytesEver),
        AllowComments = false,
        MaxDepth = MaxJsonDepth,
        DisplayFields = [KEY_TITLE],
    };

    private static CrossPromoDescriptor? parseDocument(JsonDocument doc, string appIdentifier, out string error)
    {
        const string list = KEY_APPLIST + KEY_ANDROID;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = "not a JSON object";
            return null;
        }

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
            var item = parseItem(element, list + "[" + n + "]", out error, descriptor.Mended);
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

    public static AppItem? parseItem(JsonElement element, string where, out string error, List<string>? mended = null)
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
            if (key != KEY_TITLE)
            {
                return value.GetString();
            }

            // Only shown and reported: a bad character costs that character, not the promotion.
            string title = JsonText.Display(value, out string? replaced);
            if (replaced != null)
            {
                mended?.Add(where + "." + key + ": " + replaced);
            }

            return title;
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

    private void ReportMended(CrossPromoDescriptor descriptor, string source)
    {
        if (descriptor.Mended.Count > 0)
        {
            Report(source + ": " + descriptor.Mended[0] + (descriptor.Mended.Count > 1 ? " (and " + (descriptor.Mended.Count - 1) + " more titles)" : "") + "; shown with the bad characters replaced");
        }
    }

    private byte[]? ReadCached(string path)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, maxDescriptorBytes);
        }
        catch (BoundedFileException e)
        {
            Report(path + ": cached descriptor cannot be read: " + e.Problem);
            return null;
        }
    }

    private static string Shown(string address) => SafeText.Clean(address, SafeText.PathChars);

    private static string OneLine(string message) => SafeText.Clean(message.ReplaceLineEndings(" "), 400);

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
