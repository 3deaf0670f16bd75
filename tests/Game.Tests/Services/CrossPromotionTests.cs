/*
 * Drives the cross promotion through PromoRig, which holds a running game and a local server whose
 * answers and hit counts the tests control. For each spot a CrossPromotions worker downloads a
 * descriptor and its icons into cache files named after the spot and the icon's position, and a
 * CP_Get panel shows what the worker holds. Tests serve or cache content first, then call Start,
 * then run frames until a condition holds, because downloads finish some frames later. What must
 * not happen is checked after a further stretch of frames. The last tests load real scenes and
 * look for the panels in them.
 */
using System.Diagnostics;
using Skyway.Engine.Tests.Support;
using Skyway.Engine.UI;
using Skyway.Game.Scenes;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>
/// The promotion against a real local server: first download, the cache and its versions, icon
/// clean-up, the running app left out, spots kept apart, the two panel modes, the tap, and
/// descriptors and icons that are broken or hostile.
/// </summary>
public sealed class CrossPromotionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so cache, server and hit counts start afresh.
    /// </summary>
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PromoServer Server => _rig.Server;

    /// <summary>
    /// The count is compared first because All is true for an empty list, and before the slots
    /// exist that would pass as finished.
    /// </summary>
    private bool AllIconsOn(CrossPromotions worker, int count) =>
        worker.Children.Count == count && worker.Children.All(c => c.Image.Sprite != null);

    [Fact]
    public void A_first_run_caches_the_descriptor_as_served_and_each_icon_by_its_position()
    {
        var apps = _rig.Apps(3);
        string json = PromoRig.Descriptor(4, apps);
        Server.Serve("MainMenu.json", json);
        // The second value of a spot picks its mode: true for a panel that cycles through several
        // apps, false for one that shows a single app.
        _rig.Start(spots: ("MainMenu", true));

        var worker = WorkerOf("MainMenu");
        Assert.True(_rig.RunUntil(() => AllIconsOn(worker, 3), 5f), "the icons did not arrive");

        Assert.Equal(json, File.ReadAllText(_rig.FilePath("LinkMainMenu.json")));
        for (int i = 0; i < 3; i++)
        {
            // The number in the file name is the app's place in the list, so icon 0 goes to
            // LinkMainMenu_0.png.
            Assert.Equal(PromoRig.Icon(i), File.ReadAllBytes(_rig.FilePath("LinkMainMenu_" + i + ".png")));
            Assert.Equal("CP" + i, worker.Children[i].GameObject.Name);
            // The worker's pictures are loaded but not drawn; the panels are what the player sees.
            Assert.False(worker.Children[i].Image.Enabled);
            // Served icons are 8 pixels wide and those written by Cached are 4, so the width tells
            // where a picture came from.
            Assert.Equal(8, worker.Children[i].Image.Sprite!.Texture.Width);
        }

        Assert.Equal(4, worker._currentDesc!.Version);
        Assert.True(CrossPromotions._updatesChecked);
        Assert.Equal(1, Server.Hits("MainMenu.json"));
    }

    private CrossPromotions WorkerOf(string spot)
    {
        // Workers turn up some frames after Start, so this waits for the spot's worker before
        // asking the rig for it.
        Assert.True(_rig.RunUntil(() => _rig.Set!.cpObjects.Any(w => w.menuName == spot), 3f), "no worker for " + spot);
        return _rig.Worker(spot);
    }

    /// <summary>Writes a cache as an earlier run would have left it.</summary>
    private void Cached(string spot, string json, int icons)
    {
        // The names must match those the workers use, or the cache would go unseen. With no icons
        // asked for, the descriptor is left without its pictures, which the worker then has to
        // download.
        File.WriteAllText(_rig.FilePath("Link" + spot + ".json"), json);
        for (int i = 0; i < icons; i++)
        {
            File.WriteAllBytes(_rig.FilePath("Link" + spot + "_" + i + ".png"), TestPng.Solid(4, 4, 9, 9, 9));
        }
    }

    /// <summary>
    /// The cache holds version 5, so 4 and 5 change nothing and 6 replaces all of it. In that case
    /// the worker ends with six slots, three from the cached list and three from the new one, which
    /// is how the last check knows that the cache was shown first.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void Only_a_higher_version_replaces_the_cache_and_then_every_icon_is_fetched_again(int served, bool replaces)
    {
        var apps = _rig.Apps(3);
        string cached = PromoRig.Descriptor(5, apps);
        Cached("MainMenu", cached, 3);
        string online = PromoRig.Descriptor(served, apps);
        Server.Serve("MainMenu.json", online);
        _rig.Start(spots: ("MainMenu", true));
        var worker = WorkerOf("MainMenu");

        // When nothing is replaced there is no icon request to wait for, so the descriptor's own
        // request has to do.
        Assert.True(_rig.RunUntil(() => Server.Hits("MainMenu.json") == 1 && (!replaces || Server.Hits("icon2.png") == 1), 5f));
        // The extra half second lets icons be written to disk, and gives an unwanted download time
        // to show up.
        _rig.RunSeconds(0.5f);

        Assert.Equal(replaces ? online : cached, File.ReadAllText(_rig.FilePath("LinkMainMenu.json")));
        Assert.Equal(replaces ? served : 5, worker._currentDesc!.Version);
        for (int i = 0; i < 3; i++)
        {
            // Even icons whose place in the list is unchanged are fetched anew after an update;
            // without one, the cached files serve and the server sees no icon request.
            Assert.Equal(replaces ? 1 : 0, Server.Hits("icon" + i + ".png"));
            var expected = replaces ? PromoRig.Icon(i) : TestPng.Solid(4, 4, 9, 9, 9);
            Assert.Equal(expected, File.ReadAllBytes(_rig.FilePath("LinkMainMenu_" + i + ".png")));
        }

        // The cached promotion showed at once: its slots came before the check answered.
        Assert.Equal(replaces ? 6 : 3, worker.GameObject.Transform.ChildCount);
    }

    [Fact]
    public void A_newer_descriptor_with_fewer_entries_deletes_the_icons_past_its_end()
    {
        // Five icons are cached for version 1 and version 2 lists three, so files 0 to 2 must be
        // overwritten and 3 and 4 must go.
        Cached("MainMenu", PromoRig.Descriptor(1, _rig.Apps(5, "old")), 5);
        Server.Serve("MainMenu.json", PromoRig.Descriptor(2, _rig.Apps(3)));
        _rig.Start(spots: ("MainMenu", true));

        Assert.True(_rig.RunUntil(() => Server.Hits("icon2.png") == 1, 5f));
        // The wait above ends when the last icon has been requested, not when it is saved, so a
        // few more frames are needed.
        _rig.RunSeconds(0.3f);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(PromoRig.Icon(i), File.ReadAllBytes(_rig.FilePath("LinkMainMenu_" + i + ".png")));
        }

        Assert.False(File.Exists(_rig.FilePath("LinkMainMenu_3.png")));
        Assert.False(File.Exists(_rig.FilePath("LinkMainMenu_4.png")));
    }

    [Fact]
    public void The_running_app_is_counted_but_not_shown_and_the_icons_are_numbered_without_it()
    {
        var apps = _rig.Apps(3);
        // The middle app is given the running game's own identifier, so that leaving it out makes
        // a gap in the numbering.
        apps[1].Id = _rig.World.Device.AppIdentifier;
        Server.Serve("MainMenu.json", PromoRig.Descriptor(1, apps));
        _rig.Start(spots: ("MainMenu", true));
        var worker = WorkerOf("MainMenu");

        Assert.True(_rig.RunUntil(() => AllIconsOn(worker, 2), 5f));

        // The count is that of the descriptor, while Items holds what is shown. App 2 therefore
        // moves up to position 1, and its picture is stored as LinkMainMenu_1.png.
        Assert.Equal(3, worker._currentDesc!.AppsCount);
        Assert.Equal(new[] { "App 0", "App 2" }, worker._currentDesc.Items.Select(i => i.AppTitle));
        Assert.Equal(PromoRig.Icon(0), File.ReadAllBytes(_rig.FilePath("LinkMainMenu_0.png")));
        Assert.Equal(PromoRig.Icon(2), File.ReadAllBytes(_rig.FilePath("LinkMainMenu_1.png")));
        Assert.False(File.Exists(_rig.FilePath("LinkMainMenu_2.png")));
        // The left-out app must not cost a download either.
        Assert.Equal(0, Server.Hits("icon1.png"));
    }

    [Fact]
    public void Two_spots_keep_their_own_files_and_downloads()
    {
        Server.Serve("MainMenu.json", PromoRig.Descriptor(1, _rig.Apps(2, "m")));
        Server.Serve("GameFail.json", PromoRig.Descriptor(7, _rig.Apps(1, "f")));
        _rig.Start(spots: new[] { ("MainMenu", true), ("GameFail", false) });
        var menu = WorkerOf("MainMenu");
        var fail = WorkerOf("GameFail");

        // A spot with a single app keeps its picture in the worker's image, a cycling one in its
        // children, so the two are awaited differently.
        Assert.True(_rig.RunUntil(() => AllIconsOn(menu, 2) && fail.image!.Sprite != null, 5f));

        Assert.Equal(1, Server.Hits("MainMenu.json"));
        Assert.Equal(1, Server.Hits("GameFail.json"));
        // The versions 7 and 1 differ on purpose: files mixed up between the spots would show
        // here.
        Assert.Equal(7, PromoFile("LinkGameFail.json"));
        Assert.Equal(1, PromoFile("LinkMainMenu.json"));
        Assert.Equal(PromoRig.Icon(0), File.ReadAllBytes(_rig.FilePath("LinkGameFail_0.png")));
        Assert.False(File.Exists(_rig.FilePath("LinkGameFail_1.png")));
        Assert.True(File.Exists(_rig.FilePath("LinkMainMenu_1.png")));
        // The one-app spot made no cycling slots.
        Assert.Equal(0, fail.GameObject.Transform.ChildCount);
    }

    /// <summary>
    /// Reads a cache file back through the game's own parser, so a file the game could not use
    /// makes the test fail here.
    /// </summary>
    private int PromoFile(string name) =>
        CrossPromotions.parseResponse(File.ReadAllText(_rig.FilePath(name)), "", out _)!.Version;

    /// <summary>
    /// Puts a panel on a bare screen without loading a scene. Build may return null, as it does for
    /// a spot that is not set up, so _rig.Start has to come first.
    /// </summary>
    private (CP_Get Panel, Skyway.Engine.Core.GameObject Screen) Panel(MenuName spot)
    {
        var canvas = UiBuilder.CreateCanvas(_rig.World, "Screen");
        var screen = UiBuilder.CreateGroup(canvas.GameObject, "Result").GameObject;
        var panel = CrossPromotionPanelBuilder.Build(screen, spot) ?? throw new InvalidOperationException("no panel for " + spot);
        return (panel, screen);
    }

    [Fact]
    public void A_cycling_panel_shows_each_icon_in_turn_wiping_from_alternate_sides()
    {
        Server.Serve("GameComplete.json", PromoRig.Descriptor(1, _rig.Apps(3)));
        _rig.Start(spots: ("GameComplete", true));
        var (panel, _) = Panel(MenuName.GameComplete);

        // The sequence stays null until the cycle starts, so the tests take it as the sign that
        // the panel has its icons and is moving.
        Assert.True(_rig.RunUntil(() => panel.animationSequence != null, 5f), "the wipe cycle did not start");
        Assert.Equal(3, panel.Images.Count);
        Assert.All(panel.Images, i => Assert.NotNull(i.Sprite));
        Assert.Equal(new[] { true, false, false }, panel.Images.Select(i => i.Enabled));

        // After the one-second stay the second icon wipes in over about a second.
        Assert.True(_rig.RunUntil(() => panel.Images[1].Enabled, 1.5f));
        // Neighbouring icons wipe in from opposite sides, so the first and third share a side and
        // the second differs.
        Assert.NotEqual(panel.Images[0].FillOrigin, panel.Images[1].FillOrigin);
        // The outgoing icon is hidden once the new one covers it fully; hiding it earlier would
        // leave a hole during the wipe.
        Assert.True(_rig.RunUntil(() => panel.Images[1].FillAmount >= 1f && !panel.Images[0].Enabled, 1.5f));
        Assert.True(_rig.RunUntil(() => panel.Images[2].Enabled, 1.5f));
        Assert.Equal(panel.Images[0].FillOrigin, panel.Images[2].FillOrigin);
        // And round again to the first.
        Assert.True(_rig.RunUntil(() => panel.Images[0].Enabled && !panel.Images[2].Enabled, 4f));

        // Mirroring the worker and wiping cost nothing per frame; each stretch holds a whole turn of the cycle.
        Allocations.None(() => _rig.World.Run(240));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_cycling_panel_with_at_most_one_app_never_cycles(int apps)
    {
        Server.Serve("GameComplete.json", PromoRig.Descriptor(1, _rig.Apps(apps)));
        _rig.Start(spots: ("GameComplete", true));
        var (panel, _) = Panel(MenuName.GameComplete);
        var worker = WorkerOf("GameComplete");

        // With no apps the count matches from the start, so it is the descriptor that tells when
        // the worker has finished reading.
        Assert.True(_rig.RunUntil(() => worker._currentDesc != null && worker.Children.Count == apps, 5f));
        // Two seconds is longer than the one-second stay, so a cycle that had wrongly started
        // would show by now.
        _rig.RunSeconds(2f);

        Assert.False(panel.slider);
        Assert.Null(panel.animationSequence);
        // One image remains even when there is no app to put in it.
        Assert.Single(panel.Images);
    }

    [Fact]
    public void A_tap_opens_the_store_page_of_the_app_on_show_and_reports_spot_and_title()
    {
        // Analytics is switched on before Start, so that the taps further down are reported and
        // can be read from SentEvents.
        _rig.WithAnalytics();
        var apps = _rig.Apps(2);
        // The identifier holds a space, an ampersand and an equals sign. Put into the address as
        // it is, it would be read as an extra key x with the value 1.
        apps[1].Id = "com.other app&x=1";
        Server.Serve("GameComplete.json", PromoRig.Descriptor(1, apps));
        _rig.Start(spots: ("GameComplete", true));
        var (panel, _) = Panel(MenuName.GameComplete);
        Assert.True(_rig.RunUntil(() => panel.animationSequence != null, 5f));

        _rig.Game.Click(panel.Images[0]);
        // During a wipe both icons are enabled, so the test waits until the second stands alone
        // before tapping it.
        Assert.True(_rig.RunUntil(() => panel.Images[1].Enabled && !panel.Images[0].Enabled, 3f));
        _rig.Game.Click(panel.Images[1]);

        Assert.Equal(new[] { "CrossPromotion_GameComplete_AppName_App 0", "CrossPromotion_GameComplete_AppName_App 1" }, _rig.SentEvents);
        Assert.Equal(2, _rig.Opened.Count);
        // Uri.Query begins with the question mark, which is not part of the value compared.
        Assert.Equal("id=com.other.0", _rig.Opened[0].Query.TrimStart('?'));
        // The id stays one query value: no extra key sneaks in.
        var query = System.Web.HttpUtility.ParseQueryString(_rig.Opened[1].Query);
        Assert.Equal(new[] { "id" }, query.AllKeys);
        Assert.Equal("com.other app&x=1", query["id"]);
        Assert.StartsWith(PromoRig.StorePage + "?", _rig.Opened[1].AbsoluteUri);
    }

    [Fact]
    public void A_one_app_panel_shows_the_picked_app_and_a_newer_descriptor_leaves_one_tap_action()
    {
        _rig.WithAnalytics();
        // The old version and its 4-pixel icon come from the cache, so the worker sets up its tap
        // once before the newer descriptor sets it up again.
        Cached("GameFail", PromoRig.Descriptor(1, _rig.Apps(1, "old")), 1);
        Server.Serve("GameFail.json", PromoRig.Descriptor(2, _rig.Apps(1)));
        _rig.Start(spots: ("GameFail", false));
        var (panel, _) = Panel(MenuName.GameFail);
        var worker = WorkerOf("GameFail");
        // Version and width are both awaited: the version changes when the descriptor is taken
        // over, the width when the new icon has arrived.
        Assert.True(_rig.RunUntil(() => worker._currentDesc?.Version == 2 && worker.image!.Sprite?.Texture.Width == 8, 5f));
        _rig.RunSeconds(0.2f);

        Assert.Same(worker.image!.Sprite, panel.Images[0].Sprite);
        _rig.Game.Click(panel.Images[0]);

        // If the update had added its tap action without removing the earlier one, a single tap
        // would send two events and open two pages.
        Assert.Equal(new[] { "CrossPromotion_GameFail_AppName_App 0" }, _rig.SentEvents);
        Assert.Single(_rig.Opened);
    }

    /// <summary>
    /// Where a version can be read it is higher than the cached 3, so it is the fault that saves
    /// the cache, not the version rule. The "huge" row is well-formed JSON and is refused for its
    /// size; "too many apps" repeats a well-formed entry 101 times.
    /// </summary>
    public static TheoryData<string, string> HostileDescriptors => new()
    {
        { "not json", "{ \"Version\": 9, \"AppsList-Android\": [" },
        { "deep", "{ \"Version\": 9, \"AppsList-Android\": " + new string('[', 200) + new string(']', 200) + " }" },
        { "version as text", "{ \"Version\": \"9\", \"AppsList-Android\": [] }" },
        { "fractional version", "{ \"Version\": 9.5, \"AppsList-Android\": [] }" },
        { "list not a list", "{ \"Version\": 9, \"AppsList-Android\": { \"AppTitle\": \"x\" } }" },
        { "entry not an object", "{ \"Version\": 9, \"AppsList-Android\": [ \"x\" ] }" },
        { "id a number", "{ \"Version\": 9, \"AppsList-Android\": [ { \"AppTitle\": \"x\", \"IconUrl\": \"http://127.0.0.1/i.png\", \"Id\": 4 } ] }" },
        { "no list", "{ \"Version\": 9 }" },
        { "array root", "[ { \"Version\": 9 } ]" },
        { "too many apps", "{ \"Version\": 9, \"AppsList-Android\": [" + string.Join(",", Enumerable.Repeat("{ \"AppTitle\": \"x\", \"IconUrl\": \"http://127.0.0.1/i.png\", \"Id\": \"y\" }", 101)) + "] }" },
        { "huge", "{ \"Version\": 9, \"AppsList-Android\": [], \"pad\": \"" + new string('x', 70 * 1024) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(HostileDescriptors))]
    public void A_descriptor_that_does_not_parse_leaves_the_cache_and_the_shown_promotion_as_they_were(string what, string served)
    {
        var apps = _rig.Apps(2);
        string cached = PromoRig.Descriptor(3, apps);
        // The descriptor is cached without icons, so their arrival shows that the worker goes on
        // serving the cached promotion after the bad answer.
        Cached("MainMenu", cached, 0);
        _rig.Start(spots: ("MainMenu", true));
        Server.Serve("MainMenu.json", served);
        var worker = WorkerOf("MainMenu");

        Assert.True(_rig.RunUntil(() => Server.Hits("MainMenu.json") == 1 && AllIconsOn(worker, 2), 5f), what);
        _rig.RunSeconds(0.5f);

        Assert.Equal(cached, File.ReadAllText(_rig.FilePath("LinkMainMenu.json")));
        Assert.Equal(3, worker._currentDesc!.Version);
        Assert.Equal(2, worker.Children.Count);
        // The exact list shows that nothing of the refused descriptor was kept, not even under
        // another name.
        Assert.Equal(new[] { "LinkMainMenu.json", "LinkMainMenu_0.png", "LinkMainMenu_1.png" }, CacheFiles());
        // Named in the log: ignored when it arrived, or refused on the way for its size.
        Assert.Contains(_rig.Warnings, w => w.Contains("MainMenu") && (w.Contains("ignored") || w.Contains("byte limit")));
    }

    /// <summary>
    /// Subfolders are included, so a file written in the wrong place inside the cache is found.
    /// Ordinal sorting makes the list independent of the order in which the file system returns it.
    /// </summary>
    private string[] CacheFiles() => Directory.GetFiles(_rig.Folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_rig.Folder, f)).OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [Fact]
    public void Path_like_ids_and_titles_never_name_a_file_and_only_web_icons_are_fetched()
    {
        // The entries mix climbing paths, absolute paths and a drive letter with three kinds of
        // icon address, of which just the http one may be fetched.
        var apps = new[]
        {
            ("../../escape", "file:///etc/passwd", "../../../tmp/evil"),
            ("/abs", Server.Url("ok.png"), "/etc/cron.d/x"),
            ("C:\\x", "ftp://127.0.0.1/a.png", "..\\..\\x"),
        };
        Server.Serve("ok.png", PromoRig.Icon(1));
        Server.Serve("MainMenu.json", PromoRig.Descriptor(1, apps));
        _rig.Start(spots: ("MainMenu", true));
        var worker = WorkerOf("MainMenu");

        Assert.True(_rig.RunUntil(() => worker.Children.Count == 3, 5f));

        // The one picture is stored as number 1, its place in the list. An icon that cannot be
        // fetched keeps its number, unlike the running app, which is taken out before numbering.
        Assert.Equal(new[] { "LinkMainMenu.json", "LinkMainMenu_1.png" }, CacheFiles());
        Assert.Null(worker.Children[0].Image.Sprite);
        Assert.NotNull(worker.Children[1].Image.Sprite);
        Assert.Null(worker.Children[2].Image.Sprite);
        // Each still has its tap.
        Assert.All(worker.Children, c => Assert.Equal(1, c.Button.OnClick.ListenerCount));
        Assert.Equal(1, Server.Hits("ok.png"));
    }

    [Fact]
    public void A_bad_icon_gives_that_app_no_picture_and_leaves_the_others_alone()
    {
        // The first 40 bytes keep the PNG signature and break off later, so the file looks right
        // at its start but cannot be decoded.
        var truncated = PromoRig.Icon(0)[..40];
        // These 1,126,400 bytes are meant to exceed what an icon may weigh; the check for
        // LinkMainMenu_1.png shows that none of it is kept.
        var oversized = new byte[1100 * 1024];
        Server.Serve("cut.png", truncated);
        Server.Serve("big.png", oversized);
        Server.Serve("gone.png", Array.Empty<byte>(), status: 404);
        Server.Serve("jpeg.png", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3 });
        Server.Serve("good.png", PromoRig.Icon(4));
        var apps = new[]
        {
            ("Cut", Server.Url("cut.png"), "a"), ("Big", Server.Url("big.png"), "b"), ("Gone", Server.Url("gone.png"), "c"),
            ("Jpeg", Server.Url("jpeg.png"), "d"), ("Good", Server.Url("good.png"), "e"),
        };
        Server.Serve("MainMenu.json", PromoRig.Descriptor(1, apps));
        _rig.Start(spots: ("MainMenu", true));
        var worker = WorkerOf("MainMenu");

        // All five slots are made, whatever becomes of their pictures, so a bad icon costs its app
        // the image but not its place.
        Assert.True(_rig.RunUntil(() => worker.Children.Count == 5, 5f));

        Assert.Equal(new[] { false, false, false, false, true }, worker.Children.Select(c => c.Image.Sprite != null));
        Assert.False(File.Exists(_rig.FilePath("LinkMainMenu_1.png")));
        Assert.False(File.Exists(_rig.FilePath("LinkMainMenu_2.png")));
        // The cut icon downloads without trouble and fails when it is decoded, so the warning
        // names its cache file.
        Assert.Contains(_rig.Warnings, w => w.Contains("LinkMainMenu_0.png"));
    }

    [Fact]
    public void A_failed_descriptor_download_is_not_retried_in_the_run()
    {
        Server.Serve("MainMenu.json", "nope", status: 500);
        _rig.Start(spots: ("MainMenu", true));
        var worker = WorkerOf("MainMenu");

        Assert.True(_rig.RunUntil(() => Server.Hits("MainMenu.json") == 1, 3f));
        // Three more seconds of frames give a second attempt the time to appear in the hit count.
        _rig.RunSeconds(3f);

        Assert.Equal(1, Server.Hits("MainMenu.json"));
        // With no cache to fall back on, a failed download leaves the spot without a descriptor
        // and writes no file.
        Assert.Null(worker._currentDesc);
        Assert.Empty(CacheFiles());
    }

    [Fact]
    public void A_cached_descriptor_that_does_not_parse_leaves_the_spot_empty_and_checks_nothing()
    {
        // A cache file that exists but cannot be read ends the matter for its spot: the good
        // descriptor on the server is not asked for, and the broken file stays as it is.
        Cached("MainMenu", "{ broken", 0);
        Server.Serve("MainMenu.json", PromoRig.Descriptor(2, _rig.Apps(1)));
        _rig.Start(spots: ("MainMenu", true));
        var worker = WorkerOf("MainMenu");

        // Nothing is expected to happen, so there is no condition to wait for and a fixed stretch
        // of time has to serve.
        _rig.RunSeconds(2f);

        Assert.Null(worker._currentDesc);
        Assert.Equal(0, Server.TotalHits);
        Assert.Equal("{ broken", File.ReadAllText(_rig.FilePath("LinkMainMenu.json")));
    }

    [Fact]
    public void A_stalled_server_never_holds_a_frame_and_the_cached_promotion_keeps_showing()
    {
        // Both icons are cached too, so the panel can cycle without any answer from the server.
        Cached("GameComplete", PromoRig.Descriptor(1, _rig.Apps(2)), 2);
        Server.Stall("GameComplete.json");
        _rig.Start(spots: ("GameComplete", true));
        var (panel, _) = Panel(MenuName.GameComplete);

        // A frame that waited for the answer would sit out the whole two-second limit at once;
        // instead the frames go on while the request hangs, until the limit reports it.
        bool Reported() => _rig.Warnings.Any(w => w.Contains("GameComplete") && w.Contains("not downloaded"));
        // The check above looks for the warning that a request has been given up; until it
        // appears, the request counts as hanging.
        int framesWhileHanging = 0;
        // The request's limit runs in real time, so this loop is timed by a stopwatch and not by
        // game time. Thirty seconds is merely the point at which the test gives up.
        var patience = Stopwatch.StartNew();
        while (!Reported() && patience.Elapsed < TimeSpan.FromSeconds(30))
        {
            _rig.World.Step(1f / 60f);
            // Counts just the frames between the server receiving the request and the warning
            // about it, so frames before the request cannot help the total.
            if (Server.Hits("GameComplete.json") == 1 && !Reported())
            {
                framesWhileHanging++;
            }

            // The short pause spreads the frames over real time, so the loop does not spin at full
            // speed while it waits.
            Thread.Sleep(1);
        }

        Assert.True(Reported(), "the stalled request was never given up");
        Assert.Equal(1, Server.Hits("GameComplete.json"));
        // A frame that blocked for the whole limit would leave next to none to count, while ten is
        // far below what two seconds of free-running frames give.
        Assert.True(framesWhileHanging >= 10, framesWhileHanging + " frames ran while the request hung");
        Assert.NotNull(panel.animationSequence);
        // The same arguments build the same text again, so this compares the file with what was
        // cached at the beginning.
        Assert.Equal(PromoRig.Descriptor(1, _rig.Apps(2)), File.ReadAllText(_rig.FilePath("LinkGameComplete.json")));
    }

    [Fact]
    public void The_result_screens_carry_a_panel_only_for_the_spots_that_are_set_up()
    {
        Server.Serve("GameComplete.json", PromoRig.Descriptor(1, _rig.Apps(2)));
        // The spots are set up before the scene is loaded, because the scene decides while it is
        // being built which screens get a panel.
        _rig.Start(spots: ("GameComplete", true));
        _rig.Game.Load(GameplayScene.Name);

        var hud = Skyway.Game.GameplayUi.UiObjectsContainer.Instance!;
        // Panels are found by object name, "Cross Promotion " followed by the spot, so renaming
        // them breaks these lookups.
        var panel = hud.levelWinPanel!.FindDescendant("Cross Promotion GameComplete")?.GetComponent<CP_Get>();
        Assert.NotNull(panel);
        Assert.Equal(MenuName.GameComplete, panel!.MenuName);
        // GameFail was not set up, so its screen must carry no panel object at all, not merely a
        // hidden one.
        Assert.Null(hud.levelFailPanel!.FindDescendant("Cross Promotion GameFail"));

        // Shown, it cycles through both promoted icons.
        hud.levelWinPanel.SetActive(true);
        Assert.True(_rig.RunUntil(() => panel.animationSequence != null, 5f));
        Assert.Equal(2, panel.Images.Count);
    }

    [Fact]
    public void The_stunt_race_result_screens_carry_a_panel_only_for_the_spots_that_are_set_up()
    {
        Server.Serve("GameFail.json", PromoRig.Descriptor(1, _rig.Apps(2)));
        _rig.Start(spots: ("GameFail", true));
        // The race builds its result screens through another class than the gameplay scene does,
        // so the rule is checked again here, with the failing screen as the one set up.
        _rig.Game.Load(Skyway.Game.Scenes.Race.RaceScene.Name);

        var screens = Skyway.Game.GameplayUi.UIManager.Instance!.screens;
        var panel = screens.GameOverScreen!.FindDescendant("Cross Promotion GameFail")?.GetComponent<CP_Get>();
        Assert.NotNull(panel);
        Assert.Equal(MenuName.GameFail, panel!.MenuName);
        Assert.Null(screens.GameCompleteScreen!.FindDescendant("Cross Promotion GameComplete"));
    }

    [Fact]
    public void The_loading_screen_carries_a_panel_when_its_spot_is_set_up()
    {
        Server.Serve("Loading.json", PromoRig.Descriptor(1, _rig.Apps(2)));
        _rig.Start(spots: ("Loading", true));
        _rig.Game.Load(LoadingScene.Name);

        var canvas = _rig.Game.World.FindObject("Loading Canvas");
        var panel = canvas!.FindDescendant("Cross Promotion Loading")?.GetComponent<CP_Get>();
        Assert.NotNull(panel);
        Assert.Equal(MenuName.Loading, panel!.MenuName);
    }

    [Fact]
    public void The_menu_screens_carry_a_panel_only_for_the_spots_that_are_set_up()
    {
        Server.Serve("MainMenu.json", PromoRig.Descriptor(1, _rig.Apps(2)));
        Server.Serve("Exit.json", PromoRig.Descriptor(1, _rig.Apps(2)));
        // One spot cycles and the other shows a single app; both must give their screen a panel.
        _rig.Start(spots: new[] { ("MainMenu", true), ("Exit", false) });
        _rig.Game.Load(MainMenuScene.Name);

        var screens = Skyway.Game.Menu.MainMenuManager.Instance!.screens;
        var main = screens.MainMenu!.FindDescendant("Cross Promotion MainMenu")?.GetComponent<CP_Get>();
        Assert.NotNull(main);
        Assert.NotNull(screens.ExitScreen!.FindDescendant("Cross Promotion Exit"));
        // Three screens whose spots were left out of the setup; the pairs are needed because the
        // spot's name is not the screen's, as with LevelSelection and Level1.
        foreach (var (screen, spot) in new[] { (screens.ModeSelection!, "ModeSelection"), (screens.LevelSelection!, "Level1"), (screens.SettingsScreen!, "Setting") })
        {
            Assert.Null(screen.FindDescendant("Cross Promotion " + spot));
        }

        // The main screen is showing: its panel cycles both icons.
        Assert.True(_rig.RunUntil(() => main!.animationSequence != null, 5f));
        Assert.Equal(2, main!.Images.Count);
    }
}
