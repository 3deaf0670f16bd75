/*
 * Tests scene registration and loading: which objects a load destroys, which survive, how names
 * match, and what a load logs and saves. The constructor registers two builders, each making one
 * root object that tests look up to see which scene is live. Load waits for the end of the frame,
 * so it needs a Step before its result shows, while LoadNow switches inside the call.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Tests.Core;

public class SceneTests
{
    private readonly GameWorld _world = new();
    private int _gameplayBuilds;

    public SceneTests()
    {
        _world.Scenes.Register("Main Menu", w => w.CreateObject("menu root"));
        _world.Scenes.Register("GamePlayNew", w =>
        {
            _gameplayBuilds++;
            w.CreateObject("level root");
        });
    }

    [Fact]
    public void Loading_waits_for_the_end_of_the_frame_and_replaces_the_scene_objects()
    {
        _world.Scenes.LoadNow("Main Menu");
        var menu = _world.FindObject("menu root")!;

        _world.Scenes.Load("GamePlayNew");
        Assert.False(menu.IsDestroyed);
        _world.Step(0.016f);

        Assert.True(menu.IsDestroyed);
        Assert.NotNull(_world.FindObject("level root"));
        Assert.Equal("GamePlayNew", _world.Scenes.ActiveScene);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_through_loads()
    {
        _world.Scenes.LoadNow("Main Menu");
        var ads = _world.CreateObject("ads");
        var journal = new List<string>();
        ads.Add(new RecordingBehaviour { Journal = journal });
        _world.KeepAcrossScenes(ads);

        _world.Scenes.LoadNow("GamePlayNew");
        _world.Scenes.LoadNow("Main Menu");

        Assert.False(ads.IsDestroyed);
        Assert.Same(ads, _world.FindObject("ads"));
        Assert.DoesNotContain("b:destroy", journal);
    }

    /// <summary>
    /// None of these has the registered spelling GamePlayNew, which ActiveScene must still report.
    /// </summary>
    [Theory]
    [InlineData("GameplayNew")]
    [InlineData("gameplaynew")]
    [InlineData("GAMEPLAYNEW")]
    public void Scene_names_match_without_regard_to_case(string name)
    {
        Assert.True(_world.Scenes.LoadNow(name));
        Assert.Equal("GamePlayNew", _world.Scenes.ActiveScene);
        Assert.Equal(1, _gameplayBuilds);
    }

    [Fact]
    public void An_unknown_scene_logs_one_error_and_changes_nothing()
    {
        _world.Scenes.LoadNow("Main Menu");
        var errors = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // The log event is static, so tests running in parallel may write here too; the name
            // filter keeps their lines out of the count.
            if (level == LogLevel.Error && line.Contains("Nowhere"))
            {
                errors.Add(line);
            }
        }

        Log.LineWritten += Listen;
        try
        {
            Assert.False(_world.Scenes.Load("Nowhere"));
            _world.Step(0.016f);
        }
        finally
        {
            // Left attached, the static event would keep this listener alive and calling into a
            // finished test.
            Log.LineWritten -= Listen;
        }

        Assert.Single(errors);
        Assert.Equal("Main Menu", _world.Scenes.ActiveScene);
        Assert.NotNull(_world.FindObject("menu root"));
    }

    [Fact]
    public void A_scene_change_saves_the_preferences()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyway-scene-" + Guid.NewGuid().ToString("N"), "prefs.json");
        try
        {
            using (var world = new GameWorld(new GameWorldOptions { Prefs = new Skyway.Engine.Prefs.PreferenceStore(path) }))
            {
                world.Scenes.Register("Loading", _ => { });
                world.Prefs.SetInt("Cash", 150);
                world.Scenes.LoadNow("Loading");
                // Checked before the world is disposed, so the save is shown to come from the
                // load.
                Assert.False(world.Prefs.IsDirty);
            }

            // Reads the file with a second store, so 150 must have reached the disk; the store is
            // disposed before the finally block deletes the folder.
            using var reopened = new Skyway.Engine.Prefs.PreferenceStore(path);
            Assert.Equal(150, reopened.GetInt("Cash"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
