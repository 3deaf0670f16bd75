using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.Menu;
using Skyway.Game.Props;

namespace Skyway.Game.Scenes;

/// <summary>
/// The live picture behind the menu: the selected car climbing an endless ramp high over the sea,
/// smashing the glass panes that come down at it.
/// </summary>
public static class MenuBackdrop
{
    public const int SegmentCount = 8;
    public const float SegmentLength = 10f;
    public const float DeckWidth = 7f;

    /// <summary>Where the car sits along the conveyor (local z); segments pass under it.</summary>
    public const float CarStation = 15f;

    private static readonly Vector3 RigPosition = new(0f, 40f, 0f);

    private const float HubHeight = 46f;

    // Built once, so coming back to the menu reuses them.
    private static readonly Lazy<Mesh>[] BalloonMeshes =
    {
        new(() => MoverLooks.Balloon(new Vector4(0.95f, 0.3f, 0.2f, 1f), new Vector4(1f, 0.82f, 0.2f, 1f))),
        new(() => MoverLooks.Balloon(new Vector4(0.2f, 0.55f, 0.95f, 1f), new Vector4(0.96f, 0.96f, 0.97f, 1f))),
        new(() => MoverLooks.Balloon(new Vector4(0.45f, 0.8f, 0.3f, 1f), new Vector4(0.98f, 0.6f, 0.15f, 1f))),
    };

    private static readonly Lazy<Mesh> AircraftMesh = new(() => MoverLooks.Aircraft(new Vector4(0.9f, 0.16f, 0.14f, 1f)));
    private static readonly Lazy<Mesh> TowerMesh = new(() => MoverLooks.TurbineTower(HubHeight));
    private static readonly Lazy<Mesh> RotorMesh = new(() => MoverLooks.TurbineRotor(20f));

    /// <summary>Builds the conveyor with one showroom car per garage car (only the selected one is ever built).</summary>
    public static CycleChildren Build(GameWorld world, GameContent content)
    {
        var env = world.Render.Environment;
        env.SetSkybox(SkyboxPresets.ClearDay());

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f)));
        sun.ShadowStrength = 0.55f;

        var camera = world.CreateObject("Menu Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Far = 900f;
        camera.IsAudioListener = true;
        // From the side, a little below the car: the ramp climbs to the left, the car rides on the right of the screen.
        camera.Transform.Position = RigPosition + new Vector3(-15f, -8.5f, 17f);
        camera.Transform.LookAt(RigPosition + new Vector3(0f, -8.5f, 6.5f));

        BuildSea(world);
        BuildMovers(world, camera.Transform);

        var rig = world.CreateObject("Bridge Mover", RigPosition);
        // The conveyor tilts itself when it starts; tilting it now too means the car is built on the slope.
        rig.Transform.Rotation = Engine.Mathematics.EulerAngles.ToQuaternion(42f, 0f, 0f);
        var cycle = rig.AddComponent<CycleChildren>();
        var deck = DeckMaterial();
        var rail = new Material("Ramp rail", new Vector4(0.95f, 0.55f, 0.12f, 1f)) { Specular = 0.4f };
        var deckMesh = MeshFactory.Box(new Vector3(DeckWidth, 0.5f, SegmentLength + 0.6f));
        // Both rails of a segment in one mesh: one draw for the pair.
        var railBuilder = new MeshBuilder();
        var railBox = MeshFactory.Box(new Vector3(0.35f, 0.6f, SegmentLength + 0.6f));
        railBuilder.Append(railBox, Matrix4x4.CreateTranslation(-DeckWidth * 0.5f, 0.5f, 0f));
        railBuilder.Append(railBox, Matrix4x4.CreateTranslation(DeckWidth * 0.5f, 0.5f, 0f));
        var railMesh = railBuilder.Build("Ramp rails");
        cycle.pool = new GameObject[SegmentCount];
        cycle.glassInstantiaterPos = new Transform[SegmentCount];
        for (int i = 0; i < SegmentCount; i++)
        {
            // The first segment is the lowest: the one the car leaves first.
            var segment = rig.CreateChild("Ramp Segment " + i, new Vector3(0f, 0f, (SegmentCount - 5 - i) * SegmentLength + CarStation));
            AddMesh(segment, "Deck", deckMesh, deck, Vector3.Zero);
            AddMesh(segment, "Rails", railMesh, rail, Vector3.Zero);
            var trigger = segment.CreateChild("Ramp Trigger", new Vector3(0f, 1.2f, 0f));
            trigger.Tag = GameTags.Ramp;
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector3(DeckWidth, 2f, SegmentLength - 0.5f);
            box.IsTrigger = true;
            var slot = segment.CreateChild("Glass Slot", new Vector3(0f, 0.25f, 0f));
            cycle.pool[i] = segment;
            cycle.glassInstantiaterPos[i] = slot.Transform;
        }

        cycle.glassPrefab = GlassPane();
        cycle.Cars = new GameObject[content.Cars.Count];
        for (int i = 0; i < content.Cars.Count; i++)
        {
            // Facing up the ramp, which runs towards -z.
            var slot = rig.CreateChild("Menu Car " + i, new Vector3(0f, 0.25f, CarStation));
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            slot.Add(new ShowroomCar { Model = CarFactory.TemplateFor(content.Cars[i], i) });
            slot.SetActive(false);
            cycle.Cars[i] = slot;
        }

        return cycle;
    }

    private static void BuildSea(GameWorld world)
    {
        var water = new Material("Sea", new Vector4(0.16f, 0.42f, 0.66f, 1f), ProceduralTextures.Noise(128, new Vector4(0.2f, 0.5f, 0.75f, 1f), 0.12f, 5))
        {
            TextureScale = new Vector2(60f, 60f),
            Specular = 0.9f,
            Shininess = 70f,
        };
        var sea = world.CreateObject("Sea", new Vector3(0f, -2f, 0f));
        var renderer = sea.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(1600f, 1600f);
        renderer.Material = water;
        renderer.IsStatic = true;
        // The swell drifts slowly towards the shore behind the camera.
        sea.AddComponent<FlowWater>().direction = new Vector2(0.012f, 0.02f);

        // Far-off pillars of other tracks, so the height reads.
        var pillar = new Material("Pillar", new Vector4(0.62f, 0.64f, 0.7f, 1f));
        var pillarMesh = MeshFactory.Box(new Vector3(3f, 70f, 3f));
        var scenery = world.CreateObject("Distant Pillars");
        for (int i = 0; i < 9; i++)
        {
            float x = -160f + i * 42f;
            float z = -140f - (i % 3) * 55f;
            AddMesh(scenery, "Pillar " + i, pillarMesh, pillar, new Vector3(x, 33f, z)).IsStatic = true;
        }

        StaticMeshMerger.Merge(scenery);
    }

    /// <summary>
    /// What moves in the picture besides the ramp: hot-air balloons bobbing in the open sky on the
    /// right, a light aircraft wandering far off, a wind turbine turning on the sea and boats
    /// cruising below. Each is one draw; placed by where they fall on screen.
    /// </summary>
    private static void BuildMovers(GameWorld world, Transform camera)
    {
        var root = world.CreateObject("Menu Movers");
        (float Distance, float X, float Y, float Period)[] balloons = { (140f, 0.5f, 0.22f, 7f), (230f, 0.78f, 0.45f, 9f), (320f, 0.25f, 0.55f, 11f) };
        for (int i = 0; i < balloons.Length; i++)
        {
            var b = balloons[i];
            var balloon = MoverLooks.Add(root, "Balloon " + i, BalloonMeshes[i].Value, Vector3.Zero);
            balloon.Transform.Position = OnScreen(camera, b.Distance, b.X, b.Y);
            var bob = balloon.AddComponent<ObjectAnimater>();
            bob.Movement_Type = MovementType.Baloon;
            bob.Speed = b.Period;
            bob.Height = 6f;
        }

        // The aircraft wanders a box of sky far behind the ramp, crossing the picture now and then.
        var airspace = world.CreateObject("Menu Airspace", root);
        airspace.Transform.Position = OnScreen(camera, 380f, 0.1f, 0.3f);
        var plane = MoverLooks.Add(airspace, "Aircraft", AircraftMesh.Value, Vector3.Zero);
        plane.Transform.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        var ai = plane.AddComponent<AIPlane>();
        ai.velocidadMax = 0.4f;
        ai.xMax = 140f;
        ai.xMin = -140f;
        ai.zMax = 90f;
        ai.zMin = -90f;

        var turbine = world.CreateObject("Wind Turbine", root);
        var foot = OnScreen(camera, 190f, -0.2f, 0f);
        turbine.Transform.Position = new Vector3(foot.X, -2f, foot.Z);
        MoverLooks.Add(turbine, "Tower", TowerMesh.Value, Vector3.Zero);
        var hub = world.CreateObject("Hub", turbine);
        hub.Transform.LocalPosition = new Vector3(-2.2f, HubHeight + 0.6f, 0f);
        var rotor = MoverLooks.Add(turbine, "Rotor", RotorMesh.Value, hub.Transform.LocalPosition);
        var spin = rotor.AddComponent<Blades>();
        spin.Pivot = hub.Transform;
        spin.Direction = RotationDirection.Left;
        spin.Speed = 55f;

        for (int i = 0; i < 2; i++)
        {
            var at = OnScreen(camera, 150f + i * 70f, -0.05f - i * 0.25f, 0f);
            var boat = LivingSceneryBuilder.Boat(root, "Boat " + i);
            boat.Transform.Position = new Vector3(at.X, -1.6f, at.Z);
            var cruise = boat.AddComponent<CircularMotion>();
            cruise.length = 60f;
            cruise.width = 40f;
            cruise.speed = 4f + i;
        }
    }

    /// <summary>
    /// The world point <paramref name="distance"/> metres ahead of the menu camera that shows at
    /// (<paramref name="x"/>, <paramref name="y"/>) on screen, each −1 at the left or bottom edge to 1.
    /// </summary>
    private static Vector3 OnScreen(Transform camera, float distance, float x, float y)
    {
        const float halfHeight = 0.4663f; // tan(25°): half the 50° field of view
        const float halfWidth = halfHeight * 16f / 9f;
        return camera.Position + camera.Forward * distance + camera.Right * (x * halfWidth * distance) + camera.Up * (y * halfHeight * distance);
    }

    private static Material DeckMaterial() =>
        new("Ramp deck", new Vector4(1f, 1f, 1f, 1f), ProceduralTextures.Stripes(128, 8, new Vector4(0.2f, 0.45f, 0.92f, 1f), new Vector4(0.92f, 0.94f, 0.98f, 1f), horizontal: true))
        {
            TextureScale = new Vector2(1f, 2f),
            Specular = 0.35f,
        };

    private const int ShardRows = 3;
    private const int ShardColumns = 4;
    private const float PaneHeight = 2.4f;

    /// <summary>
    /// A pane of glass across the deck: a trigger the car breaks, made of shards that fly apart.
    /// Pale and lit from within, so from the camera's side, which the sun does not reach, it reads
    /// as glass rather than as dark squares; small heavy shards, so the car's shove scatters them
    /// about the ramp instead of throwing them across the picture over the menu's title and buttons.
    /// </summary>
    private static Template GlassPane()
    {
        var glass = new Material("Glass pane", new Vector4(0.82f, 0.94f, 1f, 0.22f))
        {
            Transparent = true,
            Specular = 1f,
            Shininess = 120f,
            DoubleSided = true,
            EmissionColor = new Vector4(0.35f, 0.45f, 0.55f, 1f),
        };
        var shardSize = new Vector3(DeckWidth / ShardColumns - 0.04f, PaneHeight / ShardRows - 0.04f, 0.04f);
        var shard = MeshFactory.Box(shardSize);
        return new Template("Glass Pane", root =>
        {
            root.Tag = GameTags.Glass;
            var trigger = root.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(DeckWidth, PaneHeight, 0.6f);
            trigger.Center = new Vector3(0f, PaneHeight * 0.5f, 0f);
            trigger.IsTrigger = true;
            var loose = root.AddComponent<LooseShards>();
            loose.Shards = new Rigidbody?[ShardRows * ShardColumns];
            for (int row = 0; row < ShardRows; row++)
            {
                for (int col = 0; col < ShardColumns; col++)
                {
                    var at = new Vector3((col - (ShardColumns - 1) * 0.5f) * DeckWidth / ShardColumns, (row + 0.5f) * PaneHeight / ShardRows, 0f);
                    var piece = AddMesh(root, "Shard " + row + col, shard, glass, at);
                    piece.CastsShadow = false;
                    // Touching nothing: a shard the car ran into took the car's speed and flew
                    // across the picture; this way each drops away through the deck in its 3 s.
                    var shape = piece.GameObject.AddComponent<BoxCollider>();
                    shape.Size = shardSize;
                    shape.IsTrigger = true;
                    var body = piece.GameObject.AddComponent<Rigidbody>();
                    body.Mass = 25f;
                    body.IsKinematic = true;
                    loose.Shards[row * ShardColumns + col] = body;
                }
            }
        });
    }

    private static MeshRenderer AddMesh(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = parent.CreateChild(name, localPosition);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
