/*
 * Loads the boot scene through the harness and checks its two moving pieces: a button that updates
 * the status text and the bar, and a crate that falls under physics. Objects are found by their
 * names in the scene, so renaming one there breaks these tests.
 */
using Skyway.Engine.UI;
using Skyway.Game.Scenes;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Scenes;

public sealed class BootSceneTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_go_button_changes_the_status_text_and_fills_the_bar()
    {
        _game.Load(GameScenes.Boot);
        var status = _game.Find<Text>("Status");
        var bar = _game.Find<Image>("Bar fill");
        Assert.Equal("Press the button", status.Content);

        _game.Click(_game.Find<Image>("Go button"));

        Assert.Contains("Ready to ride!", status.Content);
        Assert.True(bar.FillAmount > 0.62f);
    }

    [Fact]
    public void The_crate_falls_and_comes_to_rest_on_the_runway()
    {
        _game.Load(GameScenes.Boot);
        var crate = _game.World.FindObject("Falling crate")!;
        float start = crate.Transform.Position.Y;
        // The crate has 240 frames to fall more than 8 units and settle. The range on its final
        // height catches one that sank through the runway or stopped too high.
        _game.Frames(240);
        float end = crate.Transform.Position.Y;
        Assert.True(end < start - 8f, $"crate stayed at {end}");
        Assert.InRange(end, 0.5f, 2.5f);
        Assert.NotNull(_game.World.Render.ActiveCamera);
        Assert.True(_game.World.Render.Environment.FogEnabled);
    }
}
