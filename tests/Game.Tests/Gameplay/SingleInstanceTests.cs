/*
 * Adds a second copy of one singleton to a running challenge level and checks what is left. The
 * level, controller and HUD are captured before the copy is queued, so the later checks compare
 * with the objects that were there first. Each theory case gets its own session, because xUnit
 * builds a new test class per case.
 */
using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>The scene's level, controller and HUD container are singletons: the first one keeps the place.</summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData("level")]
    [InlineData("controller")]
    [InlineData("hud")]
    public void A_second_one_in_the_scene_removes_itself(string kind)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var level = _play.Level;
        var controller = _play.Controller;
        var hud = _play.Hud;

        // Made during a frame, as game code would make it.
        GameObject? second = null;
        _play.World.MainThread.Enqueue(() => second = kind switch
        {
            "level" => _play.World.Instantiate(controller.Levels[1]),
            "controller" => _play.World.CreateObject("Second Controller").AddComponent<GameConroller>().GameObject,
            _ => _play.World.CreateObject("Second Hud").AddComponent<UiObjectsContainer>().GameObject,
        });
        // The queued creation runs in these frames, as does the copy's removal; second is null
        // until then.
        _play.RunSeconds(0.1f);

        Assert.True(second!.IsDestroyed);
        Assert.Same(level, Level.Instance);
        Assert.Same(controller, GameConroller.Instance);
        Assert.Same(hud, UiObjectsContainer.Instance);
        // A second level must not leave a car behind or start play again.
        var cars = new List<CarController>();
        _play.World.FindObjectsOfType(cars);
        Assert.Same(level.car, Assert.Single(cars));
        Assert.Equal(1, _play.PlayStartedCount);
    }
}
