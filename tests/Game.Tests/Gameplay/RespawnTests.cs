/*
 * Checks where the respawn button puts the car, and that in Endless it does so without reloading
 * the scene. The target depends on the level's nearestPoint: a car swap sets it, and before any
 * swap the level's carPoint is used instead. The Endless tests therefore move the car away first
 * and then press the button, so that standing at the target can only come from the respawn. In the
 * other modes the same handler reloads the scene, which shows in a higher generation and a new
 * level object.
 */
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

    /// <summary>
    /// Looked up at each use, so it belongs to the HUD the session currently holds.
    /// </summary>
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
        // Leaves the swap time to finish before the chosen point and the hidden points are read.
        _play.RunSeconds(2.4f);
        Assert.Same(chosen, _play.Level.nearestPoint);
        Assert.All(points, p => Assert.Equal(p != chosen, p.ActiveSelf));

        // Later the car is somewhere else entirely.
        _play.PlaceCar(points[0]);
        _play.RunSeconds(0.5f);
        // Taken before the press: an equal generation and the same level object afterwards rule
        // out both a reload and a rebuilt level.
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
    public void In_endless_a_respawn_at_the_gate_where_the_new_car_was_taken_stands_the_car_on_its_wheels_at_rest()
    {
        _play.Start(GameModes.Endless);
        _play.SkipIntro();
        var gate = _play.LevelPart("TeleportGate");

        // Driven into the gate: it stops the car and offers the next one, which the player takes.
        _play.Car.Transport(gate.Transform.Position + gate.Transform.Up * 1f, gate.Transform.Rotation);
        Assert.True(_play.RunUntil(() => _play.Hud.newCarAvailablePanel!.ActiveSelf, 1f), "the gate did not offer a new car");
        _play.Press(GameplaySession.ButtonIn(_play.Hud.newCarAvailablePanel!, "Continue Button"));
        _play.RunSeconds(2.4f);
        // The gate itself has become the respawn point, so the press further down must bring the
        // car back to this very spot.
        Assert.Same(gate, _play.Level.nearestPoint);

        // Far from the gate, so that the respawn is a long jump and not a small correction.
        _play.PlaceCar(_play.Level.teleportPoints[0]);
        _play.RunSeconds(1f);
        _play.Press(RespawnButton);

        // The gate stands on the road, so the wheels touch in the very first step after so long a jump.
        float fastest = 0f;
        // Two seconds in steps of 1/60 s. The highest speed is kept rather than the last, since a
        // kick on landing could have died down by the end of the run.
        for (int frame = 0; frame < 120; frame++)
        {
            _play.World.Step(1f / 60f);
            fastest = MathF.Max(fastest, _play.Car.Body.Velocity.Length());
        }

        Assert.True(fastest < 2f, "the respawned car moved at up to " + fastest + " m/s");
        var car = _play.Car;
        Assert.True(car.Transform.Up.Y > 0.95f, "the car is not upright: up " + car.Transform.Up);
        Assert.Equal(car.Wheels.Count, car.GroundedWheels);
        Assert.False(car.Body.IsKinematic);
        // Only X and Z count, as the car's height over the gate's origin is no measure of whether
        // it came back to it.
        var flat = car.Transform.Position - gate.Transform.Position;
        Assert.True(new Vector2(flat.X, flat.Z).Length() < 0.5f, "car at " + car.Transform.Position + ", gate at " + gate.Transform.Position);
        Assert.Empty(_play.Endings);
    }

    [Fact]
    public void In_endless_before_any_swap_respawn_returns_the_car_to_its_start_point()
    {
        _play.Start(GameModes.Endless);
        _play.SkipIntro();
        // Read before the car is moved, as the place it must return to.
        var start = _play.Level.carPoint!.Position;
        _play.PlaceCar(_play.Level.teleportPoints[^1]);
        _play.RunSeconds(0.5f);

        _play.Press(RespawnButton);

        // Still null after the respawn: the fallback to the start point does not record itself as
        // a swap point.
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

        // A hidden button cannot be pressed by a player, so the handler is called directly to test
        // the restart behind it.
        _play.Controller.OnPressingRespawnButton();
        _play.World.Step(1f / 60f);

        Assert.Equal(GameplayScene.Name, _play.World.Scenes.ActiveScene);
        Assert.Equal(generation + 1, _play.World.Scenes.Generation);
        _play.FollowLevel();
        Assert.NotSame(level, _play.Level);
        // The new level has not begun to play: a restart goes back to before the intro is skipped,
        // not into the drive.
        Assert.False(_play.Level.IsPlaying);
    }

    /// <summary>
    /// Takes the ground distance and the height apart: within 0.5 in X and Z, and at most 1.3 below
    /// the point but not above it. For a point at height 5, a car at 4.2 passes, while 5.1 and 3.6
    /// fail.
    /// </summary>
    private void AssertStandsAt(Vector3 spot)
    {
        // On the road under the point (points float above it), a frame of gravity after the jump.
        var at = _play.Car.Transform.Position;
        var flat = new Vector2(at.X - spot.X, at.Z - spot.Z);
        Assert.True(flat.Length() < 0.5f && at.Y <= spot.Y && at.Y > spot.Y - 1.3f, "car at " + at + ", expected on the road under " + spot);
    }
}
