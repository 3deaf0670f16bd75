using System.Text.Json;
using Skyway.Engine.Core;
using Skyway.Engine.Platform;
using Skyway.Game.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Services;

/// <summary>
/// A headless world with the promotion set up against a <see cref="PromoServer"/>, a cache folder of
/// its own, the analytics service recording, and a browser that only notes what it was asked to open.
/// </summary>
public sealed class PromoRig : IDisposable, IUrlOpener
{
    public const string StorePage = "https://store.test/details";

    private readonly GameHarness _game;
    private readonly WorldLog _log;

    public PromoRig()
    {
        _game = new GameHarness(seed: 3);
        // Property initializers have run before this body, so the recorder already exists here.
        AnalyticsOutput.SetSinks(Analytics);
        World.Device.UrlOpener = this;
        Folder = Path.Combine(Path.GetTempPath(), "props-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        _log = new WorldLog(World, skipInfo: true);
    }

    public PromoServer Server { get; } = new();

    public AnalyticsRecorder Analytics { get; } = new();

    public GameWorld World => _game.World;

    public GameHarness Game => _game;

    public string Folder { get; }

    public List<Uri> Opened { get; } = new();

    /// <summary>Warnings and errors this rig's world wrote.</summary>
    public IReadOnlyList<string> Warnings => _log.Lines;

    public CP_Set? Set { get; private set; }

    /// <summary>
    /// Level-start events are left out, and the array is a snapshot: events sent later need a new
    /// read.
    /// </summary>
    public IReadOnlyList<string> SentEvents => Analytics.Names(EventAnalyticsService.ServiceName, "event").Where(n => n != EventAnalyticsService.EventLevelStart).ToArray();

    void IUrlOpener.Open(Uri address) => Opened.Add(address);

    public string FilePath(string name) => Path.Combine(Folder, name);

    public void WithAnalytics()
    {
        var analytics = World.CreateObject("Analytics");
        World.KeepAcrossScenes(analytics);
        var events = analytics.AddComponent<analyticscall>();
        Assert.True(RunUntil(() => events.analyticsInitialized, 5f), "analytics did not start");
    }

    /// <summary>Sets up the spots, each with its descriptor at "{spot}.json" on the server.</summary>
    public CP_Set Start(string extraSettings = "", params (string Spot, bool Cycling)[] spots)
    {
        // The JSON is joined by hand without escaping, so spot names must hold no quotes or
        // backslashes. extraSettings follows the last field directly and therefore has to begin
        // with a comma.
        var addresses = string.Join(", ", spots.Select(s => "\"" + s.Spot + "\": \"" + Server.Url(s.Spot + ".json") + "\""));
        var cycling = string.Join(", ", spots.Where(s => s.Cycling).Select(s => "\"" + s.Spot + "\""));
        string json = "{ \"descriptorAddresses\": { " + addresses + " }, \"cycling\": [" + cycling + "], \"storeDetailsAddress\": \"" + StorePage + "\", \"requestTimeoutSeconds\": 2, \"switchImageDelay\": 1" + extraSettings + " }";
        var file = SettingsFile.FromText(CrossPromotionSettings.FileName, json);
        var settings = CrossPromotionSettings.Read(file);
        // Errors from parsing and from reading the fields are checked together, so a mistake in
        // extraSettings fails here and not later as odd behaviour.
        Assert.Empty(file.Errors.Concat(settings.Errors));
        Set = CrossPromotionSetup.Create(World, settings, Folder) ?? throw new InvalidOperationException("no promotion set up");
        return Set;
    }

    /// <summary>
    /// Throws unless exactly one worker carries the spot's name.
    /// </summary>
    public CrossPromotions Worker(string spot) => Set!.cpObjects.Single(w => w.menuName == spot);

    /// <summary>
    /// Steps 1/60 s frames, giving the HTTP threads a moment between them, until the condition
    /// holds. The seconds are game time; a download still on its way when they are up gets more
    /// frames, up to half a minute of real time, since a busy machine may answer slowly but a test
    /// must not fail for it.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float seconds) => Run(condition, seconds, patientWithDownloads: true);

    /// <summary>Exactly this much game time, downloads or not.</summary>
    public void RunSeconds(float seconds) => Run(() => false, seconds, patientWithDownloads: false);

    private bool Run(Func<bool> condition, float seconds, bool patientWithDownloads)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames || (patientWithDownloads && Downloading && patience.Elapsed < TimeSpan.FromSeconds(30)); i++)
        {
            if (condition())
            {
                return true;
            }

            if (World.MainThread.PendingCount == 0)
            {
                Thread.Sleep(1);
            }

            World.Step(1f / 60f);
        }

        return condition();
    }

    private bool Downloading => Set?.http?.InFlight > 0 || World.MainThread.PendingCount > 0;


    /// <summary>A descriptor as the publisher serves it.</summary>
    public static string Descriptor(int version, params (string Title, string Icon, string Id)[] apps) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Version"] = version,
            ["AppsList-Android"] = apps.Select(a => new Dictionary<string, string> { ["AppTitle"] = a.Title, ["IconUrl"] = a.Icon, ["Id"] = a.Id }).ToArray(),
            ["AppsList-iOS"] = Array.Empty<object>(),
        });

    /// <summary>Apps n..: "App n" with icon "icon{n}.png" of its own colour, served.</summary>
    public (string Title, string Icon, string Id)[] Apps(int count, string prefix = "")
    {
        var apps = new (string, string, string)[count];
        for (int i = 0; i < count; i++)
        {
            string icon = prefix + "icon" + i + ".png";
            Server.Serve(icon, Icon(i));
            apps[i] = ("App " + prefix + i, Server.Url(icon), "com.other." + prefix + i);
        }

        return apps;
    }

    /// <summary>
    /// Colours stay within a byte up to n = 6: n = 2 gives red 80 and blue 175, n = 6 gives 240 and
    /// 15.
    /// </summary>
    public static byte[] Icon(int n) => TestPng.Solid(8, 8, (byte)(40 * n), 200, (byte)(255 - 40 * n));

    /// <summary>
    /// Set is null when a test never called Start. The client side goes before the server it talks
    /// to, and a folder that can't be deleted because of an IOException is left behind without
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        Set?.http?.Dispose();
        _game.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
