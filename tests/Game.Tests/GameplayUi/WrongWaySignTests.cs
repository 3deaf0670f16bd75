/*
 * Places a car on the straight of a real level, turns or reverses it, and checks when the sign
 * shows and where its arrow points. The constructor does the placing before each test, so a test
 * starts with the car at rest facing down the track. Time is part of what is tested: the waits lie
 * on either side of the delay before the sign appears.
 */
using System.Numerics;
using Skyway.Engine.Input;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>The WRONG WAY sign on a real level: up for a car turned round or backing down the track, not for a wobble.</summary>
public sealed class WrongWaySignTests : IDisposable
{
    private readonly GameplaySession _session = new();

    public WrongWaySignTests()
    {
        _session.Start(GameModes.ChallengeMode, level: 3);
        _session.SkipIntro();
        // Well along the first straight, with road behind to back down.
        var line = _session.Level.DrivingLine;
        var at = line[60].Position;
        // The direction comes from the points on either side of the spot, with height removed so
        // that a slope does not tilt the car.
        var way = Vector3.Normalize((line[61].Position - line[59].Position) with { Y = 0f });
        // Atan2 takes X first because the yaw is measured from +Z: a track running along +X gives
        // 90°. The car is set half a unit up and given half a second to settle.
        _session.Car.Transport(at + Vector3.UnitY * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(way.X, way.Z)));
        _session.RunSeconds(0.5f);
    }

    public void Dispose() => _session.Dispose();

    private WrongWaySign Sign => _session.World.FindObjectOfType<WrongWaySign>() ?? throw new InvalidOperationException("the HUD has no wrong-way sign");

    private ScriptedInput Keys => _session.Game.Input;

    /// <summary>Turns the car about where it stands, as a spin leaves it.</summary>
    private void TurnCar(float degrees)
    {
        var car = _session.Car;
        // The turn stands on the left of the product, so it is applied after the current rotation
        // and about the world's vertical, even for a car that leans.
        car.Transport(car.Transform.Position + Vector3.UnitY * 0.2f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * car.Transform.Rotation);
    }

    [Fact]
    public void Driving_down_the_track_shows_no_sign()
    {
        Keys.Hold(Key.W);
        // Checked after each of the 480 frames, so a brief flash of the sign fails too.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            _session.World.Run(1);
            Assert.False(Sign.Showing, $"the sign showed {frame / 60f:F1} s into a drive the right way");
        }
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(130f)]
    [InlineData(-140f)]
    public void A_car_left_facing_back_gets_the_sign_after_a_moment_and_loses_it_once_turned_round(float turned)
    {
        // No sign at 0.6 s but one at 1.2 s places the delay between the two.
        TurnCar(turned);
        _session.RunSeconds(0.6f);
        Assert.False(Sign.Showing, "the sign came up at once: a moment facing back is not yet a wrong way");
        _session.RunSeconds(0.6f);
        Assert.True(Sign.Showing, $"no sign for a car turned {turned}° after 1.2 s");

        // Driving off the wrong way keeps it up.
        Keys.Hold(Key.W);
        _session.RunSeconds(2f);
        Assert.True(Sign.Showing);
        Keys.Release(Key.W);

        TurnCar(-turned);
        _session.RunSeconds(0.6f);
        Assert.False(Sign.Showing, "the sign stayed up after the car was turned the right way");
    }

    [Fact]
    public void Turned_only_partly_round_the_car_is_not_the_wrong_way()
    {
        // At 80° the car still points slightly forward, and 3 s is well past the delay, so it is
        // the angle that keeps the sign down.
        TurnCar(80f);
        _session.RunSeconds(3f);
        Assert.False(Sign.Showing, "a car turned across the road is not facing back down it");
    }

    [Fact]
    public void Backing_down_the_track_shows_the_sign_but_a_short_reverse_does_not()
    {
        Keys.Hold(Key.S);
        _session.RunSeconds(0.5f);
        Keys.Release(Key.S);
        _session.RunSeconds(1.5f);
        Assert.False(Sign.Showing, "backing off for half a second, as off a rail, put the sign up");

        Keys.Hold(Key.S);
        _session.RunSeconds(3f);
        // Speed is checked first, so a car that barely reverses is not reported as a missing sign;
        // 5 units a second are 18 km/h.
        Assert.True(_session.Car.ForwardSpeed < -5f, $"the car backs at only {_session.Car.ForwardSpeed * 3.6f:F0} km/h");
        Assert.True(Sign.Showing, "three seconds of reversing down the track showed no sign");
    }

    [Fact]
    public void The_arrow_points_down_the_picture_when_the_road_goes_on_behind_the_camera()
    {
        TurnCar(180f);
        _session.RunSeconds(2.5f);
        Assert.True(Sign.Showing);
        float angle = Sign.Arrow!.Rotation;
        // The inner Abs treats 170° and -170° alike, both 10° from straight down, so either sign
        // of the angle passes.
        Assert.True(MathF.Abs(MathF.Abs(angle) - 180f) < 25f, $"the arrow points {angle:F0}° from up, not back behind the camera");

        // Turned part of the way back, the road goes off behind and to one side of the picture.
        TurnCar(-50f);
        // 180° less 50° leaves the car 130° off the track, and the range is that angle give or
        // take 25°.
        _session.RunSeconds(1.5f);
        Assert.True(Sign.Showing);
        Assert.InRange(MathF.Abs(Sign.Arrow.Rotation), 105f, 155f);
    }
}
