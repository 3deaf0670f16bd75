/*
 * Builds a fixed test world in one call: sky, fog and sun first, then the camera, the scenery, a
 * falling crate and a particle effect, and the interface last. The still parts go through
 * AddStatic under one parent, which is merged once the last of them is in place. The crate stays
 * outside that parent because physics moves it. The class keeps no state: what happens after Build
 * comes from the added components and from the button's listener, which holds its press count in a
 * captured local.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.Scenes;

/// <summary>
/// A small scene that exercises the whole path from game code to the screen: lit meshes, sky,
/// fog, a falling body, particles and a clickable UI.
/// </summary>
public static class BootScene
{
    public static void Build(GameWorld world)
    {
        var env = world.Render.Environment;
        env.SetSkybox(SkyboxPresets.ClearDay());
        env.FogEnabled = true;
        env.FogColor = new Vector4(0.72f, 0.82f, 0.93f, 1f);
        // BootCameraDrift keeps the camera 24 out from and 9 above its focus, about 25.6 away, so
        // the middle of the scene stays nearer than the fog's start.
        env.FogStart = 40f;
        env.FogEnd = 220f;

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.PointAlong(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f)));
        sun.ShadowStrength = 0.6f;

        // This position and the LookAt below hold only until BootCameraDrift first updates. It
        // sets both afresh from its own circle, starting near (16, 11, -12), so the camera's path
        // is changed there.
        var camera = world.CreateObject("Camera", new Vector3(14f, 9f, -16f)).AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.IsAudioListener = true;
        camera.Transform.LookAt(new Vector3(0f, 2f, 4f));
        camera.GameObject.AddComponent<BootCameraDrift>();

        var scenery = world.CreateObject("Scenery");
        var grass = new Material("Grass", new Vector4(1f, 1f, 1f, 1f), ProceduralTextures.Grass()) { TextureScale = new Vector2(24f, 24f) };
        var asphalt = new Material("Asphalt", new Vector4(1f, 1f, 1f, 1f), ProceduralTextures.Asphalt()) { TextureScale = new Vector2(1f, 6f) };
        var blue = new Material("Ramp blue", new Vector4(0.2f, 0.45f, 0.9f, 1f));
        var orange = new Material("Block orange", new Vector4(0.98f, 0.55f, 0.15f, 1f));
        var white = new Material("Trim white", new Vector4(0.95f, 0.95f, 0.97f, 1f));

        // The plane is flat, so its collider is a slab 1 thick, lowered by half of that to bring
        // its top level with the grass at y = 0.
        AddStatic(world, scenery, "Ground", MeshFactory.Plane(400f, 400f), grass, new Vector3(0f, 0f, 0f), Quaternion.Identity, new BoxColliderSpec(new Vector3(400f, 1f, 400f), new Vector3(0f, -0.5f, 0f)));
        // A height of 0.4 centred at y = 0.2 rests on the ground and puts the top at 0.4, the
        // height the ramp is placed at.
        AddStatic(world, scenery, "Runway", MeshFactory.Box(new Vector3(8f, 0.4f, 40f)), asphalt, new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new BoxColliderSpec(new Vector3(8f, 0.4f, 40f), Vector3.Zero));
        // Passing null leaves the ramp without a collider from AddStatic, so it gets only a mesh.
        AddStatic(world, scenery, "Ramp", MeshFactory.Wedge(new Vector3(8f, 3f, 10f)), blue, new Vector3(0f, 0.4f, 22f), Quaternion.Identity, null);
        for (int i = 0; i < 6; i++)
        {
            // Even blocks stand on the negative x side and odd ones on the positive, each further
            // out and taller: block 0 is 1.5 tall at x = -7, block 5 is 5 tall at x = 12.
            float side = i % 2 == 0 ? -1f : 1f;
            var size = new Vector3(2f, 1.5f + i * 0.7f, 2f);
            // Half the height as y keeps each base on the ground whatever the size. Blocks 0 and 3
            // come out white, the others orange.
            AddStatic(world, scenery, "Block " + i, MeshFactory.Box(size), i % 3 == 0 ? white : orange, new Vector3(side * (7f + i), size.Y * 0.5f, -10f + i * 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f), new BoxColliderSpec(size, Vector3.Zero));
        }

        // Has to follow the last AddStatic call: a mesh put under the parent later would miss this
        // merge.
        StaticMeshMerger.Merge(scenery);

        // Starts above the runway, which spans x -4 to 4 and z -20 to 20, so it drops towards
        // asphalt and not grass.
        var crate = world.CreateObject("Falling crate", new Vector3(-1.5f, 12f, 6f));
        crate.Transform.EulerAngles = new Vector3(20f, 35f, 10f);
        var crateRenderer = crate.AddComponent<MeshRenderer>();
        crateRenderer.Mesh = MeshFactory.Box(Vector3.One * 1.6f);
        crateRenderer.Material = new Material("Crate", new Vector4(0.95f, 0.78f, 0.3f, 1f));
        // Must equal the mesh size above, or the crate would seem to sink into the runway or hover
        // over it.
        crate.AddComponent<BoxCollider>().Size = Vector3.One * 1.6f;
        crate.AddComponent<Rigidbody>().Mass = 40f;

        var sparks = world.CreateObject("Sparks", new Vector3(0f, 3.6f, 27f)).AddComponent<ParticleEffect>();
        sparks.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        // Alpha ends at 0 so that a spark fades out over its life and does not vanish at full
        // strength.
        sparks.EndColor = new Vector4(1f, 0.3f, 0.1f, 0f);
        sparks.EmissionRate = 40f;
        sparks.Speed = 4f;
        sparks.Spread = 35f;
        sparks.Gravity = 6f;
        sparks.Lifetime = 1.2f;
        sparks.StartSize = 0.25f;
        sparks.EndSize = 0.05f;
        sparks.Blend = ParticleBlend.Additive;

        BuildInterface(world);
    }

    private static void BuildInterface(GameWorld world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Boot canvas");
        var root = canvas.GameObject;

        var title = UiBuilder.CreateText(root, "Title", "SKYWAY STUNTS", 110f);
        title.Place(UiAnchor.Top, new Vector2(0f, 60f), new Vector2(1400f, 140f));
        title.Bold = true;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 5f);

        var subtitle = UiBuilder.CreateText(root, "Subtitle", "Engine check: <color=#FFD23F>lit 3D</color>, physics, <b>UI</b> and sound", 40f);
        subtitle.Place(UiAnchor.Top, new Vector2(0f, 200f), new Vector2(1400f, 60f));
        subtitle.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.5f), new Vector2(0f, 3f), 0f);

        var panel = UiBuilder.CreatePanel(root, "Status panel", new Vector2(620f, 320f));
        panel.Place(UiAnchor.BottomLeft, new Vector2(60f, -60f), new Vector2(620f, 320f));

        var label = UiBuilder.CreateText(panel.GameObject, "Loading label", "Loading tracks", 34f);
        label.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(560f, 50f));

        var barBack = UiBuilder.CreateImage(panel.GameObject, "Bar back", new Vector4(1f, 1f, 1f, 0.12f), new Vector2(540f, 36f));
        barBack.Place(UiAnchor.Top, new Vector2(0f, 95f), new Vector2(540f, 36f));
        barBack.CornerRadius = 18f;
        var bar = UiBuilder.CreateImage(barBack.GameObject, "Bar fill", new Vector4(1f, 0.8f, 0.2f, 1f), new Vector2(540f, 36f));
        bar.Stretch();
        bar.CornerRadius = 18f;
        bar.FillMethod = FillMethod.Horizontal;
        // A fixed starting value, not a measure of any loading. The click listener below counts up
        // from the same 0.62, so the two numbers change together.
        bar.FillAmount = 0.62f;

        var status = UiBuilder.CreateText(panel.GameObject, "Status", "Press the button", 30f);
        status.Place(UiAnchor.Top, new Vector2(0f, 150f), new Vector2(560f, 44f));

        var button = UiBuilder.CreateButton(panel.GameObject, "Go button", "GO!", new Vector4(0.25f, 0.82f, 0.45f, 1f), new Vector2(240f, 76f));
        button.GameObject.GetComponent<Image>()!.Place(UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(240f, 76f));
        button.DefaultFocus = true;
        int presses = 0;
        button.OnClick.AddListener(() =>
        {
            presses++;
            status.Content = presses == 1 ? "<color=#46D369>Ready to ride!</color>" : "Pressed " + presses + " times";
            // The first press gives 0.72 and the third 0.92; the fourth would give 1.02 and is
            // held at 1, a full bar.
            bar.FillAmount = MathF.Min(1f, 0.62f + presses * 0.1f);
        });
    }

    /// <summary>
    /// Size and centre of a box collider, with the centre relative to the object that carries it.
    /// </summary>
    private readonly record struct BoxColliderSpec(Vector3 Size, Vector3 Centre);

    /// <summary>
    /// Makes one still object under the parent. The collider is given apart from the mesh, so a
    /// flat mesh can have a thick one, and null means none.
    /// </summary>
    private static void AddStatic(GameWorld world, GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, BoxColliderSpec? collider)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = true;
        if (collider is { } c)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = c.Size;
            box.Center = c.Centre;
        }
    }
}
