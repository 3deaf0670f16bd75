using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Turns a track layout into meshes — road, side slabs, rails and pillars, one mesh of each per
/// stretch of <see cref="ChunkLength"/> metres, so a track is a handful of draws and the stretches
/// out of view are culled — and into the triangles its colliders are made of: the road, and the
/// rails apart, which the wheels do not stand on.
/// </summary>
public sealed class TrackGeometry
{
    public const float SlabDepth = 0.9f;
    /// <summary>
    /// Taller than any car's sill is above the road, so the body meets the rail's face instead of
    /// the car riding up onto it, and low enough to see over from the chase camera.
    /// </summary>
    public const float KerbHeight = 0.95f;
    public const float KerbWidth = 0.45f;

    /// <summary>How far the rail's top stands out past its foot, metres.</summary>
    public const float RailLean = 0.12f;
    public const float PillarEvery = 27f;
    public const float ChunkLength = 250f;

    private readonly List<Mesh> _roads = new();
    private readonly List<Mesh> _sideMeshes = new();
    private readonly List<Mesh> _kerbMeshes = new();
    private readonly List<Mesh> _pillarMeshes = new();
    private MeshBuilder _road = new();
    private MeshBuilder _sides = new();
    private MeshBuilder _kerbs = new();
    private MeshBuilder _pillars = new();
    private readonly List<Vector3> _colliderVertices = new();
    private readonly List<int> _colliderIndices = new();
    private readonly List<Vector3> _railVertices = new();
    private readonly List<int> _railIndices = new();

    private TrackGeometry(TrackLayout layout, float groundHeight)
    {
        GroundHeight = groundHeight;
        Build(layout);
    }

    public float GroundHeight { get; }

    /// <summary>The road surface, one mesh per stretch.</summary>
    public IReadOnlyList<Mesh> Road => _roads;

    public IReadOnlyList<Mesh> Sides => _sideMeshes;

    public IReadOnlyList<Mesh> Kerbs => _kerbMeshes;

    public IReadOnlyList<Mesh> Pillars => _pillarMeshes;

    public IReadOnlyList<Vector3> ColliderVertices => _colliderVertices;

    public IReadOnlyList<int> ColliderIndices => _colliderIndices;

    /// <summary>The rails' faces: solid to the car's body, but not ground for its wheels.</summary>
    public IReadOnlyList<Vector3> RailVertices => _railVertices;

    public IReadOnlyList<int> RailIndices => _railIndices;

    public static TrackGeometry Of(TrackLayout layout, float groundHeight) => new(layout, groundHeight);

    private void Build(TrackLayout layout)
    {
        var samples = layout.Samples;
        float distance = 0f;
        float sincePillar = PillarEvery * 0.5f;
        bool runOpen = false;
        int chunk = 0;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            // Close a stretch only between samples of open road, so no cap is split across two.
            if ((int)(distance / ChunkLength) > chunk && samples[i].Solid == runOpen)
            {
                chunk = (int)(distance / ChunkLength);
                Flush();
            }

            var a = samples[i];
            var b = samples[i + 1];
            float step = Vector3.Distance(a.Centre, b.Centre);
            if (!a.Solid)
            {
                if (runOpen)
                {
                    Cap(a, facingForward: true);
                    runOpen = false;
                }

                distance += step;
                continue;
            }

            if (!runOpen)
            {
                Cap(a, facingForward: false);
                runOpen = true;
            }

            var kind = layout.Level.Track[a.PieceIndex].Kind;
            bool kerbs = kind != TrackPieceKind.Plank && kind != TrackPieceKind.Kicker && kind != TrackPieceKind.Rough &&
                layout.Level.Track[a.PieceIndex].Rails && layout.Level.Track[b.PieceIndex].Rails;
            Segment(a, b, distance, distance + step, kerbs);
            distance += step;
            sincePillar += step;
            if (sincePillar >= PillarEvery && a.Centre.Y - GroundHeight > 3f && MathF.Abs(a.Up.Y) > 0.9f)
            {
                Pillar(a);
                sincePillar = 0f;
            }
        }

        if (runOpen)
        {
            Cap(samples[^1], facingForward: true);
        }

        Flush();
    }

    private void Flush()
    {
        Keep(_roads, _road, "track road");
        Keep(_sideMeshes, _sides, "track sides");
        Keep(_kerbMeshes, _kerbs, "track kerbs");
        Keep(_pillarMeshes, _pillars, "track pillars");
        _road = new MeshBuilder();
        _sides = new MeshBuilder();
        _kerbs = new MeshBuilder();
        _pillars = new MeshBuilder();
    }

    private static void Keep(List<Mesh> meshes, MeshBuilder builder, string name)
    {
        if (builder.VertexCount > 0)
        {
            meshes.Add(builder.Build(name + " " + meshes.Count));
        }
    }

    private void Segment(TrackSample a, TrackSample b, float va, float vb, bool kerbs)
    {
        float ha = a.Width * 0.5f;
        float hb = b.Width * 0.5f;
        var aL = a.Centre + a.Left * ha;
        var aR = a.Centre - a.Left * ha;
        var bL = b.Centre + b.Left * hb;
        var bR = b.Centre - b.Left * hb;
        var up = Vector3.Normalize(a.Up + b.Up);
        float ta = va / MathF.Max(a.Width, 1f);
        float tb = vb / MathF.Max(b.Width, 1f);
        _road.AddQuad(aL, aR, bR, bL, up, new Vector2(0, ta), new Vector2(1, ta), new Vector2(1, tb), new Vector2(0, tb));
        Collide(aL, aR, bR, bL);

        // The slab under the road: two sides and the underside.
        var aLd = aL - a.Up * SlabDepth;
        var aRd = aR - a.Up * SlabDepth;
        var bLd = bL - b.Up * SlabDepth;
        var bRd = bR - b.Up * SlabDepth;
        var left = Vector3.Normalize(a.Left + b.Left);
        _sides.AddQuad(aL, bL, bLd, aLd, left, new Vector2(va, 0), new Vector2(vb, 0), new Vector2(vb, 1), new Vector2(va, 1));
        _sides.AddQuad(aR, aRd, bRd, bR, -left, new Vector2(va, 0), new Vector2(va, 1), new Vector2(vb, 1), new Vector2(vb, 0));
        _sides.AddQuad(aLd, bLd, bRd, aRd, -up, new Vector2(0, va), new Vector2(0, vb), new Vector2(1, vb), new Vector2(1, va));
        Collide(aL, bL, bLd, aLd);
        Collide(aR, aRd, bRd, bR);

        if (kerbs)
        {
            Kerb(aL, bL, a.Left, b.Left, a.Up, b.Up, va, vb);
            Kerb(aR, bR, -a.Left, -b.Left, a.Up, b.Up, va, vb);
        }
    }

    /// <summary>A rail along a road edge; solid, so it turns a car back instead of letting it climb over and fall.</summary>
    private void Kerb(Vector3 a, Vector3 b, Vector3 outA, Vector3 outB, Vector3 upA, Vector3 upB, float va, float vb)
    {
        var aIn = a - outA * (KerbWidth * 0.5f);
        var bIn = b - outB * (KerbWidth * 0.5f);
        var aOut = a + outA * (KerbWidth * 0.5f);
        var bOut = b + outB * (KerbWidth * 0.5f);
        // Upright, whatever the bank, and leaning a little away from the road: a car pressed
        // against it in a banked turn slides along instead of wedging under a face that leans over it.
        var aRise = Vector3.UnitY * KerbHeight + outA * RailLean;
        var bRise = Vector3.UnitY * KerbHeight + outB * RailLean;
        var aTopIn = aIn + aRise;
        var bTopIn = bIn + bRise;
        var aTopOut = aOut + aRise;
        var bTopOut = bOut + bRise;
        var up = Vector3.Normalize(upA + upB);
        var side = Vector3.Normalize(outA + outB);
        float ua = va * 0.25f;
        float ub = vb * 0.25f;
        _kerbs.AddQuad(aTopIn, aTopOut, bTopOut, bTopIn, up, new Vector2(ua, 0), new Vector2(ua, 1), new Vector2(ub, 1), new Vector2(ub, 0));
        _kerbs.AddQuad(aIn, aTopIn, bTopIn, bIn, -side, new Vector2(ua, 0), new Vector2(ua, 1), new Vector2(ub, 1), new Vector2(ub, 0));
        _kerbs.AddQuad(aOut, bOut, bTopOut, aTopOut, side, new Vector2(ua, 0), new Vector2(ub, 0), new Vector2(ub, 1), new Vector2(ua, 1));
        // Only the face towards the road is solid, and it must face the road: a triangle holds a
        // car off from its front only. A top face would press a car that leans on the rail down
        // onto the road and pin it there.
        var facing = Vector3.Cross(aTopIn - aIn, bTopIn - aIn);
        if (Vector3.Dot(facing, side) > 0f)
        {
            Collide(_railVertices, _railIndices, aIn, bIn, bTopIn, aTopIn);
        }
        else
        {
            Collide(_railVertices, _railIndices, aIn, aTopIn, bTopIn, bIn);
        }
    }

    private void Cap(TrackSample s, bool facingForward)
    {
        float h = s.Width * 0.5f;
        var l = s.Centre + s.Left * h;
        var r = s.Centre - s.Left * h;
        var ld = l - s.Up * SlabDepth;
        var rd = r - s.Up * SlabDepth;
        var normal = facingForward ? s.Forward : -s.Forward;
        _sides.AddQuad(l, r, rd, ld, normal, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        Collide(l, r, rd, ld);
    }

    private void Pillar(TrackSample s)
    {
        float size = MathF.Min(2.2f, s.Width * 0.3f);
        var top = s.Centre - s.Up * SlabDepth;
        float height = top.Y - GroundHeight;
        var c = new Vector3(top.X, GroundHeight + height * 0.5f, top.Z);
        var f = new Vector3(s.Forward.X, 0f, s.Forward.Z);
        f = f.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(f);
        var l = Vector3.Cross(Vector3.UnitY, f);
        var hf = f * (size * 0.5f);
        var hl = l * (size * 0.5f);
        var hy = Vector3.UnitY * (height * 0.5f);
        // Four sides; the top hides under the road and the bottom in the ground.
        Face(c + hf, hl, hy, f, height);
        Face(c - hf, -hl, hy, -f, height);
        Face(c + hl, -hf, hy, l, height);
        Face(c - hl, hf, hy, -l, height);
    }

    private void Face(Vector3 centre, Vector3 across, Vector3 upHalf, Vector3 normal, float height)
    {
        float v = height / 4f;
        _pillars.AddQuad(centre - across - upHalf, centre + across - upHalf, centre + across + upHalf, centre - across + upHalf, normal,
            new Vector2(0, v), new Vector2(1, v), new Vector2(1, 0), new Vector2(0, 0));
    }

    private void Collide(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Collide(_colliderVertices, _colliderIndices, a, b, c, d);

    private static void Collide(List<Vector3> vertices, List<int> indices, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
        indices.Add(i);
        indices.Add(i + 2);
        indices.Add(i + 3);
    }
}
