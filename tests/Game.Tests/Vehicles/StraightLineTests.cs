using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>
/// Hands off the wheel, foot down: every car of the garage keeps its line on a long straight of
/// real track at every speed up to its top, and comes down from a jump pointing where it flew.
/// </summary>
public sealed class StraightLineTests : IDisposable
{
    /// <summary>Seconds held on each speed before the car's line is judged.</summary>
    private const float HoldSeconds = 3f;

    /// <summary>An angle the road runs at that lines up with no axis of the world.</summary>
    private const float RoadHeading = 33f;

    private readonly ScriptedInput _keys = new();
    private readonly GameWorld _world;

    public StraightLineTests() => _world = new GameWorld(new GameWorldOptions { Seed = 9, InputSource = _keys });

    public void Dispose() => _world.Dispose();

    /// <summary>Every car at a town speed, a fast one and nine tenths of its top.</summary>
    public static TheoryData<int, float> CarsAndSpeeds()
    {
        var data = new TheoryData<int, float>();
        for (int car = 0; car < GameContent.Load().Cars.Count; car++)
        {
            foreach (float share in new[] { 0.25f, 0.6f, 0.9f })
            {
                data.Add(car, share);
            }
        }

        return data;
    }

    // Sixty long runs up to speed: they go side by side, each in a world of its own.
    private static readonly DriveSweep<(int Car, float Share)> Straights = new(
        CarsAndSpeeds().Select(row => ((int)row[0], (float)row[1])),
        drive =>
        {
            using var rig = new StraightLineTests();
            rig.HoldStraight(drive.Car, drive.Share);
            return new DriveOutcome("straight", "car " + drive.Car + " kept its line");
        });

    [Theory]
    [MemberData(nameof(CarsAndSpeeds))]
    public async Task Held_on_the_accelerator_with_no_steering_the_car_keeps_its_line(int carIndex, float shareOfTop)
    {
        // A failed check in the run comes back here as the test's own failure.
        var outcome = await Straights.Outcome((carIndex, shareOfTop));
        Assert.Equal("straight", outcome.Ending);
    }

    private void HoldStraight(int carIndex, float shareOfTop)
    {
        var (car, start, along) = CarOnStraight(carIndex);
        float target = car.Tuning.TopSpeedKmh * shareOfTop;
        _keys.Hold(Key.W);
        Assert.True(_world.RunUntil(() => car.SpeedKmh >= target, 60 * 40), $"only {car.SpeedKmh:F0} of {target:F0} km/h");

        var from = car.Transform.Position;
        float heading = Heading(car);
        float worstSteer = 0f;
        _world.RunUntil(() =>
        {
            worstSteer = MathF.Max(worstSteer, MathF.Abs(car.SteerInput));
            return false;
        }, (int)(HoldSeconds * 60));

        Assert.Equal(0f, worstSteer);
        float drift = Across(car.Transform.Position - from, along);
        float turned = MathF.Abs(Heading(car) - heading);
        Assert.True(MathF.Abs(drift) < 0.15f && turned < 0.2f,
            $"car {carIndex} at {target:F0} km/h: {drift:F2} m across and {turned:F2}° off its heading after {HoldSeconds} s");
        Assert.True(MathF.Abs(Across(car.Transform.Position - start, along)) < 0.3f, "the car left the middle of the road on its way up to speed");
    }

    /// <summary>
    /// A touchdown taken from a drive of Challenge 19 with the accelerator held: the car comes
    /// down off the kicker's landing half a metre above the road, nose down, leaning and rolling
    /// back, so one front wheel touches first and the front end carries it for a moment. The
    /// state is the car's at that frame, on a road that runs as that level's does (heading −90).
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    [InlineData(12, false)]
    [InlineData(17, true)]
    [InlineData(19, false)]
    public void Coming_down_on_one_front_wheel_it_lands_pointing_where_it_was(int carIndex, bool mirrored)
    {
        var (car, _, _) = CarOnStraight(carIndex, heading: -90f);
        _keys.Hold(Key.W);
        _world.Run(60);
        float rest = car.Transform.Position.Y;
        var pose = new Quaternion(0.039673008f, -0.69927204f, 0.09508886f, 0.70739156f);
        var velocity = new Vector3(-22.648771f, -1.5f, 0.048857126f);
        var spin = new Vector3(-0.009978284f, 0.033098113f, 0.37577298f);
        if (mirrored)
        {
            // The same touchdown leaning the other way: the world reflected across the road.
            var flip = new Vector3(1f, 1f, -1f);
            pose = Transform.LookRotation(Vector3.Transform(Vector3.UnitZ, pose) * flip, Vector3.Transform(Vector3.UnitY, pose) * flip);
            velocity *= flip;
            spin *= -flip;
        }

        car.Transform.SetPositionAndRotation(car.Transform.Position with { Y = rest + 0.49f }, pose);
        car.Body.Velocity = velocity;
        car.Body.AngularVelocity = spin;
        _world.Run(1);
        float heading = Heading(car);
        float worst = 0f;
        _world.RunUntil(() =>
        {
            worst = MathF.Max(worst, MathF.Abs(Heading(car) - heading));
            return false;
        }, (int)(HoldSeconds * 60));

        Assert.Equal(4, car.GroundedWheels);
        Assert.True(car.Transform.Up.Y > 0.99f, "not level after the landing: " + car.Transform.Up);
        Assert.True(worst < 1f, $"car {carIndex} swung {worst:F2}° off the heading it touched down with");
    }

    /// <summary>A car of the garage at the start of two kilometres of straight, level road, and the road's direction.</summary>
    private (CarController Car, Vector3 Start, Vector3 Along) CarOnStraight(int carIndex, float heading = RoadHeading)
    {
        var pieces = new List<TrackPiece>();
        foreach (float length in new[] { 120f, 45f, 300f, 10f, 250f, 600f, 35f, 700f })
        {
            pieces.Add(new TrackPiece { Kind = TrackPieceKind.Flat, Length = length });
        }

        pieces.Add(new TrackPiece { Kind = TrackPieceKind.Finish, Length = 20f });
        var level = new LevelDefinition
        {
            File = "straight.json",
            Name = "straight",
            StartPosition = new Vector3(0f, 40f, 0f),
            StartHeading = heading,
            TrackWidth = 12f,
            Track = pieces,
        };
        var built = LevelBuilder.Build(_world.CreateObject("Level"), level);
        var car = CarFactory.Build(_world.CreateObject("Car"), GameContent.Load().Cars[carIndex]);
        car.DamageEnabled = false;
        car.Transport(built.CarPoint.Transform.Position, built.CarPoint.Transform.Rotation);
        _world.CreateObject("Hands").AddComponent<DriverInput>().Car = car;
        _world.Run(60);
        return (car, car.Transform.Position, built.CarPoint.Transform.Forward);
    }

    private static float Heading(CarController car) => TrackLayout.Heading(car.Transform.Forward);

    /// <summary>How far a move went across the road, metres (positive to the left).</summary>
    private static float Across(Vector3 move, Vector3 along) => Vector3.Dot(move, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)));
}
