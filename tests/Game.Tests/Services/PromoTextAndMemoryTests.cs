/*
 * Runs the promotion against a local HTTP server and a cache folder, to see how it takes damaged
 * descriptor text and a limit on icon memory. Each test first puts files in the cache and answers
 * on the server, and only then calls Start, so that both are in place when the promotion looks for
 * them. It then steps frames until the worker has its children and runs another half second, so
 * that late work can show. The checks read the worker's state, the cached file, the memory count
 * and the warnings.
 */
using System.Text;

namespace Skyway.Game.Tests.Services;

/// <summary>
/// Promotion text and memory: a title with bad characters is shown and reported mended, never a
/// stack trace; the icons of every spot share one memory budget, later ones refused with one line.
/// </summary>
public sealed class PromoTextAndMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's server, cache
    /// folder or warnings.
    /// </summary>
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A descriptor of one app whose title holds <paramref name="bad"/>; "\xFF" stands for one raw byte.</summary>
    private byte[] Descriptor(string bad, int version = 1)
    {
        _rig.Server.Serve("sky.png", PromoRig.Icon(2));
        string json = "{ \"Version\": " + version + ", \"AppsList-Android\": [ { \"AppTitle\": \"Sky" + bad + "Racer\", \"IconUrl\": \"" + _rig.Server.Url("sky.png") + "\", \"Id\": \"com.other.sky\" } ] }";
        var parts = json.Split("\\xFF");
        var bytes = new List<byte>();
        for (int i = 0; i < parts.Length; i++)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i]));
            if (i < parts.Length - 1)
            {
                bytes.Add(0xFF);
            }
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// With cached set, the same damaged descriptor lies on disk and on the server, and still only
    /// one warning may mention the title.
    /// </summary>
    [Theory]
    [InlineData("\\xFF", "invalid UTF-8 (byte 0xFF)", false)]
    [InlineData("\\ud800", "a lone high surrogate escape \\ud800", false)]
    [InlineData("\\udc00", "a lone low surrogate escape \\udc00", true)]
    [InlineData("\\xFF", "invalid UTF-8 (byte 0xFF)", true)]
    public void A_title_with_bad_characters_is_shown_mended_and_reported_in_one_line(string bad, string problem, bool cached)
    {
        _rig.WithAnalytics();
        var descriptor = Descriptor(bad);
        if (cached)
        {
            // Cache names are "Link" + spot + ".json" for the descriptor and "Link" + spot + "_" +
            // index + ".png" for its icons.
            File.WriteAllBytes(_rig.FilePath("LinkMainMenu.json"), descriptor);
            File.WriteAllBytes(_rig.FilePath("LinkMainMenu_0.png"), PromoRig.Icon(2));
        }

        _rig.Server.Serve("MainMenu.json", descriptor);
        _rig.Start(spots: ("MainMenu", true));
        // The child alone could come from the cache, so the hit count makes sure the server was
        // asked as well. The server counts a hit before it answers, which is why the half second
        // that follows is needed for the answer to be handled.
        Assert.True(_rig.RunUntil(() => _rig.Set!.cpObjects.Count == 1 && _rig.Worker("MainMenu").Children.Count == 1 && _rig.Server.Hits("MainMenu.json") == 1, 5f));
        _rig.RunSeconds(0.5f);
        var worker = _rig.Worker("MainMenu");

        Assert.Equal("Sky\uFFFDRacer", worker._currentDesc!.Items[0].AppTitle);
        Assert.NotNull(worker.Children[0].Image.Sprite);
        // Cached as it came: the cache is what the publisher served, not what was shown.
        Assert.Equal(descriptor, File.ReadAllBytes(_rig.FilePath("LinkMainMenu.json")));
        string line = Assert.Single(_rig.Warnings, w => w.Contains("AppTitle", StringComparison.Ordinal));
        Assert.Contains("AppsList-Android[0].AppTitle: " + problem, line);
        Assert.Contains("replaced", line);
        // "   at " is how .NET begins each frame of a stack trace, so this catches an exception
        // written out whole.
        Assert.DoesNotContain(_rig.Warnings, w => w.Contains("   at ", StringComparison.Ordinal));

        // The click event is named after the mended title, not the raw one.
        worker.Children[0].Button.OnClick.Invoke();
        Assert.Equal(new[] { "CrossPromotion_MainMenu_AppName_Sky\uFFFDRacer" }, _rig.SentEvents);
    }

    [Fact]
    public void A_bad_character_in_a_field_that_is_not_shown_ignores_the_descriptor()
    {
        var apps = _rig.Apps(1);
        string good = PromoRig.Descriptor(3, apps);
        File.WriteAllText(_rig.FilePath("LinkMainMenu.json"), good);
        // Version 4 is above the cached 3, so only the broken Id stands in the way of its being
        // taken. The version and the file checked below would both change if it were.
        _rig.Server.Serve("MainMenu.json", "{ \"Version\": 4, \"AppsList-Android\": [ { \"AppTitle\": \"x\", \"IconUrl\": \"" + apps[0].Icon + "\", \"Id\": \"com.\\udbff\" } ] }");
        _rig.Start(spots: ("MainMenu", true));

        Assert.True(_rig.RunUntil(() => _rig.Server.Hits("MainMenu.json") == 1 && _rig.Worker("MainMenu").Children.Count == 1, 5f));
        _rig.RunSeconds(0.5f);

        Assert.Equal(3, _rig.Worker("MainMenu")._currentDesc!.Version);
        Assert.Equal(good, File.ReadAllText(_rig.FilePath("LinkMainMenu.json")));
        Assert.Contains(_rig.Warnings, w => w.Contains("ignored: field \"AppsList-Android[0].Id\": is not valid text: a lone high surrogate escape \\udbff", StringComparison.Ordinal));
    }

    /// <summary>Writes a spot's cache of <paramref name="count"/> apps with 256×256 icons, and serves the same version.</summary>
    private void CachedBigIcons(string spot, int count)
    {
        // The spot's name as prefix keeps the icon names of two spots apart on the server. Apps
        // serves 8×8 icons of 256 bytes each, so the byte counts in the tests come out only when
        // the 256×256 files in the cache are the ones used.
        var apps = _rig.Apps(count, spot);
        string json = PromoRig.Descriptor(1, apps);
        File.WriteAllText(_rig.FilePath("Link" + spot + ".json"), json);
        _rig.Server.Serve(spot + ".json", json);
        for (int i = 0; i < count; i++)
        {
            File.WriteAllBytes(_rig.FilePath("Link" + spot + "_" + i + ".png"), TestPng.Solid(256, 256, (byte)(30 * i), 90, 200));
        }
    }

    [Fact]
    public void The_icons_of_every_spot_share_one_budget_and_later_ones_are_refused_with_one_line()
    {
        // One decoded icon takes 4 bytes a pixel: 262,144 bytes, a quarter of the 1,048,576
        // allowed below.
        const int IconBytes = 256 * 256 * 4;
        CachedBigIcons("MainMenu", 3);
        CachedBigIcons("GameFail", 3);
        // The extra setting starts with a comma because Start appends it after its last field. The
        // order of the spots matters too: the first one gets its icons in first.
        _rig.Start(", \"maxIconMemoryBytes\": 1048576", ("MainMenu", true), ("GameFail", true));

        // A refused icon still leaves its child in place, only without a sprite, so three children
        // are awaited here.
        Assert.True(_rig.RunUntil(() => _rig.Set!.cpObjects.Count == 2 && _rig.Worker("GameFail").Children.Count == 3, 5f));
        _rig.RunSeconds(0.5f);

        // Four icons fill the mebibyte: the first spot's three, then the second spot's first.
        Assert.Equal(new[] { true, true, true }, _rig.Worker("MainMenu").Children.Select(c => c.Image.Sprite != null));
        Assert.Equal(new[] { true, false, false }, _rig.Worker("GameFail").Children.Select(c => c.Image.Sprite != null));
        Assert.Equal(4 * IconBytes, _rig.Set!.iconBudget.UsedBytes);
        // Icons 1 and 2 of GameFail are both refused, but the one line names the first of them,
        // counting from 0.
        string line = Assert.Single(_rig.Warnings, w => w.Contains("memory", StringComparison.Ordinal));
        Assert.Contains("icon 1 of GameFail", line);
    }

    [Fact]
    public void A_newer_descriptor_gives_back_the_memory_of_the_icons_it_replaces()
    {
        const int IconBytes = 256 * 256 * 4;
        CachedBigIcons("MainMenu", 3);
        var fewer = new[] { ("One", _rig.Server.Url("one.png"), "com.other.one") };
        _rig.Server.Serve("one.png", TestPng.Solid(256, 256, 1, 2, 3));
        _rig.Server.Serve("MainMenu.json", PromoRig.Descriptor(2, fewer));
        _rig.Start(", \"maxIconMemoryBytes\": 1048576", ("MainMenu", true));

        Assert.True(_rig.RunUntil(() => _rig.Set!.cpObjects.Count == 1 && _rig.Worker("MainMenu")._currentDesc?.Version == 2 && _rig.Worker("MainMenu").Children.Count == 1, 5f));
        _rig.RunSeconds(0.5f);

        Assert.NotNull(_rig.Worker("MainMenu").Children[0].Image.Sprite);
        // Were the three replaced icons still counted, the total would be four icons, 1,048,576
        // bytes. That just fits the budget and would raise no warning, so this count is the check
        // that finds a leak.
        Assert.Equal(IconBytes, _rig.Set!.iconBudget.UsedBytes);
        Assert.DoesNotContain(_rig.Warnings, w => w.Contains("memory", StringComparison.Ordinal));
    }
}
