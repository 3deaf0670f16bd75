using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Cars;

/// <summary>
/// Draws a car's four wheels as one mesh: each frame the wheel shape is laid down again where the
/// car's controller has put each wheel (steer, spin, suspension), so four wheels cost one draw.
/// A wheel thrown off in a blast gets a renderer of its own and leaves the shared mesh.
/// </summary>
public sealed class CarWheels : Behaviour
{
    private Mesh? _wheel;
    private Mesh? _combined;
    private Material? _material;
    private Transform? _car;
    private GameObject?[] _visuals = [];
    private Matrix4x4[] _placed = [];
    private bool[] _gone = [];

    /// <summary>The one mesh all attached wheels are drawn in.</summary>
    public Mesh? Combined => _combined;

    /// <summary>The shape of one wheel, for a copy of the car drawn elsewhere (the ghost).</summary>
    public Mesh? Wheel => _wheel;

    public Material? WheelMaterial => _material;

    public static CarWheels Attach(GameObject holder, CarController controller, Mesh wheel, Material material)
    {
        var wheels = holder.AddComponent<CarWheels>();
        wheels._wheel = wheel;
        wheels._material = material;
        wheels._car = controller.Transform;
        int count = controller.Wheels.Count;
        wheels._visuals = new GameObject?[count];
        wheels._placed = new Matrix4x4[count];
        wheels._gone = new bool[count];
        for (int i = 0; i < count; i++)
        {
            wheels._visuals[i] = controller.Wheels[i].Visual;
        }

        int n = wheel.VertexCount;
        var indices = new int[wheel.Indices.Length * count];
        var colors = new Vector4[n * count];
        for (int k = 0; k < count; k++)
        {
            for (int i = 0; i < wheel.Indices.Length; i++)
            {
                indices[k * wheel.Indices.Length + i] = wheel.Indices[i] + k * n;
            }

            Array.Copy(wheel.Colors!, 0, colors, k * n, n);
        }

        wheels._combined = new Mesh(controller.Name + " wheels", new Vector3[n * count], new Vector3[n * count], new Vector2[n * count], indices, colors);
        wheels.Refresh(force: true);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = wheels._combined;
        renderer.Material = material;
        return wheels;
    }

    protected override void OnLateUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (_combined == null || _wheel == null)
        {
            return;
        }

        bool changed = false;
        for (int k = 0; k < _visuals.Length; k++)
        {
            if (_gone[k])
            {
                continue;
            }

            var visual = _visuals[k];
            if (visual == null || visual.IsDestroyed || !ReferenceEquals(visual.Transform.Parent, _car))
            {
                Leave(k, visual);
                changed = true;
                continue;
            }

            var local = visual.Transform;
            var placed = Matrix4x4.CreateFromQuaternion(local.LocalRotation) * Matrix4x4.CreateTranslation(local.LocalPosition);
            if (!force && Near(placed, _placed[k]))
            {
                continue;
            }

            _placed[k] = placed;
            Write(k, placed);
            changed = true;
        }

        if (changed)
        {
            _combined.MarkChanged();
        }
    }

    /// <summary>A car at rest still settles by fractions of a millimetre; that is no reason to send the mesh again.</summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 2e-4f;
        return MathF.Abs(a.M11 - b.M11) < Tolerance && MathF.Abs(a.M12 - b.M12) < Tolerance && MathF.Abs(a.M13 - b.M13) < Tolerance
            && MathF.Abs(a.M21 - b.M21) < Tolerance && MathF.Abs(a.M22 - b.M22) < Tolerance && MathF.Abs(a.M23 - b.M23) < Tolerance
            && MathF.Abs(a.M31 - b.M31) < Tolerance && MathF.Abs(a.M32 - b.M32) < Tolerance && MathF.Abs(a.M33 - b.M33) < Tolerance
            && Vector3.DistanceSquared(a.Translation, b.Translation) < Tolerance * Tolerance;
    }

    private void Write(int slot, in Matrix4x4 placed)
    {
        var from = _wheel!.Positions;
        var fromNormals = _wheel.Normals;
        var to = _combined!.Positions;
        var toNormals = _combined.Normals;
        int first = slot * from.Length;
        for (int i = 0; i < from.Length; i++)
        {
            to[first + i] = Vector3.Transform(from[i], placed);
            toNormals[first + i] = Vector3.TransformNormal(fromNormals[i], placed);
        }
    }

    /// <summary>A wheel off the car: it draws itself from now on, and its place in the shared mesh folds to nothing.</summary>
    private void Leave(int slot, GameObject? visual)
    {
        _gone[slot] = true;
        if (visual != null && !visual.IsDestroyed && visual.GetComponent<MeshRenderer>() == null)
        {
            var own = visual.AddComponent<MeshRenderer>();
            own.Mesh = _wheel;
            own.Material = _material;
        }

        var to = _combined!.Positions;
        int n = _wheel!.VertexCount;
        var hub = _placed[slot].Translation;
        for (int i = 0; i < n; i++)
        {
            to[slot * n + i] = hub;
        }
    }
}
