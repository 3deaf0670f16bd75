/*
 * Turns a level's prop placements into game objects under one "Props" object. Build walks the
 * placements and calls Place once for each copy; Place resolves piece, fraction and sideways
 * offset to a road sample, and Create makes the root object there and fills it by kind. Walls,
 * blades and crushers have their own builders, and several roadside kinds go on to TrackSideProps.
 * Visual adds the meshes and Trigger the contact volumes, both under or on the root, so a prop's
 * parts move with it. The layout must have its samples and piece starts filled in before any of
 * this runs.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Puts a level's props on its track. Each is a trigger with the tag the car reacts to: on
/// contact the car gives it a body and a shove, so it flies.
/// </summary>
public static class PropBuilder
{
    /// <summary>
    /// Layer of props the car knocks loose: outside the wheels' ground mask and the damage mask,
    /// so a car rolling over a scattered barrel or brick is neither launched nor hurt by it.
    /// </summary>
    public const int LooseLayer = 12;

    /// <summary>
    /// The shared meshes measure one unit across, so the scale given to Visual reads directly as a
    /// size in metres: a ball of radius 0.5 scaled by 0.5 is 0.5 m across. Changing a radius or
    /// height here resizes every prop that uses the mesh, but not its collider.
    /// </summary>
    private static readonly Lazy<Mesh> Ball = new(() => MeshFactory.Sphere(0.5f, 10, 14));
    private static readonly Lazy<Mesh> Cube = new(() => MeshFactory.Box(Vector3.One));
    private static readonly Lazy<Mesh> Post = new(() => MeshFactory.Cylinder(0.5f, 1f, 10));
    private static readonly Material BallMaterial = new("Football", Vector4.One, ProceduralTextures.Checker(64, 4, new Vector4(0.1f, 0.1f, 0.12f, 1f), Vector4.One, "football"));
    private static readonly Material DummyBody = new("Dummy body", new Vector4(1f, 0.62f, 0.12f, 1f));
    private static readonly Material DummyHead = new("Dummy head", new Vector4(0.95f, 0.86f, 0.3f, 1f));
    private static readonly Material BarrierMaterial = new("Barrier", Vector4.One, ProceduralTextures.Stripes(64, 4, new Vector4(0.95f, 0.45f, 0.08f, 1f), new Vector4(0.97f, 0.97f, 0.97f, 1f), horizontal: false, name: "barrier stripes"));
    private static readonly Material CrateMaterial = new("Crate", new Vector4(0.82f, 0.6f, 0.34f, 1f), ProceduralTextures.Panels(64, 2, new Vector4(0.86f, 0.64f, 0.38f, 1f), new Vector4(0.5f, 0.34f, 0.18f, 1f), 0.08f, 17, "crate"));
    private static readonly Material BarrelMaterial = new("Barrel", Vector4.One, ProceduralTextures.Stripes(64, 4, new Vector4(0.8f, 0.12f, 0.1f, 1f), new Vector4(0.95f, 0.8f, 0.15f, 1f), horizontal: true, name: "barrel bands")) { Specular = 0.5f };
    private static readonly Material WallMaterial = new("Brick wall", Vector4.One, ProceduralTextures.Panels(64, 4, new Vector4(0.72f, 0.3f, 0.2f, 1f), new Vector4(0.88f, 0.84f, 0.76f, 1f), 0.07f, 23, "bricks"));
    private static readonly Material SteelMaterial = new("Steel", new Vector4(0.55f, 0.58f, 0.62f, 1f)) { Specular = 0.9f, Shininess = 50f };
    private static readonly Material DangerMaterial = new("Danger", Vector4.One, ProceduralTextures.Stripes(64, 6, new Vector4(0.95f, 0.78f, 0.1f, 1f), new Vector4(0.1f, 0.1f, 0.1f, 1f), horizontal: false, name: "danger stripes")) { Specular = 0.4f };
    private static readonly Lazy<Mesh> Boulder = new(() => MeshFactory.Sphere(0.5f, 5, 7));
    private static readonly Material RockMaterial = new("Rock", new Vector4(0.5f, 0.46f, 0.42f, 1f), ProceduralTextures.Noise(64, new Vector4(0.55f, 0.5f, 0.45f, 1f), 0.25f, 31, 10, "rock")) { Specular = 0.05f };
    private static readonly Material StringMaterial = new("Balloon string", new Vector4(0.9f, 0.9f, 0.9f, 1f));
    private static readonly Vector4[] BalloonColours =
    {
        new(0.95f, 0.2f, 0.25f, 1f), new(0.2f, 0.55f, 0.95f, 1f), new(0.98f, 0.8f, 0.15f, 1f), new(0.35f, 0.85f, 0.35f, 1f), new(0.8f, 0.35f, 0.9f, 1f),
    };

    private static readonly Material GateMaterial = new("Teleport gate", new Vector4(0.2f, 0.9f, 1f, 1f)) { EmissionColor = new Vector4(0.1f, 0.5f, 0.7f, 1f) };

    /// <summary>Builds the props; returns the teleport gates, which double as the level's respawn points.</summary>
    public static List<GameObject> Build(GameObject root, TrackLayout layout)
    {
        // Gates are collected in the order the level lists its placements, which is track order
        // only if the level lists them that way.
        var gates = new List<GameObject>();
        var props = layout.Level.Props;
        // With no props the result is an empty list, not null, and no "Props" object is made.
        if (props.Count == 0)
        {
            return gates;
        }

        var parent = root.World.CreateObject("Props", root);
        foreach (var placement in props)
        {
            // A count of zero or less places nothing.
            for (int n = 0; n < placement.Count; n++)
            {
                var prop = Place(parent, layout, placement, n);
                if (placement.Kind == PropKind.TeleportGate)
                {
                    gates.Add(prop);
                }
            }
        }

        return gates;
    }

    /// <summary>The <paramref name="n"/>-th prop of a placement, built under <paramref name="parent"/>.</summary>
    public static GameObject Place(GameObject parent, TrackLayout layout, PropPlacement placement, int n)
    {
        // The piece owns samples from first up to, but not including, end. The last piece has no
        // next start to stop at, so it runs to the end of the sample list. Piece must be a valid
        // index into PieceStarts.
        int first = layout.PieceStarts[placement.Piece];
        int end = placement.Piece + 1 < layout.PieceStarts.Count ? layout.PieceStarts[placement.Piece + 1] : layout.Samples.Count;
        // Several of a kind spread across the road in a row.
        float across = placement.Count == 1 ? placement.Across : placement.Across + (n - (placement.Count - 1) * 0.5f) * 1.6f;
        // The span is one less than the sample count, so Along = 1 lands on the piece's own last
        // sample and not on the next piece's first. With first 40 and end 61, Along 0.5 gives 40 +
        // 10 = 50 and Along 1 gives 60. The clamp keeps the index inside the track, but it throws
        // if the layout has no samples at all.
        int index = Math.Clamp(first + (int)MathF.Round((end - first - 1) * placement.Along), 0, layout.Samples.Count - 1);
        var s = layout.Samples[index];
        // Positive offsets go to the left. Three props at Across 1 stand at -0.6, 1 and 2.6, so
        // copy 0 is the rightmost. Rails are looked up by the piece of the sample found, so the
        // flag matches the spot where the prop really stands.
        return Create(parent, placement, n, s.Centre + s.Left * across, s, TrackGeometry.HasRails(layout.Level.Track[s.PieceIndex]));
    }

    private static GameObject Create(GameObject parent, PropPlacement placement, int n, Vector3 at, TrackSample s, bool railed)
    {
        var kind = placement.Kind;
        var world = parent.World;
        var go = world.CreateObject(kind.ToString(), parent);
        // Kinds the car knocks loose as a whole go on LooseLayer, the rest on Props. A wall's root
        // stays on Props because its blocks are what come loose, and they set their own layer. A
        // new kind needs a decision here as well as a case below.
        go.Layer = kind is PropKind.Football or PropKind.Dummy or PropKind.Barrier or PropKind.Breakable or PropKind.Barrel ? LooseLayer : GameLayers.Props;
        // The root takes the road's heading and bank, so in the cases below local x runs across
        // the road, y is the road's own up and z runs along it. Local offsets therefore stay true
        // on slopes and banked turns.
        go.Transform.SetPositionAndRotation(at, Transform.LookRotation(s.Forward, s.Up));
        switch (kind)
        {
            case PropKind.Football:
                go.Tag = GameTags.FootBall;
                // The mesh's radius is 0.5 × 1.2 = 0.6, so raising the centre by 0.6 rests the
                // ball on the road.
                go.Transform.Position = at + s.Up * 0.6f;
                go.Transform.LocalScale = Vector3.One * 1.2f;
                Visual(go, Ball.Value, BallMaterial, Vector3.Zero, Vector3.One);
                Trigger<SphereCollider>(go).Radius = 0.5f;
                break;
            case PropKind.Dummy:
                go.Tag = GameTags.Dummy;
                Visual(go, Post.Value, DummyBody, new Vector3(0f, 0.85f, 0f), new Vector3(0.6f, 1.7f, 0.6f));
                Visual(go, Ball.Value, DummyHead, new Vector3(0f, 1.95f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
                // One box covers both parts: the body fills 0 to 1.7 m and the head 1.7 to 2.2 m,
                // hence a height of 2.2 centred at 1.1. Change the looks and this box together.
                var body = Trigger<BoxCollider>(go);
                body.Size = new Vector3(0.7f, 2.2f, 0.7f);
                body.Center = new Vector3(0f, 1.1f, 0f);
                break;
            case PropKind.Barrier:
                go.Tag = GameTags.Barrier;
                Visual(go, Cube.Value, BarrierMaterial, new Vector3(0f, 0.55f, 0f), new Vector3(2.4f, 1.1f, 0.5f));
                var barrier = Trigger<BoxCollider>(go);
                barrier.Size = new Vector3(2.4f, 1.1f, 0.5f);
                barrier.Center = new Vector3(0f, 0.55f, 0f);
                break;
            case PropKind.Breakable:
                go.Tag = GameTags.Breakable;
                Visual(go, Cube.Value, CrateMaterial, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
                var crate = Trigger<BoxCollider>(go);
                crate.Size = new Vector3(1.2f, 1.2f, 1.2f);
                crate.Center = new Vector3(0f, 0.6f, 0f);
                break;
            case PropKind.Barrel:
                // Barrels carry the barrier tag, so code that goes by tag treats the two alike.
                go.Tag = GameTags.Barrier;
                Visual(go, Post.Value, BarrelMaterial, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
                var drum = Trigger<BoxCollider>(go);
                drum.Size = new Vector3(0.9f, 1.1f, 0.9f);
                drum.Center = new Vector3(0f, 0.55f, 0f);
                break;
            case PropKind.Wall:
                // The blocks are laid out around the root, so the wall reaches from edge to edge
                // only for a single placement with Across 0.
                BuildWall(go, s.Width);
                break;
            case PropKind.Blade:
                BuildBlade(go, placement, s);
                break;
            case PropKind.Crusher:
                BuildCrusher(go, placement);
                break;
            case PropKind.Rock:
                // The collider is solid, not a trigger, and has no body, so the rock stays put. At
                // the default 2.4 the mesh is 2.16 m high with its centre at 0.72, which sinks its
                // underside 0.36 m into the road.
                float rock = placement.Size > 0f ? placement.Size : 2.4f;
                Visual(go, Boulder.Value, RockMaterial, new Vector3(0f, rock * 0.3f, 0f), new Vector3(rock * 1.2f, rock * 0.9f, rock));
                var stone = go.AddComponent<SphereCollider>();
                stone.Radius = rock * 0.45f;
                stone.Center = new Vector3(0f, rock * 0.3f, 0f);
                break;
            case PropKind.Balloon:
                float lift = placement.Size > 0f ? placement.Size : 8f;
                var balloon = world.CreateObject("Balloon", go);
                // Lifted along the world's up, not the road's, so a bank does not push the balloon
                // sideways. The child is what bobs; the root stays at road level.
                balloon.Transform.Position = at + Vector3.UnitY * lift;
                // Piece and copy number pick the colour, so neighbours in a row differ: piece 7,
                // copy 1 gives 8 % 5 = 3, the green one.
                Visual(balloon, Ball.Value, new Material("Balloon", BalloonColours[(placement.Piece + n) % BalloonColours.Length]) { Specular = 0.8f, Shininess = 40f }, Vector3.Zero, new Vector3(2.6f, 3.1f, 2.6f));
                Visual(balloon, Post.Value, StringMaterial, new Vector3(0f, -3.2f, 0f), new Vector3(0.06f, 3.4f, 0.06f));
                var bob = balloon.AddComponent<ObjectAnimater>();
                bob.Movement_Type = MovementType.Baloon;
                bob.Speed = 4f + n * 0.7f + placement.Piece % 3;
                bob.Height = 2.5f;
                break;
            case PropKind.Siren:
            case PropKind.Chevron:
            case PropKind.BarrelPile:
            case PropKind.TrainCrossing:
            case PropKind.GlassBall:
                TrackSideProps.Build(go, placement, n, s, railed);
                break;
            case PropKind.TeleportGate:
                go.Tag = GameTags.Teleport;
                float w = s.Width;
                // The posts stand just outside the road. At width 8 their centres are at ±4.4 and
                // their outer faces at ±4.65, which is where the 9.3 m beam ends.
                Visual(go, Cube.Value, GateMaterial, new Vector3(w * 0.5f + 0.4f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
                Visual(go, Cube.Value, GateMaterial, new Vector3(-w * 0.5f - 0.4f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
                Visual(go, Cube.Value, GateMaterial, new Vector3(0f, 5.1f, 0f), new Vector3(w + 1.3f, 0.4f, 0.5f));
                var gate = Trigger<BoxCollider>(go);
                gate.Size = new Vector3(w, 4f, 1.5f);
                gate.Center = new Vector3(0f, 2f, 0f);
                break;
        }

        return go;
    }

    /// <summary>One row of brick blocks from kerb to kerb; each comes loose on its own when hit.</summary>
    private static void BuildWall(GameObject go, float width)
    {
        // Rounding down keeps blocks at least 1.3 m wide, except on narrow roads where the minimum
        // of two wins. Width 8 gives 6 blocks of 1.33 m, centred from -3.33 to 3.33.
        int blocks = Math.Max(2, (int)MathF.Floor(width / 1.3f));
        float size = width / blocks;
        for (int i = 0; i < blocks; i++)
        {
            var block = go.World.CreateObject("Wall block " + i, go);
            block.Tag = GameTags.Breakable;
            block.Layer = LooseLayer;
            block.Transform.LocalPosition = new Vector3((i - (blocks - 1) * 0.5f) * size, 0f, 0f);
            Visual(block, Cube.Value, WallMaterial, new Vector3(0f, 1.1f, 0f), new Vector3(size * 0.96f, 2.2f, 0.6f));
            var box = Trigger<BoxCollider>(block);
            box.Size = new Vector3(size * 0.96f, 2.2f, 0.6f);
            box.Center = new Vector3(0f, 1.1f, 0f);
        }
    }

    /// <summary>A post beside the road with a bar that sweeps round over the road's edge, at bumper height.</summary>
    private static void BuildBlade(GameObject go, PropPlacement placement, TrackSample s)
    {
        var world = go.World;
        float length = placement.Size > 0f ? placement.Size : s.Width * 0.4f;
        Visual(go, Post.Value, DangerMaterial, new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 1.6f, 0.7f));
        var post = go.AddComponent<BoxCollider>();
        post.Size = new Vector3(0.7f, 1.6f, 0.7f);
        post.Center = new Vector3(0f, 0.8f, 0f);

        var pivot = world.CreateObject("Blade pivot", go);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.0f, 0f);
        var bar = world.CreateObject("Blade", go);
        bar.Layer = GameLayers.Props;
        // The slope is taken out of the heading so the bar lies level. The road must have some
        // horizontal heading here, as a zero vector cannot be normalised.
        var flatForward = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
        // Shifted by half its length, so one end sits on the pivot and the other reaches the full
        // length out.
        bar.Transform.SetPositionAndRotation(pivot.Transform.Position + flatForward * (length * 0.5f), Transform.LookRotation(flatForward, Vector3.UnitY));
        Visual(bar, Cube.Value, SteelMaterial, Vector3.Zero, new Vector3(0.4f, 0.4f, length));
        var body = bar.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1500f;
        bar.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, length);
        var spin = bar.AddComponent<Blades>();
        spin.Pivot = pivot.Transform;
        spin.Direction = RotationDirection.Up;
        spin.Speed = placement.Speed > 0f ? placement.Speed : 120f;
        // Blades on the right of the road turn the other way from those on the left. The sign
        // comes from the placement's Across, so all copies in a row turn alike.
        if (placement.Across < 0f)
        {
            spin.Speed = -spin.Speed;
        }
    }

    /// <summary>Length of the striped lane painted up to and under a crusher, metres.</summary>
    private const float CrusherLanePaint = 18f;

    /// <summary>A block on a gantry over one lane that drops onto the road and rises again.</summary>
    private static void BuildCrusher(GameObject go, PropPlacement placement)
    {
        var world = go.World;
        float travel = placement.Size > 0f ? placement.Size : 3.5f;
        const float block = 2.6f;
        const float thick = 1.4f;
        // Thickness, travel and 1.2 m to spare: the default travel of 3.5 gives 6.1 m. A longer
        // travel raises the gantry with it.
        float top = thick + travel + 1.2f;
        Visual(go, Cube.Value, SteelMaterial, new Vector3(block * 0.5f + 0.35f, top * 0.5f, 0f), new Vector3(0.3f, top, 0.3f));
        Visual(go, Cube.Value, SteelMaterial, new Vector3(-block * 0.5f - 0.35f, top * 0.5f, 0f), new Vector3(0.3f, top, 0.3f));
        Visual(go, Cube.Value, DangerMaterial, new Vector3(0f, top, 0f), new Vector3(block + 1f, 0.4f, 0.5f));
        // The lane it drops on painted in its stripes from well before it: at speed the gantry shows
        // late, and a car drifting into that lane after a landing met the block before the eye did.
        Visual(go, Cube.Value, DangerMaterial, new Vector3(0f, 0.03f, -CrusherLanePaint * 0.5f + block * 0.5f), new Vector3(block, 0.02f, CrusherLanePaint));

        var hammer = world.CreateObject("Crusher block", go);
        hammer.Layer = GameLayers.Props;
        hammer.Transform.LocalPosition = new Vector3(0f, thick * 0.5f + 0.02f, 0f);
        Visual(hammer, Cube.Value, DangerMaterial, Vector3.Zero, new Vector3(block, thick, block));
        // The rod is a child of the block and rides with it. It starts at the block's top and is
        // long enough to reach the beam from the position set above.
        Visual(hammer, Cube.Value, SteelMaterial, new Vector3(0f, thick * 0.5f + (top - thick) * 0.5f, 0f), new Vector3(0.35f, top - thick, 0.35f));
        var body = hammer.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 3000f;
        hammer.AddComponent<BoxCollider>().Size = new Vector3(block, thick, block);
        var drop = hammer.AddComponent<ObjectAnimater>();
        drop.Movement_Type = MovementType.ArrowDown;
        // For a crusher this is a period in seconds, so a larger value is slower, unlike a blade's
        // degrees per second.
        drop.Speed = placement.Speed > 0f ? placement.Speed : 2.5f;
        drop.Height = travel;
    }

    /// <summary>
    /// Returns the collider so the caller can set its size and centre, which are left at their
    /// defaults here.
    /// </summary>
    private static T Trigger<T>(GameObject go) where T : Collider, new()
    {
        var collider = go.AddComponent<T>();
        collider.IsTrigger = true;
        return collider;
    }

    /// <summary>
    /// The scale goes on a child, not on the prop itself, so the prop's collider sizes and the
    /// offsets of its other parts are not stretched by it.
    /// </summary>
    private static void Visual(GameObject parent, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var part = parent.World.CreateObject("Look", parent);
        part.Transform.LocalPosition = local;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
