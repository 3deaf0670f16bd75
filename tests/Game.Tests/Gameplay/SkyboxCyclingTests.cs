using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>The stored skybox is applied at start, and each change steps to the next one and previews the one after.</summary>
public sealed class SkyboxCyclingTests : IDisposable
{
    private readonly GameplaySession _play = new();
    // The scene's own pictures, one per sky and named after it.
    private List<Sprite> _icons => _play.Hud.skyboxSprites;

    public void Dispose() => _play.Dispose();

    private Image SkyButtonImage => _play.Hud.skyboxImage!;

    /// <summary>Starts the scene and returns the sky it had before the controller applied the stored one.</summary>
    private SkyboxMaterial StartWithSkybox(int stored)
    {
        GlobalConstant.SelectedSkybox = stored;
        SkyboxMaterial? built = null;
        _play.Start(GameModes.ChallengeMode, configure: controller =>
        {
            Assert.Equal(3, controller.skyboxes.Count);
            built = _play.World.Render.Environment.Skybox;
        });
        Assert.Equal(
            _play.Controller.skyboxes.Select(sky => "sky preview " + sky.Name),
            _icons.Select(icon => icon.Texture.Name));
        return built!;
    }

    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 0)]
    public void A_change_stores_and_shows_the_next_skybox_and_puts_the_one_after_on_the_button(int stored, int next, int icon)
    {
        StartWithSkybox(stored);
        var skyboxes = _play.Controller.skyboxes;
        Assert.Same(skyboxes[stored], _play.World.Render.Environment.Skybox);
        Assert.Same(_icons[next], SkyButtonImage.Sprite);

        _play.Controller.ChangeSkyBox();

        Assert.Equal(next, GlobalConstant.SelectedSkybox);
        Assert.Same(skyboxes[next], _play.World.Render.Environment.Skybox);
        Assert.Same(_icons[icon], SkyButtonImage.Sprite);
    }

    [Fact]
    public void A_stored_skybox_outside_the_list_leaves_the_sky_as_it_was()
    {
        var before = StartWithSkybox(5);
        Assert.Same(before, _play.World.Render.Environment.Skybox);
        Assert.Equal(5, GlobalConstant.SelectedSkybox);

        _play.Controller.SetSkyBox(-1);
        Assert.Same(before, _play.World.Render.Environment.Skybox);
    }
}
