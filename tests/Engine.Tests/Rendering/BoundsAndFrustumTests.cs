/*
 * Checks the geometry behind visibility tests: moving an axis-aligned box through a matrix, and
 * testing boxes and points against a camera's frustum. The box test rebuilds the expected answer
 * corner by corner, while the frustum tests place a Camera in a short-lived GameWorld and ask it
 * for a frustum at a given aspect ratio.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class BoundsAndFrustumTests
{
    [Fact]
    public void Transformed_box_encloses_every_transformed_corner_tightly()
    {
        var box = new AxisAlignedBox(new Vector3(-1f, -2f, -3f), new Vector3(1f, 2f, 3f));
        // System.Numerics applies the leftmost matrix first: scale, then rotation, then
        // translation.
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);

        var world = box.Transformed(m);

        var expected = AxisAlignedBox.Empty;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sides, so i = 5 (binary 101) gives the corner (1,
            // -2, 3).
            var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -2f : 2f, (i & 4) == 0 ? -3f : 3f);
            expected = expected.Encapsulate(Vector3.Transform(corner, m));
        }

        Assert.Equal(expected.Min, world.Min, new ApproxVector(1e-4f));
        Assert.Equal(expected.Max, world.Max, new ApproxVector(1e-4f));
    }

    /// <summary>
    /// At depth 20 the view is about 11.5 high and 20.5 wide on each side of the axis. The box at x
    /// = 21 spans 20 to 22, so it is partly inside and must be kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)] // straight ahead
    [InlineData(0f, 0f, -20f, false)] // behind
    [InlineData(0f, 0f, 200f, false)] // past the far plane
    [InlineData(60f, 0f, 20f, false)] // far off to the side
    [InlineData(21f, 0f, 20f, true)] // straddling the left edge
    [InlineData(0f, 40f, 20f, false)] // above
    [InlineData(0f, 0f, 0.05f, false)] // nearer than the near plane
    public void Frustum_keeps_boxes_in_view_and_drops_the_rest(float x, float y, float z, bool visible)
    {
        using var world = new GameWorld();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.5f;
        camera.Far = 100f;

        var frustum = camera.GetFrustum(16f / 9f);

        var box = AxisAlignedBox.FromCenterSize(new Vector3(x, y, z), new Vector3(2f, 2f, 0.2f));
        Assert.Equal(visible, frustum.Intersects(box));
    }

    [Fact]
    public void Frustum_follows_the_camera_rotation()
    {
        using var world = new GameWorld();
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        // Turning towards negative X puts the point at (0, 0, 10), which lies straight ahead of an
        // unrotated camera, 90 degrees off to the side.
        cam.Transform.LookAt(new Vector3(-10f, 0f, 0f));
        var frustum = cam.GetFrustum(1f);

        Assert.True(frustum.Contains(new Vector3(-10f, 0f, 0f)));
        Assert.False(frustum.Contains(new Vector3(0f, 0f, 10f)));
    }
}
