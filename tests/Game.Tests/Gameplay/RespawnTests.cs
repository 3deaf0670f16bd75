using System.Numerics;
using Skyway.Engine.UI;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>The respawn button: a repair and a jump back to a teleport point in Endless, a plain restart elsewhere.</summary>
public sealed class RespawnTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private Button RespawnButton => GameplaySession.ButtonIn(_play.Hud.GameObject, "Respawn Button");

    [Fact]
    public void In_endless_respawn_repairs_the_car_and_brings_it_to_the_point_nearest_the_last_swap_in_the_same_scene()
    {
        _play.Start(GameModes.Endless);
        _play.SkipIntro();
        var points = _play.Level.teleportPoints;
        Assert.True(points.Count >= 3, "the endless level needs a few teleport points");
        var chosen = points[2];

        // A swap just past point 2 makes it the respawn point, and hides it.
        _play.Car.Transport(chosen.Transform.Position + new Vector3(0f, 0.5f, 0f), chosen.Transform.Rotation);
        _play.Level.ConvertMeToANewCar();
        _play.RunSeconds(2.4f);
        Assert.Same(chosen, _play.Level.nearestPoint);
        Assert.All(points, p => Assert.Equal(p != chosen, p.ActiveSelf));

        // Later the car is somewhere else entirely.
        _play.PlaceCar(points[0]);
        _play.RunSeconds(0.5f);
        int generation = _play.World.Scenes.Generation;
        var level = _play.Level;

        Assert.True(RespawnButton.GameObject.ActiveInHierarchy);
        _play.Press(RespawnButton);

        Assert.False(_play.World.Scenes.IsLoadPending);
        Assert.Equal(generation, _play.World.Scenes.Generation);
        Assert.Same(level, _play.Level);
        Assert.True(_play.Car.IsRepairing);
        AssertStandsAt(chosen.Transform.Position);
        Assert.Empty(_play.Endings);
    }

    [Fact]
    public void In_endless_before_any_swap_respawn_returns_the_car_to_its_start_point()
    {
        _play.Start(GameModes.Endless);
        _play.SkipIntro();
        var start = _play.Level.carPoint!.Position;
        _play.PlaceCar(_play.Level.teleportPoints[^1]);
        _play.RunSeconds(0.5f);

        _play.Press(RespawnButton);

        Assert.Null(_play.Level.nearestPoint);
        AssertStandsAt(start);
        Assert.False(_play.World.Scenes.IsLoadPending);
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode)]
    [InlineData(GameModes.OffRoad)]
    public void Outside_endless_the_button_is_hidden_and_respawn_restarts_the_level(GameModes mode)
    {
        _play.Start(mode);
        _play.SkipIntro();
        Assert.False(RespawnButton.GameObject.ActiveInHierarchy);
        int generation = _play.World.Scenes.Generation;
        var level = _play.Level;

        _play.Controller.OnPressingRespawnButton();
        _play.World.Step(1f / 60f);

        Assert.Equal(GameplayScene.Name, _play.World.Scenes.ActiveScene);
        Assert.Equal(generation + 1, _play.World.Scenes.Generation);
        _play.FollowLevel();
        Assert.NotSame(level, _play.Level);
        Assert.False(_play.Level.IsPlaying);
    }

    private void AssertStandsAt(Vector3 spot)
    {
        // A few frames of gravity after the jump, nothing more.
        var at = _play.Car.Transform.Position;
        Assert.True(Vector3.Distance(spot, at) < 0.5f, "car at " + at + ", expected near " + spot);
    }
}
