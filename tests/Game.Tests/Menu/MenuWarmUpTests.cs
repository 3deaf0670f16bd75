using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

/// <summary>What the loading worker prepares for the menu, and that the menu still gets the same things.</summary>
public sealed class MenuWarmUpTests
{
    [Fact]
    public void The_rehearsal_builds_the_showroom_car_and_runs_its_frames_without_a_fault()
    {
        using var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        using var log = new WorldLog(world, skipInfo: true);

        MenuWarmUp.RehearseBackdrop(world);

        // The car and the physics under it are what the rehearsal is for: without them it saves nothing.
        var car = world.FindObject("Menu Car 0")?.GetComponent<ShowroomCar>();
        Assert.NotNull(car?.Car);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Menus_built_one_after_another_share_the_wheel_pictures_and_keep_one_badge_per_car_colour()
    {
        Sprite?[] first, second;
        using (var game = new GameHarness())
        {
            game.Load(MainMenuScene.Name);
            first = MainMenuManager.Instance!.spinRotation!.carRenderer;
        }

        using (var game = new GameHarness())
        {
            game.Load(MainMenuScene.Name);
            second = MainMenuManager.Instance!.spinRotation!.carRenderer;
            var colours = MainMenuManager.Instance!.garage.Vehicle.Select(v => v.ThemeColor).ToArray();
            Assert.Equal(colours.Length, second.Length);
            for (int i = 0; i < colours.Length; i++)
            {
                for (int j = i + 1; j < colours.Length; j++)
                {
                    // Cars of different colours must never end up with the same shared picture.
                    Assert.Equal(colours[i] == colours[j], ReferenceEquals(second[i]!.Texture, second[j]!.Texture));
                }
            }
        }

        Assert.All(first.Zip(second), pair => Assert.Same(pair.First!.Texture, pair.Second!.Texture));
        Assert.NotSame(MenuSpinScreen.CarBadge(new Vector4(1f, 0f, 0f, 1f)), MenuSpinScreen.CarBadge(new Vector4(0f, 0f, 1f, 1f)));
    }
}
