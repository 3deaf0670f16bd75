/*
 * Drives a real car and chase camera through a small physics world and checks where the camera
 * ends up when the car falls, jumps, is moved, or has something solid behind it. Each test starts
 * from CarOnDeck, which builds the deck, car and camera and lets them settle, then adds its own
 * obstacle or input and steps the world on. xUnit makes a new instance per test, so no test sees
 * another's world. Sight lines are checked with Blocked, a raycast on the same layer mask the
 * camera is given for its obstacles.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>The chase camera over real track: a deck above the sea, a rail, and a drop off the end.</summary>
public sealed class FollowCameraTests : IDisposable
{
    private const float DeckTop = 20f;
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 5 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The size is the full extent, not half of it: the deck's centre at 19 m and height of 2 m put
    /// its top at DeckTop, 20 m.
    /// </summary>
    private GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = _world.CreateObject(name);
        go.Layer = GameLayers.Track;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A 300 m deck at 20 m over the sea (no collider, as in the levels), ending at z = 0.</summary>
    private (CarController Car, FollowCamera Camera) CarOnDeck(float startZ)
    {
        Box("Deck", new Vector3(0f, DeckTop - 1f, -150f), new Vector3(12f, 2f, 300f));
        var car = CarFactory.Build(_world.CreateObject("Car"), new CarDefinition { Name = "test", Style = CarStyle.Sports, Speed = 60, Control = 60, Brake = 60 });
        car.Transform.Position = new Vector3(0f, DeckTop + 1f, startZ);
        var cameraObject = _world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<FollowCamera>();
        camera.ObstacleMask = GameLayers.DrivableMask;
        // With no collider on the sea a raycast cannot find it, so the camera has to be told its
        // height.
        camera.FloorHeight = 0f;
        camera.SetTarget(car);
        // One second lets the car drop onto the deck and the camera come to rest behind it; the
        // tests take what follows as the settled state.
        _world.Run(60);
        return (car, camera);
    }

    /// <summary>
    /// The ray is cut off at the distance between the points, so a surface beyond the target does
    /// not count as blocking.
    /// </summary>
    private bool Blocked(Vector3 from, Vector3 to) =>
        _world.Physics.Raycast(from, to - from, Vector3.Distance(from, to), GameLayers.DrivableMask, out _);

    [Fact]
    public void Off_the_end_of_the_deck_it_stops_above_the_sea_and_watches_the_car_drop()
    {
        var (car, camera) = CarOnDeck(-40f);
        car.ThrottleInput = 1f;
        float lowest = float.PositiveInfinity;
        bool sawFall = false;
        // Stops once the car is 50 m below the deck, or after 10 s if it never gets there.
        for (int frame = 0; frame < 600 && car.Transform.Position.Y > -30f; frame++)
        {
            _world.Run(1);
            var eye = camera.Transform.Position;
            lowest = MathF.Min(lowest, eye.Y);
            // Checked only from 15 m below the deck, which leaves the camera time to tell a fall
            // from a hop. The flag proves the check ran; without it a car that stayed on the deck
            // would pass.
            if (car.Transform.Position.Y < 5f)
            {
                sawFall = true;
                Assert.True(camera.IsWatchingFall, "still chasing the car at " + car.Transform.Position);
            }
        }

        Assert.True(sawFall, "the car never left the deck: " + car.Transform.Position);
        Assert.True(lowest > DeckTop - 2f, $"the camera went down to {lowest:F1} m after the car");
        Assert.True(lowest > camera.FloorHeight, "the camera went under the sea");
        // Still looking at the car, far below.
        var toCar = Vector3.Normalize(car.Transform.Position - camera.Transform.Position);
        // A dot product of 0.9 between unit vectors allows the car to be about 26° off the centre
        // of the view.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCar) > 0.9f, "the camera lost sight of the falling car");
    }

    [Fact]
    public void A_jump_that_lands_again_is_followed_not_watched()
    {
        // The deck picks up again 10 m on, 4 m lower: a jump the car lands, not a fall.
        var (car, camera) = CarOnDeck(-120f);
        Box("Landing", new Vector3(0f, DeckTop - 5f, 110f), new Vector3(12f, 2f, 200f));
        car.ThrottleInput = 1f;
        bool watched = false;
        _world.RunUntil(() =>
        {
            // Latched with |= so that even a single frame of watching during the jump fails the
            // test.
            watched |= camera.IsWatchingFall;
            return car.Transform.Position.Z > 80f;
        }, 1500);

        Assert.True(car.Transform.Position.Z > 80f, "the car did not cross the gap: " + car.Transform.Position);
        Assert.False(watched, "a jump across a short gap was taken for a fall");
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z - 4f, "the camera is not behind the car");
    }

    [Fact]
    public void A_rail_behind_the_car_pulls_the_camera_in_front_of_it_and_lets_it_out_again()
    {
        var (car, camera) = CarOnDeck(-100f);
        var free = camera.Transform.Position;
        Assert.True(Vector3.Distance(free, car.Transform.Position) > 6f);

        // A rail 3 m behind the car, across the line to where the camera wants to be.
        var rail = Box("Rail", new Vector3(0f, DeckTop + 2f, -103.5f), new Vector3(12f, 6f, 0.4f));
        _world.Run(10);
        var focus = car.Transform.Position + Vector3.UnitY * camera.LookHeight;
        var eye = camera.Transform.Position;
        // The rail's near face is at -103.3: its centre at -103.5 plus half of its 0.4 m
        // thickness.
        Assert.True(eye.Z > -103.3f, "the camera sits behind the rail at z " + eye.Z);
        Assert.False(Blocked(eye, focus), "the rail stands between the camera and the car");

        _world.Destroy(rail);
        _world.Run(180);
        Assert.True(Vector3.Distance(camera.Transform.Position, free) < 0.5f, "the camera did not slide back out: " + camera.Transform.Position);
    }

    [Fact]
    public void On_a_slope_rising_behind_the_car_the_camera_stays_above_the_ground()
    {
        var (car, camera) = CarOnDeck(-100f);
        // A bank climbing steeply behind the car, like a hillside at the foot of a climb.
        var bank = Box("Bank", new Vector3(0f, DeckTop, -106f), new Vector3(12f, 2f, 10f));
        // A positive turn about X lifts the -Z end, the one away from the car, so the bank's top
        // comes out of the deck about 4 m behind the car and climbs from there.
        bank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        _world.Run(30);
        var eye = camera.Transform.Position;
        var focus = car.Transform.Position + Vector3.UnitY * camera.LookHeight;
        Assert.False(Blocked(eye, focus), "the hillside stands between the camera and the car");
        // Cast downwards from 20 m overhead and ending at the eye: a hit means ground lies above
        // the camera, while the deck beneath it is out of the ray's reach.
        Assert.False(Blocked(eye + Vector3.UnitY * 20f, eye), "the camera is under the ground at " + eye);
    }

    [Fact]
    public void A_car_put_back_elsewhere_is_cut_to_not_chased()
    {
        var (car, camera) = CarOnDeck(-100f);
        car.Transport(new Vector3(0f, DeckTop + 1f, -250f), Quaternion.Identity);
        // A single frame after a move of 150 m: a camera that eased towards the car would still be
        // far away.
        _world.Run(1);
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.Position) < 10f, "the camera is still flying to the car: " + camera.Transform.Position);
    }
}
