using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// The moving objects nearest the camera that drop soft shadows this frame, each as an ellipsoid,
/// packed the way the surface shader reads them. Renderers under one small root object (a car and
/// its wheels) share one ellipsoid, aligned with the root, so a car costs one caster not five.
/// </summary>
internal sealed class ShadowCasterSet
{
    public const int Capacity = 8;

    /// <summary>Metres below a caster where its shadow has faded out; the shader uses the same figure.</summary>
    public const float Reach = 12f;

    // Blob shadows suit cars and props; a big moving slab would darken itself.
    private const float LargestCaster = 14f;

    private readonly Dictionary<Transform, int> _groupOfRoot = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _distance = new float[Capacity];
    private readonly AxisAlignedBox[] _reach = new AxisAlignedBox[Capacity];
    private Transform[] _groupRoot = new Transform[16];
    private Matrix4x4[] _groupWorldToRoot = new Matrix4x4[16];
    private AxisAlignedBox[] _groupBounds = new AxisAlignedBox[16];
    private int _groupCount;
    private readonly AxisAlignedBox[] _pickedBounds = new AxisAlignedBox[Capacity];
    private readonly Matrix4x4[] _pickedWorld = new Matrix4x4[Capacity];

    public Vector4[] Centers { get; } = new Vector4[Capacity];

    public Vector3[] AxisX { get; } = new Vector3[Capacity];

    public Vector3[] AxisY { get; } = new Vector3[Capacity];

    public Vector3[] AxisZ { get; } = new Vector3[Capacity];

    /// <summary>Direction to the light in each caster's unit space; w is world metres per unit along it.</summary>
    public Vector4[] LightDirections { get; } = new Vector4[Capacity];

    public int Count { get; private set; }

    /// <summary>Whether any shadow this frame can fall on something inside <paramref name="bounds"/>.</summary>
    public bool Touches(in AxisAlignedBox bounds)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_reach[i].Intersects(bounds))
            {
                return true;
            }
        }

        return false;
    }

    public void Collect(RenderList<MeshRenderer> renderers, Vector3 eye, float maxDistance, DirectionalLight? light)
    {
        Array.Clear(Centers);
        Array.Clear(AxisX);
        Array.Clear(AxisY);
        Array.Clear(AxisZ);
        Array.Clear(LightDirections);
        Count = 0;
        if (light == null || light.ShadowStrength <= 0f || light.Intensity <= 0f)
        {
            return;
        }

        GroupByRoot(renderers);
        int picked = 0;
        float limit = maxDistance * maxDistance;
        for (int g = 0; g < _groupCount; g++)
        {
            var root = _groupRoot[g];
            var bounds = _groupBounds[g];
            if (MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)) <= LargestCaster)
            {
                Consider(ref picked, bounds, root.WorldMatrix, eye, limit);
            }
        }

        // Members of roots too big for one blob cast their own.
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (Eligible(r) && !GroupIsSmall(_groupOfRoot[RootOf(r.Transform)]))
            {
                var local = r.Mesh!.Bounds;
                var size = local.Size * r.Transform.LossyScale;
                if (MathF.Max(MathF.Abs(size.X), MathF.Max(MathF.Abs(size.Y), MathF.Abs(size.Z))) <= LargestCaster)
                {
                    Consider(ref picked, local, r.Transform.WorldMatrix, eye, limit);
                }
            }
        }

        var toLight = -Vector3.Normalize(light.Direction);
        for (int i = 0; i < picked; i++)
        {
            Pack(_pickedBounds[i], _pickedWorld[i], toLight, light.ShadowStrength);
        }

        _groupOfRoot.Clear();
        for (int g = 0; g < _groupCount; g++)
        {
            _groupRoot[g] = null!;
        }

        _groupCount = 0;
    }

    private static bool Eligible(MeshRenderer r) =>
        r.CastsShadow && !r.IsStatic && r.Visible && r.Mesh != null && r.Material != null && !r.Material.Transparent && r.Mesh.VertexCount > 0;

    private static Transform RootOf(Transform t)
    {
        while (t.Parent != null)
        {
            t = t.Parent;
        }

        return t;
    }

    private bool GroupIsSmall(int g)
    {
        var s = _groupBounds[g].Size;
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z)) <= LargestCaster;
    }

    private void GroupByRoot(RenderList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Eligible(r))
            {
                continue;
            }

            var root = RootOf(r.Transform);
            if (!_groupOfRoot.TryGetValue(root, out int g))
            {
                g = _groupCount++;
                if (g == _groupRoot.Length)
                {
                    Array.Resize(ref _groupRoot, g * 2);
                    Array.Resize(ref _groupWorldToRoot, g * 2);
                    Array.Resize(ref _groupBounds, g * 2);
                }

                _groupOfRoot.Add(root, g);
                _groupRoot[g] = root;
                Matrix4x4.Invert(root.WorldMatrix, out _groupWorldToRoot[g]);
                _groupBounds[g] = AxisAlignedBox.Empty;
            }

            // Bounds in the root's own axes, so the blob turns with the car.
            var toRoot = r.Transform.WorldMatrix * _groupWorldToRoot[g];
            _groupBounds[g] = _groupBounds[g].Encapsulate(r.Mesh!.Bounds.Transformed(toRoot));
        }
    }

    /// <summary>Keeps the nearest few candidates, sorted by distance.</summary>
    private void Consider(ref int picked, in AxisAlignedBox localBounds, in Matrix4x4 world, Vector3 eye, float limit)
    {
        float d = Vector3.DistanceSquared(Vector3.Transform(localBounds.Center, world), eye);
        if (d > limit)
        {
            return;
        }

        int slot;
        if (picked < Capacity)
        {
            slot = picked++;
        }
        else if (d < _distance[Capacity - 1])
        {
            slot = Capacity - 1;
        }
        else
        {
            return;
        }

        while (slot > 0 && _distance[slot - 1] > d)
        {
            _pickedBounds[slot] = _pickedBounds[slot - 1];
            _pickedWorld[slot] = _pickedWorld[slot - 1];
            _distance[slot] = _distance[slot - 1];
            slot--;
        }

        _pickedBounds[slot] = localBounds;
        _pickedWorld[slot] = world;
        _distance[slot] = d;
    }

    private void Pack(in AxisAlignedBox local, in Matrix4x4 world, Vector3 toLight, float strength)
    {
        // Wider than the box, so the blob shows round a car from any angle; not taller, so it meets the ground.
        var e = Vector3.Max(local.Extents * new Vector3(1.4f, 1f, 1.4f), new Vector3(0.05f));
        var unitToWorld = Matrix4x4.CreateScale(e) * Matrix4x4.CreateTranslation(local.Center) * world;
        if (!Matrix4x4.Invert(unitToWorld, out var worldToUnit))
        {
            return;
        }

        var l = Vector3.TransformNormal(toLight, worldToUnit);
        float unitsPerMetre = l.Length();
        if (unitsPerMetre < 1e-6f)
        {
            return;
        }

        int i = Count++;
        var centre = Vector3.Transform(local.Center, world);
        Centers[i] = new Vector4(centre, strength);
        AxisX[i] = new Vector3(worldToUnit.M11, worldToUnit.M21, worldToUnit.M31);
        AxisY[i] = new Vector3(worldToUnit.M12, worldToUnit.M22, worldToUnit.M32);
        AxisZ[i] = new Vector3(worldToUnit.M13, worldToUnit.M23, worldToUnit.M33);
        LightDirections[i] = new Vector4(l / unitsPerMetre, 1f / unitsPerMetre);
        var box = new AxisAlignedBox(-Vector3.One, Vector3.One).Transformed(unitToWorld);
        _reach[i] = box.Encapsulate(new AxisAlignedBox(box.Min - toLight * Reach, box.Max - toLight * Reach));
    }
}
