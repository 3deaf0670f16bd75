/*
 * Fills a level with scenery that moves on its own, all under one root object which Build returns.
 * Build places aircraft and an airship for every theme, then picks boats, patrol cars or windmills
 * by the theme's ground. It only creates and configures objects: the motion comes from the
 * components it attaches, such as AIPlane, CircularMotion and Blades. One seeded Random is passed
 * through the placement steps, so adding, removing or reordering a draw shifts everything placed
 * after it. Mover makes each drawn part, and Boat and AddSiren are public so that other code can
 * make the same objects.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// The scenery that moves: light aircraft wandering over the course, an airship drifting about,
/// and by theme boats on the sea, windmills on the fields and snow, patrol cars with their sirens
/// in the city. Each mover is one or two meshes, so a level pays a dozen draws for all of it.
/// </summary>
public static class LivingSceneryBuilder
{
    public const string RootName = "Living Scenery";

    /// <summary>
    /// Each mesh is built on first use and then shared by every object and level that needs it, so
    /// a mesh that no theme has asked for costs nothing. Changing a shared mesh would alter all its
    /// users.
    /// </summary>
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> BoatMesh = new(BuildBoat);
    private static readonly Lazy<Mesh> SailsMesh = new(BuildSails);
    private static readonly Lazy<Mesh> TowerMesh = new(() => MeshFactory.Cylinder(2f, 34f, 10));
    private static readonly Lazy<Mesh> CarMesh = new(BuildPatrolCar);
    private static readonly Lazy<Mesh> LightMesh = new(() => MeshFactory.Box(new Vector3(0.7f, 0.35f, 0.5f)));
    private static readonly Lazy<Mesh> AirshipMesh = new(() => MeshFactory.Sphere(1f, 8, 14));

    private static readonly Material PlaneMaterial = new("Aircraft", new Vector4(0.95f, 0.95f, 0.97f, 1f)) { Specular = 0.6f, Shininess = 40f };
    private static readonly Material BoatMaterial = new("Boat", new Vector4(0.92f, 0.3f, 0.22f, 1f)) { Specular = 0.3f };
    private static readonly Material TowerMaterial = new("Windmill tower", new Vector4(0.9f, 0.88f, 0.82f, 1f));
    private static readonly Material SailMaterial = new("Windmill sails", new Vector4(0.35f, 0.22f, 0.14f, 1f));
    private static readonly Material CarMaterial = new("Patrol car", new Vector4(0.1f, 0.14f, 0.3f, 1f)) { Specular = 0.7f, Shininess = 48f };
    private static readonly Material RedLight = new("Siren red", new Vector4(1f, 0.15f, 0.1f, 1f)) { EmissionColor = new Vector4(1f, 0.1f, 0.05f, 1f), Unlit = true };
    private static readonly Material BlueLight = new("Siren blue", new Vector4(0.15f, 0.35f, 1f, 1f)) { EmissionColor = new Vector4(0.1f, 0.25f, 1f, 1f), Unlit = true };
    private static readonly Material AirshipMaterial = new("Airship", new Vector4(0.85f, 0.85f, 0.9f, 1f)) { Specular = 0.5f, Shininess = 30f };

    public static GameObject Build(GameObject parent, TrackLayout layout, LevelTheme theme, float groundHeight)
    {
        var world = parent.World;
        var root = world.CreateObject(RootName, parent);
        // Seeded from the level, so each level's movers start in the same places every run.
        var random = new Random(layout.Level.Name.Sum(c => c) * 31 + layout.Samples.Count);
        var centre = (layout.Min + layout.Max) * 0.5f;
        var extent = layout.Max - layout.Min;

        // Two light aircraft over the course, wandering inside a box a little wider than it.
        var airspace = world.CreateObject("Airspace", root);
        // The parent sits over the middle of the course, 14 above its highest point, so the
        // planes' local offsets below are measured from the course's centre.
        airspace.Transform.Position = new Vector3(centre.X, layout.Max.Y + 14f, centre.Z);
        for (int i = 0; i < 2; i++)
        {
            var plane = Mover(airspace, "Aircraft " + i, PlaneMesh.Value, PlaneMaterial);
            // Each plane starts within a quarter of the extent either side of the centre: with
            // extent.X at 200, x lies between −50 and 50. The second plane flies 9 higher, which
            // keeps the two apart in height at the start.
            plane.Transform.LocalPosition = new Vector3((float)(random.NextDouble() - 0.5) * extent.X * 0.5f, i * 9f, (float)(random.NextDouble() - 0.5) * extent.Z * 0.5f);
            plane.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
            var ai = plane.AddComponent<AIPlane>();
            ai.velocidadMax = 0.35f;
            // The limits mirror each other about zero, like the local offsets above. An extent of
            // 200 gives −180 to 180, well outside the starting range of ±50.
            ai.xMax = extent.X * 0.5f + 80f;
            ai.xMin = -ai.xMax;
            ai.zMax = extent.Z * 0.5f + 80f;
            ai.zMin = -ai.zMax;
        }

        var airship = Mover(root, "Airship", AirshipMesh.Value, AirshipMaterial);
        // Starts 170 to the left of the track, 15% of the way round, and 45 above the road there.
        // No random draw is used, so this step leaves the sequence for the theme's movers
        // untouched.
        airship.Transform.Position = NearStart(layout, 0.15f, 170f) + Vector3.UnitY * 45f;
        airship.Transform.LocalScale = new Vector3(7f, 7f, 20f);
        var drift = airship.AddComponent<ObjectAnimater>();
        drift.Movement_Type = MovementType.Plane;
        drift.Speed = 6f;

        switch (theme.Ground)
        {
            case "sea":
                for (int i = 0; i < 3; i++)
                {
                    var boat = Boat(root, "Boat " + i);
                    boat.Transform.Position = AwayFromTrack(layout, random, groundHeight + 0.4f, 60f);
                    var wander = boat.AddComponent<CircularMotion>();
                    wander.length = 70f;
                    wander.width = 70f;
                    wander.speed = 5f;
                }

                break;
            case "city":
                for (int i = 0; i < 2; i++)
                {
                    var car = Mover(root, "Patrol Car " + i, CarMesh.Value, CarMaterial);
                    car.Transform.Position = AwayFromTrack(layout, random, groundHeight, 40f);
                    var wander = car.AddComponent<CircularMotion>();
                    wander.length = 50f;
                    wander.width = 50f;
                    wander.speed = 8f;
                    // The siren sits just over the cabin roof, which BuildPatrolCar puts at y 1.7.
                    // The intervals differ, 0.35 and 0.45, so the two cars do not flash in step.
                    AddSiren(car, new Vector3(0f, 1.9f, 0f), 0.35f + i * 0.1f);
                }

                break;
            // Any ground that is neither sea nor city gets windmills, including a value added to
            // the themes later.
            default:
                for (int i = 0; i < 2; i++)
                {
                    var mill = world.CreateObject("Windmill " + i, root);
                    mill.Transform.Position = AwayFromTrack(layout, random, groundHeight, 35f);
                    var tower = Mover(mill, "Tower", TowerMesh.Value, TowerMaterial);
                    // Half the tower's height of 34, so that the cylinder stands on the mill's
                    // origin at ground level.
                    tower.Transform.LocalPosition = new Vector3(0f, 17f, 0f);
                    tower.GetComponent<MeshRenderer>()!.IsStatic = true;
                    var hub = world.CreateObject("Hub", mill);
                    // The tower's radius is 2, so at 2.4 out, sails 0.3 thick turn about 0.25
                    // clear of it. Their arms reach 14 from the hub, which leaves the lowest tip
                    // at 33 − 14 = 19 above the ground.
                    hub.Transform.LocalPosition = new Vector3(0f, 33f, -2.4f);
                    var sails = Mover(mill, "Sails", SailsMesh.Value, SailMaterial);
                    sails.Transform.LocalPosition = hub.Transform.LocalPosition;
                    var spin = sails.AddComponent<Blades>();
                    // The hub is a separate object that stays still, a sibling of the sails, so
                    // the pivot does not move with what turns about it.
                    spin.Pivot = hub.Transform;
                    spin.Direction = RotationDirection.Forwad;
                    spin.Speed = 40f + i * 15f;
                }

                break;
        }

        return root;
    }

    /// <summary>A small red boat with its cabin, bow along local +z.</summary>
    public static GameObject Boat(GameObject parent, string name) => Mover(parent, name, BoatMesh.Value, BoatMaterial);

    /// <summary>Red and blue lights on <paramref name="parent"/>, taking turns every <paramref name="interval"/> seconds.</summary>
    public static Siren AddSiren(GameObject parent, Vector3 local, float interval)
    {
        var world = parent.World;
        var holder = world.CreateObject("Siren", parent);
        // The holder is switched off while the lights and the Siren component are put together,
        // and on again only once Interval, Red and Blue are set. Keep that order, so the component
        // is never active half configured.
        holder.SetActive(false);
        holder.Transform.LocalPosition = local;
        var red = Mover(holder, "Red", LightMesh.Value, RedLight);
        // The light boxes are 0.7 wide, so offsets of ±0.4 leave a gap of 0.1 between red and
        // blue.
        red.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        var blue = Mover(holder, "Blue", LightMesh.Value, BlueLight);
        blue.Transform.LocalPosition = new Vector3(-0.4f, 0f, 0f);
        var siren = holder.AddComponent<Siren>();
        siren.Interval = interval;
        siren.Red = red;
        siren.Blue = blue;
        holder.SetActive(true);
        return siren;
    }

    /// <summary>
    /// Creates a child with a renderer and leaves its transform for the caller to set. Shadows are
    /// off for everything made here, the windmill tower included.
    /// </summary>
    private static GameObject Mover(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = parent.World.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadow = false;
        return go;
    }

    /// <summary>A spot on the ground beside the course, clear of the track by at least <paramref name="margin"/> metres.</summary>
    private static Vector3 AwayFromTrack(TrackLayout layout, Random random, float height, float margin)
    {
        var samples = layout.Samples;
        Vector3 at = default;
        // Tries up to 20 random spots and stops at the first clear one. If none passes, the last
        // candidate is returned as it stands, so the loop ends even on a crowded course.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var s = samples[random.Next(samples.Count)];
            var side = new Vector3(s.Left.X, 0f, s.Left.Z);
            // Left is flattened to the ground plane first. Where the track is banked so far that
            // almost nothing remains, normalising would divide by a length near zero, so the world
            // x axis stands in.
            side = side.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(side);
            // The distance is margin + 10 to margin + 50, on either side with equal chance: a
            // margin of 60 gives 70 to 110. That clears the chosen sample, but another stretch of
            // a winding track may pass close by, hence the check below.
            float offset = (margin + 10f + (float)random.NextDouble() * 40f) * (random.Next(2) == 0 ? -1f : 1f);
            at = new Vector3(s.Centre.X + side.X * offset, height, s.Centre.Z + side.Z * offset);
            if (Clear(layout, at, margin))
            {
                break;
            }
        }

        return at;
    }

    /// <summary>A point <paramref name="side"/> metres to the left of the track, <paramref name="along"/> of the way from its start.</summary>
    private static Vector3 NearStart(TrackLayout layout, float along, float side)
    {
        // Turns the fraction into a sample index, so 400 samples at 0.15 give sample 60. The clamp
        // keeps a fraction of 1 on the last sample instead of one past it.
        var s = layout.Samples[Math.Clamp((int)(layout.Samples.Count * along), 0, layout.Samples.Count - 1)];
        var left = new Vector3(s.Left.X, 0f, s.Left.Z);
        left = left.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(left);
        return s.Centre + left * side;
    }

    private static bool Clear(TrackLayout layout, Vector3 at, float margin) => !SceneryBuilder.NearTrack(layout, at, margin);

    // The aircraft's nose points along local −x: the heading it is given turns that way into its motion.
    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        var box = MeshFactory.Box(Vector3.One);
        b.Append(box, Matrix4x4.CreateScale(7f, 1.1f, 1.1f));
        // In these products the scale applies first and the translation second, so offsets are in
        // final units. Here the wings span 9 along z; the tailplane and fin below sit at x 3.1,
        // the rear end.
        b.Append(box, Matrix4x4.CreateScale(1.6f, 0.2f, 9f) * Matrix4x4.CreateTranslation(-0.6f, 0.1f, 0f));
        b.Append(box, Matrix4x4.CreateScale(1f, 0.15f, 3.2f) * Matrix4x4.CreateTranslation(3.1f, 0.3f, 0f));
        b.Append(box, Matrix4x4.CreateScale(1f, 1.6f, 0.15f) * Matrix4x4.CreateTranslation(3.1f, 0.9f, 0f));
        return b.Build("Aircraft");
    }

    private static Mesh BuildBoat()
    {
        var b = new MeshBuilder();
        var box = MeshFactory.Box(Vector3.One);
        b.Append(box, Matrix4x4.CreateScale(3.2f, 1.2f, 9f));
        // The hull ends at z 4.5 and the bow piece, 2.5 long and centred at 5.7, begins at 4.45,
        // so the slight overlap hides the seam.
        b.Append(MeshFactory.Wedge(Vector3.One), Matrix4x4.CreateScale(3.2f, 1.2f, 2.5f) * Matrix4x4.CreateTranslation(0f, 0f, 5.7f));
        b.Append(box, Matrix4x4.CreateScale(2.2f, 1.6f, 3f) * Matrix4x4.CreateTranslation(0f, 1.4f, -1.2f));
        return b.Build("Boat");
    }

    private static Mesh BuildSails()
    {
        var b = new MeshBuilder();
        var box = MeshFactory.Box(Vector3.One);
        // Both arms are centred on the origin, which Build places exactly on the hub, so the cross
        // turns about its own middle.
        b.Append(box, Matrix4x4.CreateScale(2f, 28f, 0.3f));
        b.Append(box, Matrix4x4.CreateScale(28f, 2f, 0.3f));
        return b.Build("Windmill sails");
    }

    private static Mesh BuildPatrolCar()
    {
        var b = new MeshBuilder();
        var box = MeshFactory.Box(Vector3.One);
        b.Append(box, Matrix4x4.CreateScale(2f, 0.9f, 4.4f) * Matrix4x4.CreateTranslation(0f, 0.65f, 0f));
        // The cabin spans y 1.1 to 1.7 and rests on the body's top at 0.65 + 0.45 = 1.1. Raising
        // its roof means raising the siren offset in Build too.
        b.Append(box, Matrix4x4.CreateScale(1.8f, 0.6f, 2.2f) * Matrix4x4.CreateTranslation(0f, 1.4f, -0.3f));
        return b.Build("Patrol car");
    }
}
