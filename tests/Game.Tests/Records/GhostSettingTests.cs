using Skyway.Engine.UI;
using Skyway.Game.Records;
using Skyway.Game.Scenes;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Records;

/// <summary>The GHOST CAR row of the display settings switches the ghost off and on again.</summary>
public sealed class GhostSettingTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_settings_row_switches_the_ghost_off_and_on()
    {
        var world = _game.World;
        var popup = DesktopSettingsScreen.Build(world, sortOrder: 3, click: () => { });
        popup.SetActive(true);
        // Past the pop-in, so the click lands where the row is drawn.
        _game.Frames(60);
        var value = popup.FindDescendant("GHOST CAR Value")!.GetComponent<Text>()!;
        var more = popup.FindDescendant("GHOST CAR More")!.GetComponent<Image>()!;
        Assert.True(GhostSetting.IsOn(world.Prefs));
        Assert.Equal("ON", value.Content);

        _game.Click(more);
        Assert.False(GhostSetting.IsOn(world.Prefs));
        Assert.Equal("OFF", value.Content);

        _game.Click(more);
        Assert.True(GhostSetting.IsOn(world.Prefs));
        Assert.Equal("ON", value.Content);
    }
}
