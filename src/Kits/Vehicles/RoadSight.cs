using System.Numerics;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Follows the road ahead in the picture a camera takes, as an eye does: from the car, a step
/// further along the way the road has run so far, then across it from edge to edge, each point a
/// ray from the eye. A point counts only where the ray reaches it, so what a crest, a lip, a bend's
/// rail or a wall hides is not seen, nor anything off the picture or deep in the fog. Every buffer
/// is made once; a look allocates nothing.
/// </summary>
public sealed class RoadSight
{
    /// <summary>Sections a look finds at most.</summary>
    public const int MaxSections = 48;

    private const int Across = 9;
    private const int EdgeSteps = 3;
    private const int MaxSamples = Across + 2;

    private readonly SeenRoadSection[] _sections = new SeenRoadSection[MaxSections];
    private readonly float[] _offset = new float[MaxSamples];
    private readonly SeenSurface[] _seen = new SeenSurface[MaxSamples];
    private readonly Vector3[] _point = new Vector3[MaxSamples];
    private PhysicsWorld? _physics;
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _up;
    private Vector3 _right;
    private float _tanH;
    private float _tanV;
    private float _reach;
    private int _mask;

    // The cross-section being read: its middle, the way along and across, and how far off its plane a hit may be.
    private Vector3 _at;
    private Vector3 _along;
    private Vector3 _across;
    private float _slack;

    /// <summary>Layers of the road's surface (and its slab's sides).</summary>
    public int RoadMask { get; set; }

    /// <summary>Layers of the rails along the edges.</summary>
    public int RailMask { get; set; }

    /// <summary>Layers of the land and sea under the road.</summary>
    public int GroundMask { get; set; }

    /// <summary>Layers looked past as clutter on the road: the car itself, loose things.</summary>
    public int ClutterMask { get; set; }

    /// <summary>Layers of things that stand in the way.</summary>
    public int ObstacleMask { get; set; }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>How far the eye reads the road at most, metres (fog and the camera's far plane can make it less).</summary>
    public float MaxReach { get; set; } = 300f;

    /// <summary>The road from the car to the farthest place the eye follows it to.</summary>
    public ReadOnlySpan<SeenRoadSection> Sections => _sections.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Why the road was followed no further: what the picture shows where the next stretch should be.</summary>
    public SeenSurface BeyondEnd { get; private set; }

    /// <summary>The road was lost behind something standing across it.</summary>
    public bool EndsAtObstacle { get; private set; }

    /// <summary>The road was followed to the limit of the eye's reach.</summary>
    public bool ReachedFar { get; private set; }

    /// <summary>The road ran off the side of the picture.</summary>
    public bool LeftPicture { get; private set; }

    /// <summary>Rays cast by the last look.</summary>
    public int RaysCast { get; private set; }

    /// <summary>
    /// Reads the road from what <paramref name="camera"/> shows now, starting where the car stands
    /// (<paramref name="start"/>) and the way it points (<paramref name="heading"/>).
    /// </summary>
    public void Look(Camera camera, PhysicsWorld physics, RenderEnvironment? environment, Vector3 start, Vector3 heading, float startWidth)
    {
        _physics = physics;
        var rotation = camera.Transform.Rotation;
        _eye = camera.EyePosition;
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _right = Vector3.Cross(_forward, _up);
        _tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        _tanH = _tanV * Aspect;
        _reach = MathF.Min(MaxReach, camera.Far);
        if (environment != null && environment.FogEnabled)
        {
            // Deep in the fog the road is the fog's colour: the eye reads it only part of the way.
            _reach = MathF.Min(_reach, environment.FogStart + 0.7f * (environment.FogEnd - environment.FogStart));
        }

        _mask = RoadMask | RailMask | GroundMask | ClutterMask | ObstacleMask;
        Count = 0;
        RaysCast = 0;
        BeyondEnd = SeenSurface.Nothing;
        EndsAtObstacle = false;
        ReachedFar = false;
        LeftPicture = false;

        var along = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : _forward;
        var at = start;
        float width = MathF.Max(startWidth, 4f);
        int missed = 0;
        float step = 0f;
        while (Count < MaxSections)
        {
            _at = at;
            _along = along;
            // Across to the right, so the first samples of a section lie on its left.
            var across = Vector3.Cross(along, Vector3.UnitY);
            _across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : _right;
            _slack = 1.5f + 0.6f * step + (Count == 0 ? 1.5f : 0f);
            if (!InPicture(at))
            {
                LeftPicture = true;
                return;
            }

            if (Settle(step) && ReadSection(width, out var section))
            {
                missed = 0;
                EndsAtObstacle = false;
                BeyondEnd = SeenSurface.Nothing;
                if (Count > 0)
                {
                    // The way on is from the last middle to this one, steadied by the way before.
                    var run = section.Centre - _sections[Count - 1].Centre;
                    if (Vector3.Dot(run, along) < 0.3f)
                    {
                        // No further on than the last: the road is not being followed any more.
                        return;
                    }

                    if (run.LengthSquared() > 0.25f)
                    {
                        along = Vector3.Normalize(Vector3.Normalize(run) * 2f + along);
                    }
                }

                section.Along = along;
                _sections[Count++] = section;
                if (section.AtPictureEdge)
                {
                    LeftPicture = true;
                }

                if (section.Distance >= _reach * 0.95f)
                {
                    ReachedFar = true;
                    return;
                }

                width = Math.Clamp(section.Width, 3f, 40f);
                at = section.Centre;
            }
            else
            {
                // A seam, a wall's bricks, a moment of clutter: a missed step or two is looked past.
                if (++missed > 2)
                {
                    return;
                }
            }

            step = Math.Clamp(Vector3.Distance(_eye, at) * 0.12f, 2.5f, 16f);
            at += along * step;
        }
    }

    /// <summary>
    /// Puts the section's middle on the road where the road bends up or down from the way it ran:
    /// a ray over the place looked at tries a little lower, one that meets road before it a little
    /// higher. It finds only road the eye reaches; a stretch behind a crest stays hidden.
    /// </summary>
    private bool Settle(float step)
    {
        var seen = Sample(0f, out var hit);
        if (seen is SeenSurface.Road or SeenSurface.Clutter or SeenSurface.Obstacle || Count == 0)
        {
            return true;
        }

        float shift = 0.35f * step + 0.8f;
        var origin = _at;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            _at = origin + Vector3.UnitY * (seen == SeenSurface.Hidden ? shift : -shift) * (attempt + 1);
            var again = Sample(0f, out hit);
            if (again == SeenSurface.Road)
            {
                _at = hit;
                return true;
            }
        }

        _at = origin;
        BeyondEnd = seen;
        return true;
    }

    private bool InPicture(Vector3 point)
    {
        var to = point - _eye;
        float depth = Vector3.Dot(to, _forward);
        if (depth < 0.5f)
        {
            return false;
        }

        float x = Vector3.Dot(to, _right) / (depth * _tanH);
        float y = Vector3.Dot(to, _up) / (depth * _tanV);
        return x > -1f && x < 1f && y > -1f && y < 1f;
    }

    /// <summary>
    /// Reads across the road at <see cref="_at"/>: points from well left to well right of where it
    /// should be, the stretch of road nearest the middle, its edges found finely.
    /// </summary>
    private bool ReadSection(float width, out SeenRoadSection section)
    {
        section = default;
        float half = width * 0.5f;
        float reach = half * 1.6f + 1f;
        for (int i = 0; i < Across; i++)
        {
            float o = -reach + 2f * reach * i / (Across - 1);
            _offset[i] = o;
            _seen[i] = Sample(o, out _point[i]);
        }

        // The run of road (clutter and obstacles between road counting as road) nearest the middle.
        int bestStart = -1;
        int bestEnd = -1;
        float bestMiss = float.MaxValue;
        int start = -1;
        int lastRoad = -1;
        bool sawObstacle = false;
        for (int i = 0; i <= Across; i++)
        {
            var seen = i < Across ? _seen[i] : SeenSurface.Nothing;
            sawObstacle |= seen == SeenSurface.Obstacle;
            bool onRoad = seen is SeenSurface.Road or SeenSurface.Clutter or SeenSurface.Obstacle;
            if (seen == SeenSurface.Road)
            {
                if (start < 0)
                {
                    start = i;
                }

                lastRoad = i;
            }

            if (!onRoad && start >= 0)
            {
                float lo = _offset[start];
                float hi = _offset[lastRoad];
                float miss = lo > 0f ? lo : hi < 0f ? -hi : 0f;
                if (miss < bestMiss)
                {
                    bestMiss = miss;
                    bestStart = start;
                    bestEnd = lastRoad;
                }

                start = -1;
            }
        }

        if (bestStart < 0)
        {
            EndsAtObstacle |= sawObstacle;
            BeyondEnd = MiddleSeen();
            return false;
        }

        // Clutter at the ends of the run (the car's own body) stands on road too.
        while (bestStart > 0 && _seen[bestStart - 1] == SeenSurface.Clutter)
        {
            bestStart--;
        }

        while (bestEnd < Across - 1 && _seen[bestEnd + 1] == SeenSurface.Clutter)
        {
            bestEnd++;
        }

        section.Left = Edge(bestStart, -1, out section.BeyondLeft, out bool leftOut);
        section.Right = Edge(bestEnd, +1, out section.BeyondRight, out bool rightOut);
        section.AtPictureEdge = leftOut || rightOut;
        section.Centre = (section.Left + section.Right) * 0.5f;
        section.Distance = Vector3.Distance(_eye, section.Centre);
        FreeStretch(ref section, bestStart, bestEnd);
        return true;
    }

    private SeenSurface MiddleSeen()
    {
        int middle = Across / 2;
        return _seen[middle];
    }

    /// <summary>The road's last point towards one side, found between the last road sample and the next, and what lies past it.</summary>
    private Vector3 Edge(int last, int direction, out SeenSurface beyond, out bool offPicture)
    {
        var point = Surface(last);
        offPicture = false;
        int next = last + direction;
        if (next < 0 || next >= Across)
        {
            beyond = SeenSurface.Nothing;
            return point;
        }

        beyond = _seen[next];
        float inside = _offset[last];
        float outside = _offset[next];
        for (int step = 0; step < EdgeSteps; step++)
        {
            float o = (inside + outside) * 0.5f;
            var seen = Sample(o, out var hit);
            if (seen == SeenSurface.Road)
            {
                inside = o;
                point = hit;
            }
            else if (seen == SeenSurface.Clutter)
            {
                inside = o;
            }
            else
            {
                outside = o;
                beyond = seen;
            }
        }

        offPicture = !InPicture(_at + _across * outside);
        return point;
    }

    /// <summary>A sample's point on the road; for clutter on it, the nearest road sample's.</summary>
    private Vector3 Surface(int i)
    {
        if (_seen[i] == SeenSurface.Road)
        {
            return _point[i];
        }

        for (int d = 1; d < Across; d++)
        {
            if (i - d >= 0 && _seen[i - d] == SeenSurface.Road)
            {
                return _point[i - d];
            }

            if (i + d < Across && _seen[i + d] == SeenSurface.Road)
            {
                return _point[i + d];
            }
        }

        return _point[i];
    }

    /// <summary>The widest stretch of the section's road with nothing standing on it.</summary>
    private void FreeStretch(ref SeenRoadSection section, int first, int last)
    {
        int bestFrom = first;
        int bestTo = last;
        int bestLength = -1;
        int runFrom = -1;
        for (int i = first; i <= last + 1; i++)
        {
            bool obstacle = i <= last && _seen[i] == SeenSurface.Obstacle;
            section.HasObstacle |= obstacle;
            bool free = i <= last && !obstacle;
            if (free && runFrom < 0)
            {
                runFrom = i;
            }
            else if (!free && runFrom >= 0)
            {
                if (i - runFrom > bestLength)
                {
                    bestLength = i - runFrom;
                    bestFrom = runFrom;
                    bestTo = i - 1;
                }

                runFrom = -1;
            }
        }

        if (!section.HasObstacle || bestLength < 0)
        {
            section.FreeLeft = section.Left;
            section.FreeRight = section.Right;
            return;
        }

        section.FreeLeft = bestFrom == first ? section.Left : Surface(bestFrom);
        section.FreeRight = bestTo == last ? section.Right : Surface(bestTo);
    }

    /// <summary>
    /// Looks at the point <paramref name="offset"/> metres across the road from the section's
    /// middle: what the ray from the eye meets there. A hit well before the section, or well past
    /// it, is not this stretch of road.
    /// </summary>
    private SeenSurface Sample(float offset, out Vector3 point)
    {
        RaysCast++;
        var target = _at + _across * offset;
        var to = target - _eye;
        float distance = to.Length();
        point = target;
        if (distance < 0.5f || !InPicture(target))
        {
            return SeenSurface.Nothing;
        }

        var direction = to / distance;
        // How far the ray may go: to the section's plane and a little past it.
        float facing = MathF.Abs(Vector3.Dot(direction, _along));
        float past = facing > 0.2f ? _slack / facing : _slack * 5f;
        if (!_physics!.Raycast(_eye, direction, MathF.Min(distance + past, _reach), _mask, out var hit))
        {
            return SeenSurface.Nothing;
        }

        point = hit.Point;
        int layer = 1 << hit.GameObject.Layer;
        float off = Vector3.Dot(hit.Point - _at, _along);
        bool atSection = off > -_slack;
        if ((layer & ClutterMask) != 0)
        {
            return SeenSurface.Clutter;
        }

        if ((layer & RailMask) != 0)
        {
            return atSection ? SeenSurface.Rail : SeenSurface.Hidden;
        }

        if ((layer & ObstacleMask) != 0)
        {
            return SeenSurface.Obstacle;
        }

        if ((layer & RoadMask) != 0)
        {
            if (!atSection)
            {
                // Road nearer than the place looked at: a crest or a rise in front of it.
                return SeenSurface.Hidden;
            }

            return hit.Normal.Y > 0.55f ? SeenSurface.Road : SeenSurface.Drop;
        }

        return SeenSurface.Ground;
    }
}
