/*
 * Builds the BoxField scene directly as Jitter bodies. Build fills a local world and stores it in
 * _world, RunFrame advances it by one step, and Dispose releases it. RunFrame also adds the bytes
 * that step allocated to a running total, which the runner reads before and after its measured
 * frames. Build has to come before RunFrame, which relies on _world being set.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyway.Bench;

/// <summary>The box field straight on a Jitter world: the floor under the engine's cost.</summary>
internal sealed class BareJitterScenario : IBenchScenario
{
    private World? _world;
    private long _solverBytes;

    public string Name => "bare";

    public string Description => BoxField.DynamicCount + " crates on " + BoxField.StaticCount + " static tiles, Jitter alone";

    public long SolverAllocatedBytes => _solverBytes;

    public string Census => _world == null ? "" : _world.RigidBodies.Count - 1 + " bodies, " + _world.RawData.Contacts.Length + " contact pairs";

    public void Build()
    {
        var world = new World
        {
            SubstepCount = BoxField.Substeps,
            SolverIterations = (BoxField.SolverIterations, BoxField.RelaxationIterations),
            AllowDeactivation = false,
        };

        for (int i = 0; i < BoxField.StaticCount; i++)
        {
            var tile = world.CreateRigidBody();
            tile.MotionType = MotionType.Static;
            tile.Position = BoxField.TileCenter(i);
            tile.Friction = BoxField.Friction;
            tile.AddShape(new BoxShape(BoxField.TileSize, BoxField.TileThickness, BoxField.TileSize), MassInertiaUpdateMode.Preserve);
        }

        // Turns drag per second into the fraction lost per step: 0.05 / 60 is about 0.00083, and 1
        // - 1 / 1.00083 is again about 0.00083.
        float angularDamping = 1f - 1f / (1f + BoxField.AngularDragPerSecond * BoxField.Step);
        for (int i = 0; i < BoxField.DynamicCount; i++)
        {
            var crate = world.CreateRigidBody();
            crate.Position = BoxField.CrateCenter(i);
            crate.Orientation = BoxField.CrateRotation(i);
            crate.Friction = BoxField.Friction;
            crate.Damping = (0f, angularDamping);
            crate.AddShape(new BoxShape(BoxField.CrateSize));
            // Comes after AddShape, which recomputes the mass from the shape and would overwrite a
            // mass set earlier.
            crate.SetMassInertia(BoxField.CrateMass);
        }

        _world = world;
    }

    public void RunFrame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Single-threaded, because the allocation counter around it sees the current thread alone.
        _world!.Step(BoxField.Step, multiThread: false);
        _solverBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }
}
