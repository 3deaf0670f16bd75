/*
 * Drives cars built by CarFactory over flat ground in a real physics world and checks settling,
 * speed, braking, steering, nitro and the autopilot. The Car helper sets up ground and car and
 * lets the car come to rest; a test then sets inputs and runs frames. Frame counts stand for time
 * at 60 frames a second, so 300 frames are 5 seconds.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

public sealed class CarDrivingTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 3 });

    public void Dispose() => _world.Dispose();

    private CarController Car(CarStyle style = CarStyle.Sports, int speed = 60, int control = 60, int brake = 60)
    {
        var ground = _world.CreateObject("Ground");
        ground.Layer = GameLayers.Track;
        // The box is 2 high and centred at y -1, so its surface lies at y 0. It reaches from z
        // -1000 to 1000 and 200 to either side.
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 2f, 2000f);
        box.Center = new Vector3(0f, -1f, 0f);

        var root = _world.CreateObject("Car");
        var car = CarFactory.Build(root, new CarDefinition { Name = "test", Style = style, Speed = speed, Control = control, Brake = brake });
        // Starts 100 from the rear edge with 1900 of ground ahead, and 1.5 up, so the 90 frames
        // let the car drop and settle.
        car.Transform.Position = new Vector3(0f, 1.5f, -900f);
        _world.Run(90);
        return car;
    }

    [Theory]
    [InlineData(CarStyle.Sports)]
    [InlineData(CarStyle.Monster)]
    [InlineData(CarStyle.Formula)]
    [InlineData(CarStyle.Pickup)]
    public void Every_style_settles_on_its_wheels_and_drives_straight(CarStyle style)
    {
        var car = Car(style);
        Assert.Equal(4, car.GroundedWheels);
        // Up.Y is the cosine of the tilt: 0.98 allows about 11 degrees, and the 0.95 used after
        // driving about 18.
        Assert.True(car.Transform.Up.Y > 0.98f, "car is not upright: " + car.Transform.Up);
        Assert.True(car.SpeedKmh < 1f);

        car.ThrottleInput = 1f;
        _world.Run(300);
        Assert.True(car.SpeedKmh > 60f, $"only {car.SpeedKmh:F0} km/h after 5 s");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 1.5f, "drifted sideways to " + car.Transform.Position.X);
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void A_faster_car_is_faster_and_better_brakes_stop_sooner()
    {
        float Top(int speed)
        {
            // A second instance brings its own world, so the compared cars start alike and never
            // meet; it is disposed by hand because xUnit does not know it.
            var test = new CarDrivingTests();
            var car = test.Car(speed: speed);
            car.ThrottleInput = 1f;
            test._world.Run(900);
            float top = car.SpeedKmh;
            test.Dispose();
            return top;
        }

        Assert.True(Top(95) > Top(20) + 25f);

        float StopDistance(int brake)
        {
            var test = new CarDrivingTests();
            var car = test.Car(brake: brake);
            car.ThrottleInput = 1f;
            test._world.RunUntil(() => car.SpeedKmh >= 100f, 1200);
            car.ThrottleInput = 0f;
            car.BrakeInput = 1f;
            // Distance counts from where the brake goes on, after the run-up to 100 km/h, so
            // acceleration does not enter the result.
            float z = car.Transform.Position.Z;
            test._world.RunUntil(() => car.SpeedKmh < 1f, 1200);
            float distance = car.Transform.Position.Z - z;
            test.Dispose();
            return distance;
        }

        Assert.True(StopDistance(95) < StopDistance(10) * 0.8f);
    }

    [Fact]
    public void Steering_right_turns_the_car_to_its_right()
    {
        var car = Car();
        car.ThrottleInput = 0.6f;
        _world.Run(120);
        // Taken before steering, since the car's own right turns with it. The dot product then
        // measures sideways movement alone; driving straight on adds nothing.
        var right = car.Transform.Right;
        var before = car.Transform.Position;
        car.SteerInput = 1f;
        _world.Run(60);
        Assert.True(Vector3.Dot(car.Transform.Position - before, right) > 1f);
    }

    [Fact]
    public void Nitro_burns_its_reserve_with_boost_input_exactly_one_then_refills()
    {
        var car = Car();
        car.ThrottleInput = 1f;
        car.NitroRequested = true;
        _world.Run(30);
        Assert.Equal(1f, car.BoostInput);
        Assert.True(car.Nitro < 1f);

        car.SwitchOffNitro();
        Assert.Equal(0f, car.BoostInput);
        // NitroRequested is still true here, so this shows that a held request does not switch the
        // boost back on.
        _world.Run(5);
        Assert.Equal(0f, car.BoostInput);

        car.NitroRequested = false;
        float low = car.Nitro;
        _world.Run(60);
        Assert.True(car.Nitro > low);
    }

    [Fact]
    public void The_autopilot_follows_a_line_that_bends()
    {
        var car = Car();
        var line = new List<DrivingLinePoint>();
        // Makes 201 points, 2 apart in z, from -900 to -500. The first half is straight; then x
        // grows by 0.5 a point, so i = 150 gives x 25, z -600.
        for (int i = 0; i <= 200; i++)
        {
            float z = -900f + i * 2f;
            float x = i < 100 ? 0f : (i - 100) * 0.5f;
            line.Add(new DrivingLinePoint(new Vector3(x, 0.5f, z), 70f, false));
        }

        var pilot = car.GameObject.AddComponent<Autopilot>();
        pilot.Car = car;
        pilot.Line = line;
        _world.RunUntil(() => pilot.Finished, 60 * 40);

        Assert.True(pilot.Finished, "autopilot stopped at point " + pilot.CurrentIndex);
        // The line ends at x 50; 15 to either side is allowed, while a car that ignored the bend
        // would stay near 0.
        Assert.InRange(car.Transform.Position.X, 35f, 65f);
    }
}
