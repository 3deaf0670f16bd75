/*
 * Checks that the turntable component spins its object about the parent's vertical at a speed in
 * degrees per second, leaving the other two angles alone. The stand is tilted so that a turn about
 * the world's vertical would disturb those angles and fail.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

public sealed class CarRotateTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(90f, 1f, 90f)]
    [InlineData(-45f, 2f, 270f)]
    [InlineData(0f, 3f, 0f)]
    public void The_turntable_turns_about_the_local_vertical_and_keeps_the_tilt(float speed, float seconds, float expectedYaw)
    {
        var parent = _world.CreateObject("Stand");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var car = _world.CreateObject("Car", parent);
        car.Transform.LocalEulerAngles = new Vector3(10f, 0f, 5f);
        car.Add(new CarRotate { Speed = speed });

        _world.Run((int)(seconds * 60f));

        var euler = car.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 1);
        Assert.Equal(5f, euler.Z, 1);
        // Wrapping brings the yaw into one full turn first: -45 degrees a second for 2 s is -90,
        // expected as 270.
        Assert.Equal(expectedYaw, Engine.Mathematics.EulerAngles.Wrap(euler.Y), 0);
    }
}
