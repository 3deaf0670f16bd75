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

    /// <summary>
    /// Height of the rail's solid face above the road, metres. The painted rail is low, so the
    /// road ahead shows over it, but its face reaches higher than the roof of the tallest car
    /// (the monster trucks' bodies ride a metre up, over a rail as tall as the painted one, and their
    /// wheels are rays that pass through rails). A car meets it with its whole flank, never with
    /// the lower edge of its body alone, so it cannot roll up it, perch on its top or go over it.
    /// </summary>
    public const float RailFaceHeight = 3f;

    /// <summary>Height up to which the rail's face stands upright; above it the face recedes.</summary>
    public const float RailContactHeight = 1.1f;

    /// <summary>Friction of the rails' faces: low, so a car pressed against one slides along it and keeps its speed.</summary>
    public const float RailFriction = 0f;

    public const float PillarEvery = 27f;
    public const float ChunkLength = 250f;

    private readonly List<Mesh> _roads = new();
    private readonly List<Mesh> _sideMeshes = new();
    private readonly List<Mesh> _kerbMeshes = new();
    private readonly List<Mesh> _pillarMeshes = new();
    private readonly List<Mesh> _signMeshes = new();
    private MeshBuilder _road = new();
    private MeshBuilder _sides = new();
    private MeshBuilder _kerbs = new();
    private MeshBuilder _pillars = new();
    private MeshBuilder _signs = new();
    private readonly List<Vector3> _colliderVertices = new();
    private readonly List<int> _colliderIndices = new();
    private readonly List<Vector3> _railVertices = new();
    private readonly List<int> _railIndices = new();
    private readonly List<Vector3> _guardVertices = new();
    private readonly List<int> _guardIndices = new();
    private readonly RailRun _leftRail = new();
    private readonly RailRun _rightRail = new();
    private readonly Dictionary<Vector3, int> _railShared = new();
    private readonly Dictionary<Vector3, int> _guardShared = new();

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

    /// <summary>The warning boards' faces (their posts are in <see cref="Pillars"/>), one mesh per stretch.</summary>
    public IReadOnlyList<Mesh> Signs => _signMeshes;

    /// <summary>Where the layout needs warnings; the brake bars and edge lines are in <see cref="Kerbs"/>.</summary>
    public TrackWarnings Warnings { get; private set; } = null!;

    public IReadOnlyList<Vector3> ColliderVertices => _colliderVertices;

    public IReadOnlyList<int> ColliderIndices => _colliderIndices;

    /// <summary>The rails' faces: solid to the car's body, but not ground for its wheels.</summary>
    public IReadOnlyList<Vector3> RailVertices => _railVertices;

    public IReadOnlyList<int> RailIndices => _railIndices;

    /// <summary>The rails' faces above the painted rail, up to <see cref="RailFaceHeight"/>: for <see cref="RailGuardLayer"/>.</summary>
    public IReadOnlyList<Vector3> GuardVertices => _guardVertices;

    public IReadOnlyList<int> GuardIndices => _guardIndices;

    public static TrackGeometry Of(TrackLayout layout, float groundHeight) => new(layout, groundHeight);

    private void Build(TrackLayout layout)
    {
        var samples = layout.Samples;
        Warnings = TrackWarnings.Of(layout);
        var signsAt = Warnings.Signs.ToLookup(sign => sign.Sample);
        var bars = Warnings.BrakeBars;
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
                EndRails();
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

            var piece = layout.Level.Track[a.PieceIndex];
            bool kerbs = HasRails(piece) && layout.Level.Track[b.PieceIndex].Rails;
            Segment(a, b, distance, distance + step, kerbs);
            if (!kerbs)
            {
                EndRails();
                EdgeLines(a, b, distance, distance + step);
            }

            if (bars.Contains(i))
            {
                BrakeBar(a, b);
            }

            foreach (var sign in signsAt[i])
            {
                Sign(a, sign);
            }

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

        EndRails();
        Flush();
    }

    private void Flush()
    {
        Keep(_roads, _road, "track road");
        Keep(_sideMeshes, _sides, "track sides");
        Keep(_kerbMeshes, _kerbs, "track kerbs");
        Keep(_pillarMeshes, _pillars, "track pillars");
        Keep(_signMeshes, _signs, "track signs");
        _road = new MeshBuilder();
        _sides = new MeshBuilder();
        _kerbs = new MeshBuilder();
        _pillars = new MeshBuilder();
        _signs = new MeshBuilder();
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
            Kerb(aL, bL, a.Left, b.Left, a.Up, b.Up, va, vb, left: true);
            Kerb(aR, bR, -a.Left, -b.Left, a.Up, b.Up, va, vb, left: false);
        }
    }

    /// <summary>A rail along a road edge; solid, so it turns a car back instead of letting it climb over and fall.</summary>
    private void Kerb(Vector3 a, Vector3 b, Vector3 outA, Vector3 outB, Vector3 upA, Vector3 upB, float va, float vb, bool left)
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
        // The solid face is laid along the whole rail once it ends (see EndRail).
        var run = left ? _leftRail : _rightRail;
        run.Add(new RailPoint(aIn, FaceRise(outA, upA), outA), new RailPoint(bIn, FaceRise(outB, upB), outB));
    }

    /// <summary>
    /// The rail's solid face across, from its foot: (out from the road, up), metres. Upright up to
    /// <see cref="RailContactHeight"/>, where a car's flank meets it, then receding a little up to
    /// <see cref="RailFaceHeight"/>. A car leaning on the rail is held low, near its wheels: held
    /// high, by the top of a tall face, the tyres pushing it at the rail would roll it up the face on
    /// its flank. The receding upper part holds a car that tips all the same.
    /// </summary>
    private static readonly Vector2[] FaceProfile = { new(0f, 0f), new(0f, KerbHeight), new(0f, RailContactHeight), new(0.1f, RailFaceHeight) };

    /// <summary>
    /// The layer of the rails' faces above the painted rail: solid to a car as the rail is, but
    /// nothing a driver sees (no eye, camera ray or wheel stops at it) and no damage to a car.
    /// </summary>
    public const int RailGuardLayer = 14;

    /// <summary>Width of the painted strip along an edge without a rail, metres.</summary>
    public const float EdgeLineWidth = 0.5f;

    /// <summary>Lift of paint above the road, so it never flickers into it.</summary>
    private const float PaintLift = 0.025f;

    /// <summary>
    /// Red and white blocks along both edges of road without rails (a plank, a kicker deck, a
    /// fork's deck), as a race track's kerbs: where the road ends reads at speed. In the rails'
    /// material and mesh, so they cost no draw of their own.
    /// </summary>
    private void EdgeLines(TrackSample a, TrackSample b, float va, float vb)
    {
        float ua = va * 0.25f;
        float ub = vb * 0.25f;
        foreach (float side in new[] { 1f, -1f })
        {
            var aOut = a.Centre + a.Left * (side * a.Width * 0.5f) + a.Up * PaintLift;
            var bOut = b.Centre + b.Left * (side * b.Width * 0.5f) + b.Up * PaintLift;
            var aIn = aOut - a.Left * (side * EdgeLineWidth);
            var bIn = bOut - b.Left * (side * EdgeLineWidth);
            var up = Vector3.Normalize(a.Up + b.Up);
            if (side > 0f)
            {
                _kerbs.AddQuad(aOut, aIn, bIn, bOut, up, new Vector2(ua, 0), new Vector2(ua, 1), new Vector2(ub, 1), new Vector2(ub, 0));
            }
            else
            {
                _kerbs.AddQuad(aIn, aOut, bOut, bIn, up, new Vector2(ua, 1), new Vector2(ua, 0), new Vector2(ub, 0), new Vector2(ub, 1));
            }
        }
    }

    /// <summary>A red and white bar painted across the road: brake here, the crest ahead hides a turn.</summary>
    private void BrakeBar(TrackSample a, TrackSample b)
    {
        const float depth = 1.2f;
        var forward = Vector3.Normalize(b.Centre - a.Centre);
        float half = a.Width * 0.5f - 0.3f;
        var lift = a.Up * PaintLift;
        var l0 = a.Centre + a.Left * half + lift;
        var r0 = a.Centre - a.Left * half + lift;
        var l1 = l0 + forward * depth;
        var r1 = r0 + forward * depth;
        float across = half * 2f / 1.5f;
        _kerbs.AddQuad(l0, r0, r1, l1, a.Up, new Vector2(0, 0), new Vector2(across, 0), new Vector2(across, 1), new Vector2(0, 1));
    }

    /// <summary>Height of a warning board's lower edge above the road: clear over the painted rail.</summary>
    public const float SignBottom = 1.5f;

    public const float SignWidth = 2.4f;

    public const float SignHeight = 1.1f;

    /// <summary>
    /// A chevron board beside the road, off its edge and clear of the rail, facing the driver who
    /// comes along the road, on a post down the slab's side. It stands beside the road, never over
    /// it, so it cannot come between the chase camera and the car.
    /// </summary>
    private void Sign(TrackSample s, WarningSign sign)
    {
        var forward = new Vector3(s.Forward.X, 0f, s.Forward.Z);
        forward = forward.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var left = Vector3.Cross(Vector3.UnitY, forward);
        var edge = s.Centre + s.Left * (sign.Side * s.Width * 0.5f);
        var post = edge + left * (sign.Side * 0.5f);
        // The board reaches away from the road from its post.
        var inner = post + left * (sign.Side * 0.1f);
        var outer = inner + left * (sign.Side * SignWidth);
        var bottom = Vector3.UnitY * SignBottom;
        var top = Vector3.UnitY * (SignBottom + SignHeight);
        // Seen by the driver: which of the two ends is on his left.
        var driverLeft = sign.Side > 0f ? outer : inner;
        var driverRight = sign.Side > 0f ? inner : outer;
        // Chevrons point along +u: u runs to the driver's right for boards that point right.
        float u0 = sign.Points > 0f ? 1f : 0f;
        float u1 = 1f - u0;
        _signs.AddQuad(driverLeft + bottom, driverRight + bottom, driverRight + top, driverLeft + top, -forward,
            new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), new Vector2(u0, 0));
        // Its back, plain, in the posts' concrete.
        _pillars.AddQuad(driverRight + bottom, driverLeft + bottom, driverLeft + top, driverRight + top, forward,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        Post(post - s.Up * SlabDepth, SignBottom + SignHeight + SlabDepth, forward, left);
    }

    /// <summary>A square column standing on <paramref name="foot"/>: a sign's post, or a pillar under the road.</summary>
    private void Post(Vector3 foot, float height, Vector3 forward, Vector3 left, float size = 0.16f)
    {
        // Four sides; the top hides under what it holds and the bottom in the ground.
        var c = foot + Vector3.UnitY * (height * 0.5f);
        var hf = forward * (size * 0.5f);
        var hl = left * (size * 0.5f);
        var hy = Vector3.UnitY * (height * 0.5f);
        Face(c + hf, hl, hy, forward, height);
        Face(c - hf, -hl, hy, -forward, height);
        Face(c + hl, -hf, hy, left, height);
        Face(c - hl, hf, hy, -left, height);
    }

    /// <summary>A point of a rail's foot: where its face meets the road, which way it rises, which way is away from the road.</summary>
    private readonly record struct RailPoint(Vector3 Foot, Vector3 Rise, Vector3 Out);

    /// <summary>The points of one unbroken rail, laid as the road is built and made solid at its end.</summary>
    private sealed class RailRun
    {
        public List<RailPoint> Points { get; } = new();

        public void Add(RailPoint a, RailPoint b)
        {
            if (Points.Count == 0 || Points[^1] != a)
            {
                if (Points.Count > 0)
                {
                    // A break in the rail: the caller ends the run first; this only guards the join.
                    Points.Clear();
                }

                Points.Add(a);
            }

            Points.Add(b);
        }
    }

    private void EndRails()
    {
        EndRail(_leftRail);
        EndRail(_rightRail);
    }

    /// <summary>
    /// Makes a rail's face solid, from one point to the last along its run, as few quads as its
    /// shape allows: along a straight the face is one flat quad, bent only where the road bends,
    /// banks or climbs. A face cut into a quad every step has a seam every step, and a car's nose
    /// sliding along it catches on a seam's edge as on a post and stops dead.
    /// </summary>
    private void EndRail(RailRun run)
    {
        var points = run.Points;
        int start = 0;
        while (start + 1 < points.Count)
        {
            int end = start + 1;
            while (end + 1 < points.Count && InLine(points[start], points[end + 1], points, start, end + 1))
            {
                end++;
            }

            Face(points[start], points[end]);
            start = end;
        }

        points.Clear();
    }

    /// <summary>Whether every point between <paramref name="first"/> and <paramref name="last"/> lies on the straight face between them.</summary>
    private static bool InLine(RailPoint from, RailPoint to, List<RailPoint> points, int first, int last)
    {
        var line = to.Foot - from.Foot;
        float length = line.Length();
        if (length < 1e-4f || Vector3.DistanceSquared(from.Rise, to.Rise) > 1e-8f || Vector3.DistanceSquared(from.Out, to.Out) > 1e-8f)
        {
            return false;
        }

        var direction = line / length;
        for (int k = first + 1; k < last; k++)
        {
            var p = points[k];
            var offset = p.Foot - from.Foot;
            var across = offset - direction * Vector3.Dot(offset, direction);
            if (across.LengthSquared() > 1e-6f || Vector3.DistanceSquared(p.Rise, from.Rise) > 1e-8f || Vector3.DistanceSquared(p.Out, from.Out) > 1e-8f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The solid face of a rail from one foot point to another, band by band of
    /// <see cref="FaceProfile"/>. Only the face towards the road is solid, and it must face the
    /// road: a triangle holds a car off from its front only. A top face would press a car that
    /// leans on the rail down onto the road and pin it there. The face stands upright where a
    /// car's flank meets it: a face leaning away from the road pushes a car up it as well as back.
    /// On the low edge of a banked road it stands square to the road instead, so it never leans
    /// over a car there.
    /// </summary>
    private void Face(RailPoint a, RailPoint b)
    {
        var profile = FaceProfile;
        var side = Vector3.Normalize(a.Out + b.Out);
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var a0 = a.Foot + a.Rise * profile[k].Y + a.Out * profile[k].X;
            var b0 = b.Foot + b.Rise * profile[k].Y + b.Out * profile[k].X;
            var a1 = a.Foot + a.Rise * profile[k + 1].Y + a.Out * profile[k + 1].X;
            var b1 = b.Foot + b.Rise * profile[k + 1].Y + b.Out * profile[k + 1].X;
            var facing = Vector3.Cross(a1 - a0, b1 - a0);
            bool low = profile[k + 1].Y <= KerbHeight + 1e-3f;
            var vertices = low ? _railVertices : _guardVertices;
            var indices = low ? _railIndices : _guardIndices;
            var shared = low ? _railShared : _guardShared;
            if (Vector3.Dot(facing, side) > 0f)
            {
                CollideShared(vertices, indices, shared, a0, b0, b1, a1);
            }
            else
            {
                CollideShared(vertices, indices, shared, a0, a1, b1, b0);
            }
        }
    }

    /// <summary>Which way a rail's face rises from its foot: straight up, or square to the road where straight up would lean over it.</summary>
    private static Vector3 FaceRise(Vector3 outward, Vector3 roadUp) => outward.Y < 0f ? Vector3.Normalize(roadUp) : Vector3.UnitY;

    /// <summary>Whether a piece carries rails along its edges: not where the fall is the point (planks, kicker lips, hill-climb bumps), nor on a deck a second road leaves or joins.</summary>
    public static bool HasRails(TrackPiece piece) =>
        piece.Rails && piece.Kind is not (TrackPieceKind.Plank or TrackPieceKind.Kicker or TrackPieceKind.Rough or TrackPieceKind.Gap or TrackPieceKind.Platform);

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
        var f = new Vector3(s.Forward.X, 0f, s.Forward.Z);
        f = f.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(f);
        Post(new Vector3(top.X, GroundHeight, top.Z), height, f, Vector3.Cross(Vector3.UnitY, f), size);
    }

    private void Face(Vector3 centre, Vector3 across, Vector3 upHalf, Vector3 normal, float height)
    {
        float v = height / 4f;
        _pillars.AddQuad(centre - across - upHalf, centre + across - upHalf, centre + across + upHalf, centre - across + upHalf, normal,
            new Vector2(0, v), new Vector2(1, v), new Vector2(1, 0), new Vector2(0, 0));
    }

    private void Collide(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Collide(_colliderVertices, _colliderIndices, a, b, c, d);

    /// <summary>
    /// A quad of a rail's face that shares its corners with the quads beside it, so the face is one
    /// surface to the physics: its seams are inner edges, which the contact filter smooths over. A
    /// face of loose quads has an open edge every step, and a car's corner sliding along it could
    /// catch on one as on a post.
    /// </summary>
    private static void CollideShared(List<Vector3> vertices, List<int> indices, Dictionary<Vector3, int> shared, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int ia = Shared(vertices, shared, a);
        int ib = Shared(vertices, shared, b);
        int ic = Shared(vertices, shared, c);
        int id = Shared(vertices, shared, d);
        indices.Add(ia);
        indices.Add(ib);
        indices.Add(ic);
        indices.Add(ia);
        indices.Add(ic);
        indices.Add(id);
    }

    private static int Shared(List<Vector3> vertices, Dictionary<Vector3, int> shared, Vector3 v)
    {
        if (!shared.TryGetValue(v, out int i))
        {
            i = vertices.Count;
            vertices.Add(v);
            shared.Add(v, i);
        }

        return i;
    }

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
