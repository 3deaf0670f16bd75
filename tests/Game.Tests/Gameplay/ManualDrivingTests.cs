/*
 * Drives the car with simulated input, once with keys and once with the pointer on the gas pedal,
 * and judges it by speed and position. The constructor loads the gameplay scene in challenge mode
 * and clicks the intro away, so both tests begin with the level already playing. Held keys and
 * buttons are not released within a test, so they act through the frames that follow.
 */
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>A player, not the autopilot: skip the intro, then drive with keys or the on-screen pedals.</summary>
public sealed class ManualDrivingTests : IDisposable
{
    private readonly GameHarness _game = new();

    public ManualDrivingTests()
    {
        GlobalConstant.GameMode = GameModes.ChallengeMode;
        _game.Load(GameplayScene.Name);
        _game.Frames(30);
        _game.Click(_game.Find<Image>("Skip Button"));
        Assert.True(_game.World.RunUntil(() => Level.Instance!.IsPlaying, 60 * 4), "play did not start after skipping");
    }

    public void Dispose() => _game.Dispose();

    private CarController Car => VehicleRegistry.Of(_game.World).ActivePlayerVehicle!;

    [Fact]
    public void Holding_w_drives_forward_and_d_turns_right()
    {
        var start = Car.Transform.Position;
        _game.Input.Hold(Key.W);
        _game.Frames(180);
        Assert.True(Car.SpeedKmh > 35f, $"only {Car.SpeedKmh:F0} km/h");
        // The right axis turns with the car, so it is read before steering. The dot product then
        // measures only the shift to that side: driving straight on would give about 0.
        var right = Car.Transform.Right;
        var before = Car.Transform.Position;
        _game.Input.Hold(Key.D);
        _game.Frames(30);
        Assert.True(System.Numerics.Vector3.Dot(Car.Transform.Position - before, right) > 0.2f);
        Assert.True(System.Numerics.Vector3.Distance(start, Car.Transform.Position) > 10f);
    }

    [Fact]
    public void Holding_the_on_screen_gas_pedal_drives_too()
    {
        var gas = _game.Find<Image>("Gas Pedal");
        _game.World.Ui.UpdateLayout();
        // The pedal's rectangle is in canvas units and the pointer in window units, hence the
        // conversion after a layout update. The pointer arrives two frames before the button goes
        // down, so the press begins on the pedal.
        _game.Input.MovePointer(gas.Canvas!.CanvasToWindow(gas.CanvasRect.Center));
        _game.Frames(2);
        _game.Input.Hold(MouseButton.Left);
        _game.Frames(150);
        Assert.True(Car.SpeedKmh > 25f, $"only {Car.SpeedKmh:F0} km/h");
        Assert.Equal(DashboardDisplay.Full, VehicleRegistry.Of(_game.World).Dashboard);
    }
}
