using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// A car that can no longer go on: put back on the road in Endless, the level lost elsewhere —
/// and never left sitting there, nor thrown about.
/// </summary>
public sealed class StuckCarTests : IDisposable
{
    // Past the start, on plain road with kerbs, in every level these tests use.
    private const int BeachAt = 16;

    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    private CarRecovery Recovery => _play.Level.GetComponent<CarRecovery>()!;

    [Theory]
    [InlineData(GameModes.ChallengeMode)]
    [InlineData(GameModes.OffRoad)]
    public void A_car_beached_on_a_kerb_loses_the_level_after_two_seconds_and_the_panel_says_why(GameModes mode)
    {
        _play.Start(mode);
        _play.SkipIntro();
        BeachOnKerb(BeachAt);

        // It settles on the kerb with wheels in the air, and stays there.
        _play.RunSeconds(1.5f);
        Assert.Empty(_play.Endings);
        Assert.True(_play.Car.GroundedWheels < _play.Car.Wheels.Count - 1, "the car is not beached: " + _play.Car.GroundedWheels + " wheels down");
        Assert.True(_play.RunUntil(() => _play.Endings.Count > 0, 2.5f), "nothing ended the level for a beached car");
        Assert.Equal(new[] { "fail " + CarRecovery.StuckReason }, _play.Endings);

        _play.RunToEndPanel();
        Assert.True(_play.FailPanelShown);
        var message = _play.Hud.levelFailPanel!.FindDescendant("Message")!.GetComponent<Text>()!;
        Assert.Equal(FailReasonMessage.Stuck, message.Content);
    }

    [Fact]
    public void In_endless_a_car_beached_on_a_kerb_fades_out_and_is_put_back_on_its_wheels_where_it_last_drove_safely()
    {
        _play.Start(GameModes.Endless);
        _play.SkipIntro();

        // Drives a little way down the road, then ends up on the kerb further on.
        var points = Recovery.Points;
        int drove = BeachAt + 30;
        _play.Car.Transport(points[drove].Centre + points[drove].Up * 0.3f, Transform.LookRotation(points[drove].Forward, points[drove].Up));
        _play.RunSeconds(1f);
        Assert.InRange(Recovery.LastSafePoint, drove - 3, drove + 3);
        BeachOnKerb(drove + 20);

        Assert.True(_play.RunUntil(() => Recovery.IsRecovering, 3.5f), "the stuck car was not put back");
        var fade = Recovery.FadeImage!;
        _play.RunSeconds(CarRecovery.FadeOutSeconds);
        Assert.True(fade.GameObject.ActiveInHierarchy && fade.Color.W > 0.9f, "the screen did not fade out");
        Assert.True(_play.RunUntil(() => !Recovery.IsRecovering, 1f));
        Assert.False(fade.GameObject.ActiveInHierarchy);

        // Back on the road's centre line where it drove, and nothing throws it about afterwards.
        int expected = CarRecovery.RecoveryPointIndex(points, drove);
        float fastest = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            _play.World.Step(1f / 60f);
            fastest = MathF.Max(fastest, _play.Car.Body.Velocity.Length());
        }

        var car = _play.Car;
        var offset = car.Transform.Position - points[expected].Centre;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.6f, "put back at " + car.Transform.Position + ", not at " + points[expected].Centre);
        Assert.True(fastest < 2f, "the car put back moved at up to " + fastest + " m/s");
        Assert.Equal(car.Wheels.Count, car.GroundedWheels);
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.True(Vector3.Dot(car.Transform.Forward, points[expected].Forward) > 0.95f, "the car does not face along the road");
        Assert.Equal(1, Recovery.Recoveries);
        Assert.Empty(_play.Endings);
        Assert.True(car.CanControl);
    }

    [Theory]
    [InlineData("on its roof")]
    [InlineData("pushing a wall")]
    public void A_car_on_its_roof_or_pushing_against_what_does_not_give_counts_as_stuck(string how)
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var p = Recovery.Points[BeachAt];
        var car = _play.Car;
        float limit;
        if (how == "on its roof")
        {
            car.Transport(p.Centre + p.Up * 2f, Transform.LookRotation(p.Forward, -p.Up));
            limit = CarRecovery.StuckSeconds;
        }
        else
        {
            var wall = _play.World.CreateObject("Test wall");
            wall.Layer = GameLayers.Track;
            wall.Transform.SetPositionAndRotation(p.Centre + p.Forward * 4f + p.Up, Transform.LookRotation(p.Forward, p.Up));
            wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 2f, 1f);
            car.Transport(p.Centre + p.Up * 0.3f, Transform.LookRotation(p.Forward, p.Up));
            _play.Game.Input.Hold(Skyway.Engine.Input.Key.W);
            limit = CarRecovery.WedgedSeconds;
        }

        _play.RunSeconds(limit - 0.5f);
        Assert.Empty(_play.Endings);
        Assert.True(_play.RunUntil(() => _play.Endings.Count > 0, 2f), "nothing ended the level for a car " + how);
        Assert.Equal("fail " + CarRecovery.StuckReason, _play.Endings[0]);
    }

    [Fact]
    public void A_car_standing_on_its_wheels_with_nobody_driving_is_not_stuck()
    {
        _play.Start(GameModes.ChallengeMode);

        // Through the whole intro, then a long wait at the start.
        _play.RunSeconds(12f);
        Assert.True(_play.Level.IsPlaying);
        _play.RunSeconds(8f);
        Assert.Empty(_play.Endings);
        Assert.Equal(0f, Recovery.StuckFor);
    }

    [Fact]
    public void Before_a_jump_the_car_is_put_back_a_full_run_up_away_from_the_gap()
    {
        // 1 m apart: 100 m of road, a 10 m gap, 50 m of road.
        var points = new RecoveryPoint[160];
        for (int i = 0; i < points.Length; i++)
        {
            bool gap = i is >= 100 and < 110;
            points[i] = new RecoveryPoint(new Vector3(0f, 10f, i), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 6f, !gap, !gap);
        }

        int fullRunUp = 100 - (int)CarRecovery.RunUpMetres;
        Assert.Equal(10, CarRecovery.RecoveryPointIndex(points, 10));
        Assert.Equal(fullRunUp, CarRecovery.RecoveryPointIndex(points, 40));
        Assert.Equal(fullRunUp, CarRecovery.RecoveryPointIndex(points, 95));
        Assert.Equal(130, CarRecovery.RecoveryPointIndex(points, 130));
        // Nowhere safe yet: the first safe point.
        Assert.Equal(0, CarRecovery.RecoveryPointIndex(points, -1));
    }

    /// <summary>Sets the car down along the road with the right kerb under its middle, as a car that ran onto it.</summary>
    /// <summary>
    /// Sets the car down with its belly on a block by the road's edge, its wheels off the road. The
    /// rails no longer let a car perch on them, so the block stands in for a kerb: on the rails'
    /// layer, which the wheels do not stand on, as a rail would be.
    /// </summary>
    private void BeachOnKerb(int index)
    {
        var p = Recovery.Points[index];
        var at = p.Centre - p.Left * (p.HalfWidth - 2.2f);
        var stone = _play.World.CreateObject("Test kerb stone");
        stone.Layer = GameLayers.Rail;
        stone.Transform.SetPositionAndRotation(at + p.Up * 0.5f, Transform.LookRotation(p.Forward, p.Up));
        stone.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 1.2f);
        _play.Car.Transport(at + p.Up * 1.6f, Transform.LookRotation(p.Forward, p.Up));
    }
}
