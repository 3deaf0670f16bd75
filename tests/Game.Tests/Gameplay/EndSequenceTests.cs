/*
 * Ends a level by a direct fail or win signal and checks what the end sequence did to the car and
 * the camera. Each test reads mass and camera distance before the signal, because the sequence
 * changes them and the expected values are relative to the start. A win blows the car up whatever
 * its damage, while a fail does so only above a threshold worked out from the car's own damage
 * factor.
 */
using Skyway.Game.Gameplay;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>What the player sees between the end signal and the end panel: the blast, the wheels, the camera.</summary>
public sealed class EndSequenceTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>The heavy-damage threshold is 25 / damage factor, and only damage above it blows the car up.</summary>
    [Theory]
    [InlineData(GameModes.ChallengeMode, false, 0f)]
    [InlineData(GameModes.ChallengeMode, true, 30f)]
    [InlineData(GameModes.OffRoad, false, 0f)]
    [InlineData(GameModes.OffRoad, true, 15f)]
    [InlineData(GameModes.Endless, true, 15f)]
    public void A_fail_explodes_the_car_only_above_the_damage_threshold(GameModes mode, bool aboveThreshold, float pullBack)
    {
        _play.Start(mode);
        _play.SkipIntro();
        var car = _play.Car;
        var damage = car.GetComponent<CarScript>()!;
        float threshold = 25f / damage.damageFactor;
        // BitIncrement gives the next float up, so the two cases lie one step apart: with a factor
        // of 1 the threshold is 25, which must leave the car whole, and about 25.000002 must blow
        // it up.
        damage.totaldamage = aboveThreshold ? MathF.BitIncrement(threshold) : threshold;
        float mass = car.Body.Mass;
        var camera = _play.Vehicles.ActivePlayerCamera!;
        float distance = camera.Distance;

        _play.Level.CheckIfLevelFail("Blast");
        _play.RunToEndPanel();

        Assert.True(_play.FailPanelShown);
        Assert.False(_play.WinPanelShown);
        Assert.Equal(aboveThreshold, car.WheelsDetached);
        // The blast leaves a quarter of the mass, so 1000 would become 250; without a blast the
        // mass is unchanged.
        Assert.Equal(aboveThreshold ? mass * 0.25f : mass, car.Body.Mass, 3);
        Assert.Equal(distance + pullBack, camera.Distance, 1);
        Assert.False(car.CanControl);
        // After a fail the camera lets go of the car, with or without a blast.
        Assert.Null(camera.Target);
    }

    [Theory]
    [InlineData(GameModes.ChallengeMode, 30f)]
    [InlineData(GameModes.OffRoad, 20f)]
    [InlineData(GameModes.Endless, 20f)]
    public void A_win_slows_and_blows_up_the_car_and_pulls_the_camera_back_before_the_panel(GameModes mode, float pullBack)
    {
        _play.Start(mode);
        _play.SkipIntro();
        var car = _play.Car;
        float mass = car.Body.Mass;
        var camera = _play.Vehicles.ActivePlayerCamera!;
        float distance = camera.Distance;
        float widest = camera.MaximumFov;

        _play.Level.CheckIfLevelWin();
        // 0.5 s after the signal the car is still whole and still slowing down.
        _play.RunSeconds(1.5f);
        Assert.False(car.WheelsDetached);
        Assert.False(_play.WinPanelShown);

        _play.RunToEndPanel();
        Assert.True(car.WheelsDetached);
        Assert.Equal(mass * 0.25f, car.Body.Mass, 3);
        Assert.Equal(distance + pullBack, camera.Distance, 1);
        Assert.Equal(widest + 60f, camera.MaximumFov, 3);
        Assert.False(_play.FailPanelShown);
    }
}
