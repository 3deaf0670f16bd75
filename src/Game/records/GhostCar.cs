using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Cars;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Records;

/// <summary>
/// A see-through copy of a car, with no body, collider or sound: the body's meshes shared with the
/// car (paint, glass and trim, lights) and its four wheels laid into one mesh of its own each frame,
/// so it costs at most four draws. <see cref="Show"/> puts it at a pose.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>
    /// Create stops copying body parts at four, one below this, which leaves the last renderer for
    /// the merged wheels.
    /// </summary>
    public const int MaxDraws = 5;

    private static readonly Vector4 Tint = new(0.6f, 0.9f, 1f, 0.5f);
    private static readonly Vector4 Glow = new(0.18f, 0.32f, 0.45f, 0f);

    /// <summary>
    /// Source shape for one wheel, only read here; LayWheels transforms it into _combined, which
    /// the ghost owns. Both stay null when the car gives no wheel shape or has no wheels.
    /// </summary>
    private Mesh? _wheel;
    private Mesh? _combined;
    /// <summary>
    /// This array and the next two share one index per wheel and stay empty until BuildWheels runs.
    /// </summary>
    private Vector3[] _mounts = [];
    private bool[] _steers = [];
    private float[] _radii = [];
    private float _spin;
    private Vector3 _lastPosition;
    /// <summary>
    /// True while _lastPosition holds the pose of the previous Show, so a distance can be measured
    /// from it.
    /// </summary>
    private bool _placed;

    /// <summary>Renderers the ghost draws with.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Builds the ghost of <paramref name="car"/> as a new object, hidden until <see cref="Show"/>.</summary>
    public static GhostCar Create(GameWorld world, CarController car)
    {
        var root = world.CreateObject("Ghost Car");
        var ghost = root.AddComponent<GhostCar>();
        var material = new Material("Ghost", Tint) { Transparent = true, EmissionColor = Glow, Specular = 0.6f, Shininess = 40f };
        var found = new List<MeshRenderer>();
        car.GameObject.FindChild("Body")?.GetComponentsInChildren(found, includeInactive: true);
        foreach (var source in found)
        {
            // The CarWheels renderer is left out because BuildWheels makes the ghost's own wheels.
            if (source.Mesh == null || source.GetComponent<CarWheels>() != null || ghost.Renderers.Count >= MaxDraws - 1)
            {
                continue;
            }

            var part = world.CreateObject("Ghost " + source.GameObject.Name, root);
            // The body's parts sit at the car's origin; keep any offset they have.
            part.Transform.SetLocalPose(car.Transform.InverseTransformPoint(source.Transform.Position), Quaternion.Inverse(car.Transform.Rotation) * source.Transform.Rotation);
            ghost.Renderers.Add(Renderer(part, source.Mesh, material));
        }

        var wheels = car.GameObject.GetComponentInChildren<CarWheels>(includeInactive: true);
        if (wheels?.Wheel is { } shape && car.Wheels.Count > 0)
        {
            ghost.BuildWheels(world.CreateObject("Ghost Wheels", root), shape, car, material);
        }

        root.SetActive(false);
        return ghost;
    }

    private static MeshRenderer Renderer(GameObject holder, Mesh mesh, Material material)
    {
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadow = false;
        return renderer;
    }

    private void BuildWheels(GameObject holder, Mesh shape, CarController car, Material material)
    {
        int count = car.Wheels.Count;
        _wheel = shape;
        _mounts = new Vector3[count];
        _steers = new bool[count];
        _radii = new float[count];
        // Wheels have no suspension here, so they sit at a fixed half of the travel below their
        // mounts: a travel of 0.2 lowers them by 0.1.
        float drop = car.Tuning.SuspensionTravel * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var mount = car.Wheels[i].Mount;
            _mounts[i] = mount.MountPoint - Vector3.UnitY * drop;
            _steers[i] = mount.Steers;
            // The floor keeps the division by radius in Show away from zero.
            _radii[i] = MathF.Max(0.05f, mount.Radius);
        }

        int n = shape.VertexCount;
        var indices = new int[shape.Indices.Length * count];
        var colors = new Vector4[n * count];
        for (int k = 0; k < count; k++)
        {
            for (int i = 0; i < shape.Indices.Length; i++)
            {
                // Each copy's indices are shifted past the vertices of the copies before it: with
                // 100 vertices per wheel, index 7 of wheel 2 becomes 207.
                indices[k * shape.Indices.Length + i] = shape.Indices[i] + k * n;
            }

            if (shape.Colors != null)
            {
                Array.Copy(shape.Colors, 0, colors, k * n, n);
            }
            else
            {
                Array.Fill(colors, Vector4.One, k * n, n);
            }
        }

        _combined = new Mesh("Ghost wheels", new Vector3[n * count], new Vector3[n * count], new Vector2[n * count], indices, colors);
        // The new mesh starts with all vertices at zero, so the wheels are laid once before it is
        // given to a renderer.
        LayWheels(0f);
        Renderers.Add(Renderer(holder, _combined, material));
    }

    /// <summary>Puts the ghost at <paramref name="pose"/>; the wheels roll by how far it moved.</summary>
    public void Show(in GhostPose pose)
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }

        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        if (_placed)
        {
            // Distance along the heading divided by radius gives radians, so 0.7 m on a 0.35 m
            // wheel adds 2; reversing subtracts. The first wheel's radius serves for all. The
            // remainder keeps the angle small, so float precision holds over a long drive.
            _spin = (_spin + Vector3.Dot(pose.Position - _lastPosition, forward) / (_radii.Length > 0 ? _radii[0] : 0.35f)) % (MathF.PI * 2f);
        }

        _lastPosition = pose.Position;
        _placed = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        LayWheels(pose.SteerDegrees);
    }

    /// <summary>
    /// Clearing _placed stops the jump to the next shown pose from being counted as rolling.
    /// </summary>
    public void Hide()
    {
        _placed = false;
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }

    private void LayWheels(float steerDegrees)
    {
        if (_combined == null || _wheel == null)
        {
            return;
        }

        var from = _wheel.Positions;
        var fromNormals = _wheel.Normals;
        var to = _combined.Positions;
        var toNormals = _combined.Normals;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        // The right-hand factor applies first: the wheel spins about its axle, then the spinning
        // wheel turns about the vertical. Swapping them would tilt the steering axis with the
        // spin.
        var steered = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerDegrees * MathF.PI / 180f) * spin;
        for (int k = 0; k < _mounts.Length; k++)
        {
            // Rotation comes before translation, so each wheel turns about its own centre and not
            // about the car's origin.
            var placed = Matrix4x4.CreateFromQuaternion(_steers[k] ? steered : spin) * Matrix4x4.CreateTranslation(_mounts[k]);
            int first = k * from.Length;
            for (int i = 0; i < from.Length; i++)
            {
                to[first + i] = Vector3.Transform(from[i], placed);
                toNormals[first + i] = Vector3.TransformNormal(fromNormals[i], placed);
            }
        }

        _combined.MarkChanged();
    }
}
