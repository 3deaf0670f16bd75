/*
 * Measures that stepping a scene full of contacts and casting rays in it allocates nothing on the
 * calling thread beyond what the solver reports for itself. Director drives the scene in a
 * repeating cycle, sweeping a paddle through twelve boxes, while ContactCounter components prove
 * that contacts really occur. The test first runs four cycles as warm-up, then takes its readings
 * and measures two more.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    /// <summary>
    /// Length of one replay in frames: 4 seconds at 60 frames a second.
    /// </summary>
    private const int Cycle = 240;

    /// <summary>
    /// Replays the same few seconds over and over: a kinematic paddle with a trigger sweeps through
    /// boxes that are dropped back in at the start of each cycle.
    /// </summary>
    private sealed class Director : Behaviour
    {
        private readonly List<(Rigidbody Body, Vector3 Home)> _boxes = new();
        private int _frame;

        public Rigidbody Paddle { get; set; } = null!;

        /// <summary>
        /// The home is taken from where the box stands at this call, raised by 1.5, so a box must
        /// be in place before it is added.
        /// </summary>
        public void Add(Rigidbody box) => _boxes.Add((box, box.Transform.Position + new Vector3(0f, 1.5f, 0f)));

        protected internal override void OnUpdate()
        {
            int phase = _frame++ % Cycle;
            if (phase == 0)
            {
                for (int i = 0; i < _boxes.Count; i++)
                {
                    var (body, home) = _boxes[i];
                    body.Transform.SetPositionAndRotation(home, Quaternion.Identity);
                    // Moving a body leaves its speed to be dealt with separately; without clearing
                    // both velocities a box would carry motion from one cycle into the next.
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
            }

            // One full sine wave per cycle: X is 0 at phase 0, 6 at phase 60 and -6 at phase 180,
            // so the paddle crosses the whole row and ends where the next cycle begins.
            float x = 6f * MathF.Sin(phase * (MathF.Tau / Cycle));
            Paddle.MovePosition(new Vector3(x, 0.75f, 0f));
        }
    }

    [Fact]
    public void A_busy_scene_steps_and_casts_rays_without_allocating()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var paddle = scene.World.CreateObject("paddle", new Vector3(0f, 0.75f, 0f));
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.5f, 8f);
        var sensor = paddle.AddComponent<SphereCollider>();
        sensor.Radius = 2f;
        sensor.IsTrigger = true;
        var paddleBody = paddle.AddComponent<Rigidbody>();
        paddleBody.IsKinematic = true;
        var counter = paddle.AddComponent<ContactCounter>();
        var director = scene.World.CreateObject("director").AddComponent<Director>();
        director.Paddle = paddleBody;
        for (int i = 0; i < 12; i++)
        {
            // The boxes stand 1 m apart from X = -5.5 to 5.5, inside the paddle's reach, with Z
            // cycling through -1, 0 and 1.
            var box = scene.Box("crate" + i, new Vector3(-5.5f + i, 0.5f, (i % 3) - 1f), mass: 5f);
            box.GameObject.AddComponent<ContactCounter>();
            director.Add(box);
        }

        void Frame()
        {
            for (int r = 0; r < 8; r++)
            {
                scene.Physics.Raycast(new Vector3(r - 4f, 5f, 0f), -Vector3.UnitY, 10f, -1, out _);
            }

            scene.World.Step(PhysicsScene.Frame);
        }

        // Warm-up, so that one-time costs such as compiling methods and growing lists and pools
        // fall before the measurement.
        for (int i = 0; i < 4 * Cycle; i++)
        {
            Frame();
        }

        int enters = counter.TriggerEnters;
        int exits = counter.TriggerExits;
        int hits = counter.CollisionEnters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long solverBefore = scene.Physics.SolverAllocatedBytes;
        for (int i = 0; i < 2 * Cycle; i++)
        {
            Frame();
        }

        // Both totals are read before any assert, so that the asserts' own allocations are not
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long solver = scene.Physics.SolverAllocatedBytes - solverBefore;

        // The scene really was busy while we measured.
        Assert.True(counter.TriggerEnters > enters + 10, "trigger enters while measuring");
        Assert.True(counter.TriggerExits > exits + 10, "trigger exits while measuring");
        Assert.True(counter.CollisionEnters > hits + 10, "collision enters while measuring");
        // Taking away the solver's share leaves the bytes of the engine, the callbacks and the
        // raycasts, which must be exactly zero.
        Assert.Equal(0, allocated - solver);
        // Jitter's own pools are still settling; a few bytes a frame, not a per-contact habit.
        Assert.InRange(solver, 0, 4 * 1024);
    }
}
