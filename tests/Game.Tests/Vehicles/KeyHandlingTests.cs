using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Physics;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>How the car answers the keyboard: what a person with digital keys feels.</summary>
public sealed class KeyHandlingTests : IDisposable
{
    private readonly ScriptedInput _keys = new();
    private readonly GameWorld _world;

    /// <summary>
    /// The world needs the scripted keys when it is made, so it is built here, after the field
    /// initialiser has created them.
    /// </summary>
    public KeyHandlingTests() => _world = new GameWorld(new GameWorldOptions { Seed = 3, InputSource = _keys });

    public void Dispose() => _world.Dispose();

    /// <summary>A car on a wide flat ground (tilted by <paramref name="slopeDegrees"/> about X, uphill towards +Z), driven by the keyboard.</summary>
    private CarController Car(CarDefinition? definition = null, float slopeDegrees = 0f)
    {
        var ground = _world.CreateObject("Ground");
        ground.Layer = GameLayers.Track;
        // The angle is negated because a positive turn about X would lower the +Z end.
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(600f, 2f, 2400f);
        // Lowering the 2 m thick box by 1 m puts its top face through the object's origin, so the
        // surface is at height 0 there for any slope.
        box.Center = new Vector3(0f, -1f, 0f);

        var root = _world.CreateObject("Car");
        var car = CarFactory.Build(root, definition ?? new CarDefinition { Name = "test", Style = CarStyle.Sports, Speed = 45, Control = 55, Brake = 50 });
        // Damage reports are game-wide; keep this car's out of any game running beside this test.
        car.DamageEnabled = false;
        // On the flat the car starts 200 m from the rear edge of the 2400 m ground, leaving 2200 m
        // ahead for the long runs. On a slope it starts at the origin, where the surface height is
        // known.
        float z = slopeDegrees == 0f ? -1000f : 0f;
        car.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, z), ground.Transform.Rotation);
        _world.CreateObject("Input").AddComponent<DriverInput>().Car = car;
        // The car is let go a little above the ground; 1.5 s lets the suspension settle before
        // anything is measured.
        _world.Run(90);
        return car;
    }

    /// <summary>
    /// Degrees from +Z towards +X, in the range -180 to 180. The tests subtract two headings
    /// without unwrapping, which holds as long as the car, starting out along +Z, does not turn
    /// past the half circle.
    /// </summary>
    private static float Heading(CarController car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>Holds W until the car reaches the speed, then keeps it there with taps for a moment.</summary>
    private void SpeedUpTo(CarController car, float kmh)
    {
        // Fails the test if the speed is not reached in 20 s. It returns with W up, so the car
        // coasts from then on; holding the speed is the work of Cruise.
        _keys.Hold(Key.W);
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= kmh, 60 * 20), $"only {car.SpeedKmh:F0} km/h");
        _keys.Release(Key.W);
    }

    private void Cruise(CarController car, float kmh, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Full throttle below the speed and none above it, decided anew before each step. It
            // never brakes, and it touches only W, so a steering key held by the caller stays down
            // throughout.
            if (car.SpeedKmh < kmh)
            {
                _keys.Hold(Key.W);
            }
            else
            {
                _keys.Release(Key.W);
            }

            _world.Step(1f / 60f);
        }

        _keys.Release(Key.W);
    }

    [Fact]
    public void A_short_tap_at_speed_is_a_small_correction_and_a_held_key_a_held_turn()
    {
        var car = Car();
        SpeedUpTo(car, 66f);
        float before = Heading(car);
        _keys.Hold(Key.D);
        _world.Run(6);
        _keys.Release(Key.D);
        // The heading is read 1.5 s after the tap, so the turn made while the steering runs back
        // to centre counts too.
        Cruise(car, 66f, 90);
        float tap = MathF.Abs(Heading(car) - before);
        Assert.True(tap > 0.2f && tap < 3f, $"a 0.1 s tap at 66 km/h turned the car {tap:F1}°");

        // Held, the key makes a firm turn that the tyres hold: no spin, no slide.
        before = Heading(car);
        _keys.Hold(Key.D);
        float worstSlip = 0f;
        for (int i = 0; i < 90; i++)
        {
            // One frame at a time, so that the slip of the worst wheel can be read after each
            // step; 90 rounds make the 1.5 s of the message below.
            Cruise(car, 66f, 1);
            worstSlip = MathF.Max(worstSlip, car.Wheels.Max(w => w.SlipSpeed));
        }

        _keys.Release(Key.D);
        float held = MathF.Abs(Heading(car) - before);
        Assert.True(held > 30f && held < 120f, $"1.5 s of steering at 66 km/h turned the car {held:F0}°");
        Assert.True(worstSlip < 2.5f, $"the tyres slid sideways at {worstSlip:F1} m/s");
        Assert.True(car.SpeedKmh > 45f, $"the turn scrubbed the car down to {car.SpeedKmh:F0} km/h");
    }

    [Fact]
    public void The_steering_builds_up_while_a_key_is_held_and_returns_smoothly_when_let_go()
    {
        var car = Car();
        SpeedUpTo(car, 30f);
        _keys.Hold(Key.A);
        _world.Run(3);
        // A steers to the negative side, so the sign is turned to compare plain amounts.
        float early = -car.SteerInput;
        _world.Run(30);
        float later = -car.SteerInput;
        Assert.True(early > 0f && early < 0.3f, $"after 0.05 s the steer was already {early:F2}");
        Assert.True(later > 0.6f, $"after half a second the steer was only {later:F2}");

        _keys.Release(Key.A);
        _world.Run(2);
        // Two frames after the release there must still be some steer left, and 30 frames later
        // none: together they rule out both a snap and a lingering lock.
        Assert.True(-car.SteerInput > 0.2f, "the steer snapped back at once");
        _world.Run(30);
        Assert.Equal(0f, car.SteerInput, 3);
    }

    [Fact]
    public void A_held_key_asks_for_less_lock_the_faster_the_car_goes()
    {
        var car = Car();
        SpeedUpTo(car, 20f);
        float slow = car.DigitalSteerLimit;
        // The slow reading has to come first, as SpeedUpTo can only accelerate: asked for a speed
        // below the present one, it would return without slowing the car.
        SpeedUpTo(car, 100f);
        float fast = car.DigitalSteerLimit;
        Assert.True(slow > 0.9f, $"at 20 km/h a key gives only {slow:F2} of the lock");
        Assert.True(fast < slow * 0.5f, $"at 100 km/h a key still gives {fast:F2} of the lock (at 20 km/h {slow:F2})");
    }

    [Fact]
    public void The_car_pulls_up_a_ramp_and_holds_on_the_slope_when_no_key_is_pressed()
    {
        var car = Car(slopeDegrees: 11f);
        var rest = car.Transform.Position;
        _world.Run(120);
        Assert.True(Vector3.Distance(rest, car.Transform.Position) < 0.15f, $"parked on the slope, the car rolled {Vector3.Distance(rest, car.Transform.Position):F2} m");

        _keys.Hold(Key.W);
        _world.Run(120);
        Assert.True(car.SpeedKmh > 33f, $"2 s of throttle up an 11° slope gave only {car.SpeedKmh:F0} km/h");

        // Let go on the way up: the car slows, stops and stays; it does not roll back down.
        _keys.Release(Key.W);
        float highest = float.MinValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            _world.Step(1f / 60f);
            // The peak is kept because the car still climbs for a while after W is released;
            // rolling back is measured from there, not from where the key went up.
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        Assert.True(car.SpeedKmh < 1f, $"still moving at {car.SpeedKmh:F1} km/h");
        Assert.True(highest - car.Transform.Position.Y < 0.5f, $"rolled back {highest - car.Transform.Position.Y:F2} m down the slope");
    }

    /// <summary>
    /// S stops a fast car within a second's reach of what its brakes promise, whether W is let go
    /// first or still held: a player braking hard for a bend often has both down for a moment.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void S_at_speed_brakes_hard_even_with_w_still_held(bool keepW)
    {
        var car = Car(new CarDefinition { Name = "fast", Style = CarStyle.Sports, Speed = 90, Control = 55, Brake = 50 });
        _keys.Hold(Key.W);
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= 140f, 60 * 30), $"only {car.SpeedKmh:F0} km/h");
        if (!keepW)
        {
            _keys.Release(Key.W);
        }

        _keys.Hold(Key.S);
        float from = car.SpeedKmh;
        _world.Run(60);
        float promised = car.Tuning.BrakeDeceleration * 9.81f * 3.6f;
        Assert.True(from - car.SpeedKmh > 0.8f * promised, $"{from:F0} -> {car.SpeedKmh:F0} km/h in a second, the brakes promise {promised:F0}");
        _keys.Release(Key.S);
        _keys.Release(Key.W);
    }

    [Fact]
    public void Reverse_still_works_from_a_standstill_on_the_flat()
    {
        var car = Car();
        float z = car.Transform.Position.Z;
        _keys.Hold(Key.S);
        _world.Run(120);
        // The car faces +Z, so backing up lowers Z.
        Assert.True(car.Transform.Position.Z < z - 2f, "S at a standstill did not back the car up");
    }

    /// <summary>
    /// These strings select the branches in the test below. There "brake" is the fallback of both
    /// switches, so a new name needs its own case in each or it is measured as braking.
    /// </summary>
    public static TheoryData<string> Stats() => new() { "speed", "control", "brake" };

    /// <summary>
    /// The garage's figures still part the cars: of the shipped cars, the one with the best figure
    /// beats the one with the worst, both built on the same body so only the figure differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stats))]
    public void The_garage_figures_of_the_shipped_cars_still_tell_them_apart(string stat)
    {
        var cars = GameContent.Load().Cars;
        Func<CarDefinition, int> figure = stat switch
        {
            "speed" => c => c.Speed,
            "control" => c => c.Control,
            _ => c => c.Brake,
        };
        var best = cars.MaxBy(figure)!;
        var worst = cars.MinBy(figure)!;
        // A precondition on the shipped data: with figures closer than 20 the measured gap could
        // be too small to mean anything.
        Assert.True(figure(best) - figure(worst) >= 20, "the shipped cars are too alike to compare");

        float Measure(CarDefinition shipped)
        {
            // Each measurement gets a fresh instance with its own world and keys, so the second
            // car inherits no speed, held key or ground from the first.
            using var test = new KeyHandlingTests();
            var car = test.Car(shipped with { Style = CarStyle.Sports });
            switch (stat)
            {
                case "speed":
                    test._keys.Hold(Key.W);
                    test._world.Run(60 * 15);
                    return car.SpeedKmh;
                case "control":
                    // Heading turned in 1.5 s of a held key at 50 km/h.
                    test.SpeedUpTo(car, 50f);
                    float before = Heading(car);
                    test._keys.Hold(Key.D);
                    test.Cruise(car, 50f, 90);
                    return MathF.Abs(Heading(car) - before);
                default:
                    // Metres to stop from 90 km/h; fewer is better, so negated.
                    test.SpeedUpTo(car, 90f);
                    test._keys.Hold(Key.S);
                    float z = car.Transform.Position.Z;
                    // S also reverses the car once it has stopped, so the run ends just before
                    // standstill; waiting longer would take distance off the result.
                    test._world.RunUntil(() => car.ForwardSpeed < 0.5f, 60 * 10);
                    return -(car.Transform.Position.Z - z);
            }
        }

        float good = Measure(best);
        float bad = Measure(worst);
        Assert.True(good > bad * 1.08f + (stat == "brake" ? 0f : 0.5f), $"{stat}: {best.Name} ({figure(best)}) measured {good:F1}, {worst.Name} ({figure(worst)}) {bad:F1}");
    }

    [Fact]
    public void A_hard_landing_is_caught_by_the_suspension_not_the_body()
    {
        var car = Car();
        int bodyHits = 0;
        // Subscribed only after Car has let the car settle, so a touch during that first drop is
        // not counted.
        car.Crashed += (collision, _) => bodyHits++;
        // Dropped from 2.5 m, as off the end of a gap onto a flat landing.
        car.Transport(car.Transform.Position + Vector3.UnitY * 2.5f, car.Transform.Rotation);
        _world.Run(120);

        Assert.Equal(0, bodyHits);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.Equal(4, car.GroundedWheels);
    }
}
