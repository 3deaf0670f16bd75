using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Props that light up, scroll or react as the car goes by: sirens, chevron signs, barrel piles
/// that topple, level crossings with their train, glass balls that shatter.
/// </summary>
public static class TrackSideProps
{
    /// <summary>
    /// Goes to the one root that parents the six shards, so a broken ball has a single timer, not
    /// one per shard.
    /// </summary>
    public const float ShardLifetime = 3f;

    /// <summary>
    /// These three meshes are one unit across, so the scale given to Part is the finished size of
    /// the piece. Each is built on first use and then shared.
    /// </summary>
    private static readonly Lazy<Mesh> Cube = new(() => MeshFactory.Box(Vector3.One));
    private static readonly Lazy<Mesh> Post = new(() => MeshFactory.Cylinder(0.5f, 1f, 8));
    private static readonly Lazy<Mesh> Ball = new(() => MeshFactory.Sphere(0.5f, 8, 12));
    private static readonly Lazy<Mesh> Arrow = new(BuildArrow);
    private static readonly Material PostMaterial = new("Sign post", new Vector4(0.55f, 0.58f, 0.62f, 1f)) { Specular = 0.6f };
    private static readonly Material ChevronMaterial = new("Chevrons", Vector4.One, ProceduralTextures.Stripes(64, 4, new Vector4(1f, 0.82f, 0.1f, 1f), new Vector4(0.08f, 0.08f, 0.1f, 1f), horizontal: false, name: "chevron stripes")) { Unlit = true };
    private static readonly Material ArrowMaterial = new("Arrow", new Vector4(1f, 0.55f, 0.1f, 1f)) { EmissionColor = new Vector4(0.6f, 0.3f, 0.05f, 1f) };
    private static readonly Material CrossingMaterial = new("Crossing stripes", Vector4.One, ProceduralTextures.Stripes(64, 6, new Vector4(0.95f, 0.1f, 0.1f, 1f), new Vector4(0.97f, 0.97f, 0.97f, 1f), horizontal: false, name: "crossing stripes"));
    private static readonly Material BarrelMaterial = new("Pile barrel", Vector4.One, ProceduralTextures.Stripes(64, 4, new Vector4(0.15f, 0.45f, 0.85f, 1f), new Vector4(0.95f, 0.95f, 0.95f, 1f), horizontal: true, name: "pile barrel bands")) { Specular = 0.5f };
    private static readonly Material GlassMaterial = new("Glass ball", new Vector4(0.6f, 0.9f, 1f, 0.55f)) { Transparent = true, Specular = 1f, Shininess = 90f };
    /// <summary>
    /// Low-passed brown noise with a tremolo, synthesised when the first crossing is built and
    /// reused by later ones.
    /// </summary>
    private static readonly Lazy<AudioClip> TrainClip = new(() =>
        ClipSynth.Tremolo(ClipSynth.LowPass(ClipSynth.Noise("train", NoiseColour.Brown, 5f, 0.7f, seed: 5), 500f, 150f), 7f, 0.45f, "train"));

    /// <param name="railed">Whether the road there has rails along its edges.</param>
    public static void Build(GameObject go, PropPlacement placement, int n, TrackSample s, bool railed)
    {
        switch (placement.Kind)
        {
            case PropKind.Siren:
                Part(go, Post.Value, PostMaterial, new Vector3(0f, 1.6f, 0f), new Vector3(0.25f, 3.2f, 0.25f));
                LivingSceneryBuilder.AddSiren(go, new Vector3(0f, 3.4f, 0f), placement.Speed > 0f ? 1f / placement.Speed : 0.4f);
                break;
            case PropKind.Chevron:
                BuildChevron(go, placement, s);
                break;
            case PropKind.BarrelPile:
                BuildPile(go, placement, s, railed);
                break;
            case PropKind.TrainCrossing:
                BuildCrossing(go, s);
                break;
            case PropKind.GlassBall:
                BuildGlassBall(go, placement);
                break;
        }
    }

    private static void BuildChevron(GameObject go, PropPlacement placement, TrackSample s)
    {
        // Beside the road, past the rail, wherever the file puts it across: a board on the road
        // stands between the chase camera and the car. Its post reaches down the slab's side.
        float side = placement.Across < 0f ? -1f : 1f;
        float x = side * MathF.Max(0f, s.Width * 0.5f + 1.9f - MathF.Abs(placement.Across));
        Part(go, Post.Value, PostMaterial, new Vector3(x, 1f - TrackGeometry.SlabDepth * 0.5f, 0f), new Vector3(0.2f, 2f + TrackGeometry.SlabDepth, 0.2f));
        // The board faces the driver; its stripes run towards the side the road bends to.
        var board = Part(go, Cube.Value, ChevronMaterial, new Vector3(x, 2.6f, 0f), new Vector3(2.6f, 1.2f, 0.15f));
        var scroll = board.AddComponent<TextureOffsetChanger>();
        scroll.scrollSpeed = new Vector2(placement.Across < 0f ? 0.6f : -0.6f, 0f);
        var arrow = Part(go, Arrow.Value, ArrowMaterial, new Vector3(x, 4.6f, 0f), Vector3.One);
        var bob = arrow.AddComponent<ObjectAnimater>();
        bob.Movement_Type = MovementType.ArrowDown;
        bob.Speed = placement.Size > 0f ? placement.Size : 1.6f;
        bob.Height = 0.8f;
    }

    /// <summary>Barrels stacked at the road's edge, each row half a barrel further out, held until the car's trigger lets them tumble off the track.</summary>
    private static void BuildPile(GameObject go, PropPlacement placement, TrackSample s, bool railed)
    {
        var world = go.World;
        float outward = placement.Across < 0f ? -1f : 1f;
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Across the whole road, a few metres before the pile, so the car sets it off as it comes level.
        zone.Size = new Vector3(s.Width + 2f, 3f, 2f);
        zone.Center = new Vector3(-placement.Across, 1.5f, -3f);
        int[] rows = { 3, 2, 1 };
        var stack = world.CreateObject("Barrels", go);
        // Each row steps half a barrel towards where the pile falls: off the road where nothing
        // stands at its edge; where a rail's face does, which would catch the pile, onto the road,
        // the stack kept on the road side of the face.
        float face = s.Width * 0.5f - TrackGeometry.KerbWidth * 0.5f - 0.05f;
        float lean = railed ? -outward : outward;
        if (railed)
        {
            float outerEdge = MathF.Abs(placement.Across) + 0.425f;
            stack.Transform.LocalPosition = new Vector3(-outward * MathF.Max(0f, outerEdge - face), 0f, 0f);
        }

        var saver = stack.AddComponent<PositionSaver>();
        var bodies = new List<Rigidbody>();
        for (int row = 0; row < rows.Length; row++)
        {
            for (int i = 0; i < rows[row]; i++)
            {
                var barrel = world.CreateObject("Barrel " + bodies.Count, stack);
                barrel.Layer = PropBuilder.LooseLayer;
                float z = (i - (rows[row] - 1) * 0.5f) * 1.0f;
                barrel.Transform.LocalPosition = new Vector3(lean * row * 0.45f, 0.5f + row * 1.0f, z);
                Part(barrel, Post.Value, BarrelMaterial, Vector3.Zero, new Vector3(0.85f, 1f, 0.85f));
                barrel.AddComponent<BoxCollider>().Size = new Vector3(0.85f, 1f, 0.85f);
                var body = barrel.AddComponent<Rigidbody>();
                body.Mass = 25f;
                body.IsKinematic = true;
                bodies.Add(body);
            }
        }

        saver.StartingPos = new Vector3[bodies.Count];
        var thrower = go.AddComponent<ObjectThrower>();
        thrower.objects = bodies.ToArray();
        thrower.imBarrel = true;
    }

    /// <summary>A gantry over the road with flashing lights; the car passing under it starts the train.</summary>
    private static void BuildCrossing(GameObject go, TrackSample s)
    {
        float w = s.Width;
        // Posts stand half a unit outside the road edges. For a width of 10 they are at ±5.5, and
        // the 11.4 wide bar reaches 5.7, just covering their outer faces.
        Part(go, Cube.Value, PostMaterial, new Vector3(w * 0.5f + 0.5f, 2.8f, 0f), new Vector3(0.35f, 5.6f, 0.35f));
        Part(go, Cube.Value, PostMaterial, new Vector3(-w * 0.5f - 0.5f, 2.8f, 0f), new Vector3(0.35f, 5.6f, 0.35f));
        var bar = Part(go, Cube.Value, CrossingMaterial, new Vector3(0f, 5.6f, 0f), new Vector3(w + 1.4f, 0.6f, 0.3f));
        var slide = bar.AddComponent<TextureOffsetAnimation>();
        slide.xOffsetSpeed = 0.5f;
        slide.yOffsetSpeed = 0f;
        LivingSceneryBuilder.AddSiren(go, new Vector3(w * 0.5f + 0.5f, 6.1f, 0f), 0.5f);
        LivingSceneryBuilder.AddSiren(go, new Vector3(-w * 0.5f - 0.5f, 6.1f, 0f), 0.5f);

        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(w, 4f, 1.5f);
        zone.Center = new Vector3(0f, 2f, 0f);
        var horn = go.World.CreateObject("Train Sound", go);
        var source = horn.AddComponent<AudioSource>();
        source.Clip = TrainClip.Value;
        // Enabling the source is what starts the sound, so it is left disabled below and handed to
        // the trigger's component.
        source.PlayOnEnable = true;
        source.Spatial = true;
        source.MinDistance = 8f;
        source.MaxDistance = 120f;
        source.Enabled = false;
        go.AddComponent<colli>().trainSound = source;
    }

    /// <summary>A light glass ball resting on the road; the car's touch turns it into shards that fade away.</summary>
    private static void BuildGlassBall(GameObject go, PropPlacement placement)
    {
        float size = placement.Size > 0f ? placement.Size : 1.1f;
        var ball = go.World.CreateObject("Glass Ball", go);
        ball.Layer = PropBuilder.LooseLayer;
        // Lifts the centre by the radius plus 0.02, so the ball starts just clear of the road
        // instead of overlapping it.
        ball.Transform.LocalPosition = new Vector3(0f, size * 0.5f + 0.02f, 0f);
        Part(ball, Ball.Value, GlassMaterial, Vector3.Zero, Vector3.One * size);
        // Half of size, to match the look, whose mesh of diameter 1 is scaled by size.
        ball.AddComponent<SphereCollider>().Radius = size * 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Drag = 2f;
        body.AngularDrag = 4f;
        var item = ball.AddComponent<BreakableItem>();
        item.ObjectType = ItemType.Ball;
        item.BrokenPrefab = Shards(size);
    }

    /// <summary>
    /// The template keeps the ball's size in its closure, so shards scale with the ball they
    /// replace.
    /// </summary>
    private static Template Shards(float size) => new("Glass Shards", root =>
    {
        var random = root.World.Random;
        root.AddComponent<DestroyME>().DestroyTime = ShardLifetime;
        for (int i = 0; i < 6; i++)
        {
            var shard = root.World.CreateObject("Shard " + i, root);
            shard.Layer = PropBuilder.LooseLayer;
            // Scatters shards within 0.4 of size around a point half of size above the root; for
            // 1.1 that is a radius of 0.44 at height 0.55.
            shard.Transform.LocalPosition = random.InsideUnitSphere() * size * 0.4f + Vector3.UnitY * size * 0.5f;
            Part(shard, Cube.Value, GlassMaterial, Vector3.Zero, Vector3.One * size * 0.3f);
            shard.AddComponent<BoxCollider>().Size = Vector3.One * size * 0.3f;
            var body = shard.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            // The upward 3 offsets the steepest downward draw, so vertical speed starts between 0
            // and 6 and no shard is shot into the road.
            body.Velocity = random.OnUnitSphere() * 3f + Vector3.UnitY * 3f;
        }
    });

    /// <summary>
    /// Adds only a look, without a collider, and returns the child so that callers can attach
    /// scripts that animate that piece alone.
    /// </summary>
    private static GameObject Part(GameObject parent, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var part = parent.World.CreateObject("Look", parent);
        part.Transform.LocalPosition = local;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        // Matrices apply from left to right, so scaling comes before the move and the 0.45 is not
        // shrunk. The shaft ends up between y = 0 and 0.9.
        b.Append(MeshFactory.Box(Vector3.One), Matrix4x4.CreateScale(0.35f, 0.9f, 0.35f) * Matrix4x4.CreateTranslation(0f, 0.45f, 0f));
        // The half turn about Z flips the wedge upside down before it is moved to the shaft's
        // lower end.
        b.Append(MeshFactory.Wedge(Vector3.One), Matrix4x4.CreateScale(0.9f, 0.6f, 0.35f) * Matrix4x4.CreateRotationZ(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.1f, 0f));
        return b.Build("Arrow");
    }
}
