/*
 * Checks what the world's render registry reports as renderers, cameras and lights are enabled,
 * disabled, activated and destroyed, along with the camera, fog and sky calculations. Registry
 * tests change a component and query _world.Render straight away, with no world step, so the
 * answer has to be current on each query. Cameras come from AddCamera, and the order in which they
 * are enabled matters because it settles ties in depth.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class SceneRegistryTests
{
    private readonly GameWorld _world = new();

    [Fact]
    public void Renderers_are_listed_only_while_enabled_and_active()
    {
        var parent = _world.CreateObject("track");
        var piece = parent.CreateChild("ramp");
        var r = piece.Add(new MeshRenderer(MeshFactory.Box(Vector3.One), new Material("m")));
        // The list is fetched once and reused below, so it has to be a live view and not a
        // snapshot.
        var list = _world.Render.Renderers;
        Assert.True(list.Contains(r));

        r.Enabled = false;
        Assert.False(list.Contains(r));
        r.Enabled = true;
        // Switching off the parent must reach the child's renderer, although the renderer's own
        // Enabled stays true.
        parent.SetActive(false);
        Assert.False(list.Contains(r));
        parent.SetActive(true);
        Assert.True(list.Contains(r));

        _world.DestroyImmediate(parent);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void The_highest_depth_camera_on_display_zero_is_active_and_ties_go_to_the_latest()
    {
        Assert.Null(_world.Render.ActiveCamera);
        var menu = AddCamera("menu", depth: 0f);
        var car = AddCamera("car", depth: 1f);
        var intro = AddCamera("intro", depth: 1f);
        var elsewhere = AddCamera("display 2", depth: 9f);
        // Depth 9 would beat the others, but display 1 rules this camera out. The display is set
        // after the camera was enabled, so the choice cannot rest on its value at that moment.
        elsewhere.TargetDisplay = 1;

        // car and intro tie at depth 1, and intro was enabled later.
        Assert.Same(intro, _world.Render.ActiveCamera);

        intro.Enabled = false;
        Assert.Same(car, _world.Render.ActiveCamera);

        car.GameObject.SetActive(false);
        Assert.Same(menu, _world.Render.ActiveCamera);

        intro.Enabled = true;
        Assert.Same(intro, _world.Render.ActiveCamera);

        // Re-enabled last, so it now wins the tie.
        car.GameObject.SetActive(true);
        Assert.Same(car, _world.Render.ActiveCamera);
    }

    [Fact]
    public void The_listener_is_the_active_camera_when_it_listens_otherwise_another_listening_camera()
    {
        var car = AddCamera("car", depth: 1f);
        var menu = AddCamera("menu", depth: 0f);
        menu.IsAudioListener = true;
        // car is the active camera but does not listen yet, so the role falls to menu despite its
        // lower depth.
        Assert.Same(menu, _world.Render.ListenerCamera);

        car.IsAudioListener = true;
        Assert.Same(car, _world.Render.ListenerCamera);
    }

    [Fact]
    public void Viewport_projection_puts_right_on_the_right_and_up_at_the_top()
    {
        var cam = AddCamera("cam", 0f);
        cam.Transform.Position = new Vector3(0f, 5f, 0f);
        float aspect = 16f / 9f;

        var ahead = cam.WorldToViewport(new Vector3(0f, 5f, 10f), aspect);
        // Offsetting along the camera's own Right axis avoids assuming which world X direction is
        // right.
        var right = cam.WorldToViewport(new Vector3(0f, 5f, 10f) + cam.Transform.Right * 2f, aspect);
        var up = cam.WorldToViewport(new Vector3(0f, 7f, 10f), aspect);
        var behind = cam.WorldToViewport(new Vector3(0f, 5f, -10f), aspect);

        Assert.Equal(0.5f, ahead.X, 1e-4f);
        Assert.Equal(0.5f, ahead.Y, 1e-4f);
        // Z is the distance ahead of the camera, hence negative for a point behind it; Y grows
        // downwards from the top, hence below 0.5 for the higher point.
        Assert.Equal(10f, ahead.Z, 1e-3f);
        Assert.True(right.X > 0.5f);
        Assert.True(up.Y < 0.5f);
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void Shake_offsets_the_eye_in_camera_axes_without_moving_the_transform()
    {
        var cam = AddCamera("cam", 0f);
        // A quarter turn separates camera axes from world axes: the offset (0, 0, 1) has to come
        // out along Forward, not world Z.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        cam.ShakeOffset = new Vector3(0f, 0f, 1f);

        Assert.Equal(cam.Transform.Forward, cam.EyePosition, new ApproxVector(1e-5f));
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Fact]
    public void Main_light_is_the_strongest_enabled_one_and_shines_along_its_forward_axis()
    {
        var fill = _world.CreateObject("fill").AddComponent<DirectionalLight>();
        fill.Intensity = 0.3f;
        var sun = _world.CreateObject("sun").AddComponent<DirectionalLight>();
        sun.Intensity = 1.2f;
        sun.PointAlong(new Vector3(1f, -2f, 0.5f));

        // Strength decides, 1.2 against 0.3, not the order of creation.
        Assert.Same(sun, _world.Render.MainLight);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, -2f, 0.5f)), sun.Direction, new ApproxVector(1e-4f));

        sun.Enabled = false;
        Assert.Same(fill, _world.Render.MainLight);
    }

    [Fact]
    public void Swapping_the_sky_is_announced_and_fog_is_linear_between_start_and_end()
    {
        var env = _world.Render.Environment;
        SkyboxMaterial? announced = null;
        env.SkyboxChanged += s => announced = s;
        var night = SkyboxPresets.Night();

        env.Skybox = night;
        Assert.Same(night, announced);
        Assert.Same(night, env.Skybox);

        env.FogStart = 100f;
        env.FogEnd = 300f;
        // Fog is still switched off, so even a distance inside the range gives zero.
        Assert.Equal(0f, env.FogAmount(150f));
        env.FogEnabled = true;
        Assert.Equal(0f, env.FogAmount(50f));
        // (150 - 100) / (300 - 100) = 0.25; distances outside the range clamp to 0 and 1.
        Assert.Equal(0.25f, env.FogAmount(150f), 1e-5f);
        Assert.Equal(1f, env.FogAmount(1000f));
    }

    [Fact]
    public void Sky_gradient_runs_from_top_through_horizon_to_bottom()
    {
        var sky = new SkyboxMaterial("test")
        {
            TopColor = new Vector4(0f, 0f, 1f, 1f),
            HorizonColor = new Vector4(1f, 1f, 1f, 1f),
            BottomColor = new Vector4(0f, 1f, 0f, 1f),
        };

        Assert.Equal(sky.TopColor, sky.Evaluate(Vector3.UnitY));
        Assert.Equal(sky.HorizonColor, sky.Evaluate(Vector3.UnitX));
        Assert.Equal(sky.BottomColor, sky.Evaluate(-Vector3.UnitY));
        // This direction is 45° up and not of unit length. Red is 1 at the horizon and 0 at the
        // top, so a value strictly between shows blending and not a hard switch.
        var halfway = sky.Evaluate(new Vector3(1f, 1f, 0f));
        Assert.InRange(halfway.X, 0.01f, 0.99f);
    }

    /// <summary>
    /// The camera is already live when Depth is assigned, so the active camera must follow later
    /// changes of depth.
    /// </summary>
    private Camera AddCamera(string name, float depth)
    {
        var cam = _world.CreateObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }
}
