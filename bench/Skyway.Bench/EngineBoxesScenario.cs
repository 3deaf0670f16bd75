/*
 * Rebuilds the BoxField scene through the engine's own objects and components, then steps the
 * whole GameWorld, so its time can be set against the bare Jitter run. Build uses the same
 * positions, sizes, friction and solver settings, and adds forty scripted objects on top. Changing
 * the scene here alone would make the comparison meaningless; shared values belong in BoxField.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Bench;

/// <summary>
/// The same box field as game objects with colliders and rigid bodies, stepped by the whole game
/// frame: a few scripts with updates, timed sequences and the transform sync around physics.
/// </summary>
internal sealed class EngineBoxesScenario : IBenchScenario
{
    private GameWorld? _world;

    public string Name => "engine";

    public string Description => "the same field as game objects, with scripts and sequences, whole game frame";

    /// <summary>
    /// Zero without a world; the runner takes differences of this running total, so it has to be
    /// read before Dispose.
    /// </summary>
    public long SolverAllocatedBytes => _world?.Physics.SolverAllocatedBytes ?? 0;

    /// <summary>
    /// Build itself creates 1241 objects: the floor parent, 1000 tiles, 200 crates and 40 scripted
    /// ones.
    /// </summary>
    public string Census => _world == null ? "" : _world.Physics.BodyCount + " bodies, " + _world.Physics.ContactPairCount + " contact pairs, " + _world.ObjectCount + " objects";

    public void Build()
    {
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        BoxField.Configure(world.Physics);

        var floor = world.CreateObject("floor");
        for (int i = 0; i < BoxField.StaticCount; i++)
        {
            var tile = world.CreateObject("tile", BoxField.TileCenter(i), floor);
            // Tiles get a collider and no Rigidbody, unlike the crates below, which get both.
            var box = tile.AddComponent<BoxCollider>();
            box.Size = new Vector3(BoxField.TileSize, BoxField.TileThickness, BoxField.TileSize);
            box.Friction = BoxField.Friction;
        }

        var crates = new Rigidbody[BoxField.DynamicCount];
        for (int i = 0; i < BoxField.DynamicCount; i++)
        {
            var crate = world.CreateObject("crate", BoxField.CrateCenter(i));
            crate.Transform.Rotation = BoxField.CrateRotation(i);
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(BoxField.CrateSize);
            box.Friction = BoxField.Friction;
            var body = crate.AddComponent<Rigidbody>();
            body.Mass = BoxField.CrateMass;
            body.AngularDrag = BoxField.AngularDragPerSecond;
            crates[i] = body;
        }

        // Scenery scripts: spinning signs, watchers reading crate speeds, blinking lights on timers.
        for (int i = 0; i < 20; i++)
        {
            world.CreateObject("sign", new Vector3(i * 3f, 5f, 30f)).AddComponent<SpinningSign>();
        }

        for (int i = 0; i < 10; i++)
        {
            // Indices run from 0 to 153, inside the 200 crates; the first six fall in the lower
            // layer and the last four in the upper. A larger factor or more watchers must stay
            // below DynamicCount.
            world.CreateObject("watcher").AddComponent<SpeedWatcher>().Target = crates[i * 17];
        }

        for (int i = 0; i < 10; i++)
        {
            // Periods run from 0.2 to 0.65 s, so the lights do not all switch in the same frame.
            world.CreateObject("light").AddComponent<BlinkingLight>().Period = 0.2f + i * 0.05f;
        }

        _world = world;
    }

    public void RunFrame() => _world!.Step(BoxField.Step);

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }
}
