using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>
/// A flat trigger on a UI element: a convex outline in the element's own units (origin at its
/// top-left) that follows the element's placement, scale and rotation. A <see cref="UiTriggerGroup"/>
/// tests the triggers under it against each other; a trigger that <see cref="DetectsOthers"/>
/// reports each one that starts touching it to the <see cref="IUiTriggerHandler"/>s on its object.
/// </summary>
public sealed class UiTrigger2D : Behaviour
{
    private readonly HashSet<UiTrigger2D> _touching = new();
    private readonly List<IUiTriggerHandler> _handlers = new();
    private Vector2[] _outline = Array.Empty<Vector2>();
    private Vector2[] _placed = Array.Empty<Vector2>();
    private Vector2 _centre;
    private float _reach;

    /// <summary>Only pairs in which at least one side detects are tested: slices of a wheel need not test each other.</summary>
    public bool DetectsOthers { get; set; }

    /// <summary>The outline, convex, in either winding. Empty means the element's rectangle.</summary>
    public IReadOnlyList<Vector2> Outline => _outline;

    /// <summary>Triggers touching this one as of the group's last test.</summary>
    public IReadOnlyCollection<UiTrigger2D> Touching => _touching;

    public void SetOutline(params Vector2[] points)
    {
        if (points.Length is 1 or 2)
        {
            throw new ArgumentException("a trigger outline on " + Name + " needs at least three points", nameof(points));
        }

        _outline = (Vector2[])points.Clone();
        _placed = new Vector2[Math.Max(4, _outline.Length)];
    }

    /// <summary>A circle as a polygon of <paramref name="sides"/> sides.</summary>
    public void SetCircle(Vector2 centre, float radius, int sides = 12)
    {
        var points = new Vector2[Math.Max(3, sides)];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        SetOutline(points);
    }

    /// <summary>
    /// A slice of a disc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>,
    /// measured clockwise on screen from straight up; at most half a turn, so it stays convex.
    /// </summary>
    public void SetWedge(Vector2 centre, float radius, float fromDegrees, float toDegrees, int arcPoints = 6)
    {
        float span = toDegrees - fromDegrees;
        if (span <= 0f || span > 180f)
        {
            throw new ArgumentOutOfRangeException(nameof(toDegrees), "a wedge on " + Name + " must span more than 0 and at most 180 degrees");
        }

        var points = new Vector2[arcPoints + 1];
        points[0] = centre;
        for (int i = 0; i < arcPoints; i++)
        {
            float degrees = fromDegrees + span * i / (arcPoints - 1);
            points[i + 1] = centre + radius * ScreenDirection(degrees);
        }

        SetOutline(points);
    }

    /// <summary>The unit direction <paramref name="degrees"/> clockwise from straight up, on a y-down screen.</summary>
    public static Vector2 ScreenDirection(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    protected internal override void OnCreate()
    {
        if (_placed.Length == 0)
        {
            _placed = new Vector2[4];
        }
    }

    protected internal override void OnDisable()
    {
        // Leaving the screen ends every contact, so coming back counts as a fresh entry.
        foreach (var other in _touching)
        {
            other._touching.Remove(this);
        }

        _touching.Clear();
    }

    /// <summary>Places the outline in canvas units for this test; false when there is no element to follow.</summary>
    internal bool Place()
    {
        var element = GetComponent<UiElement>();
        if (element == null)
        {
            return false;
        }

        element.ComputeToCanvas(false, out var toCanvas, out var size);
        int count;
        if (_outline.Length == 0)
        {
            _placed[0] = Vector2.Transform(Vector2.Zero, toCanvas);
            _placed[1] = Vector2.Transform(new Vector2(size.X, 0f), toCanvas);
            _placed[2] = Vector2.Transform(size, toCanvas);
            _placed[3] = Vector2.Transform(new Vector2(0f, size.Y), toCanvas);
            count = 4;
        }
        else
        {
            count = _outline.Length;
            for (int i = 0; i < count; i++)
            {
                _placed[i] = Vector2.Transform(_outline[i], toCanvas);
            }
        }

        var sum = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            sum += _placed[i];
        }

        _centre = sum / count;
        _reach = 0f;
        for (int i = 0; i < count; i++)
        {
            _reach = MathF.Max(_reach, Vector2.Distance(_centre, _placed[i]));
        }

        PlacedCount = count;
        return true;
    }

    internal int PlacedCount { get; private set; }

    internal bool Overlaps(UiTrigger2D other)
    {
        if (Vector2.Distance(_centre, other._centre) > _reach + other._reach)
        {
            return false;
        }

        var a = _placed.AsSpan(0, PlacedCount);
        var b = other._placed.AsSpan(0, other.PlacedCount);
        return !Separated(a, b) && !Separated(b, a);
    }

    internal bool IsTouching(UiTrigger2D other) => _touching.Contains(other);

    internal void BeginTouching(UiTrigger2D other)
    {
        _touching.Add(other);
        other._touching.Add(this);
    }

    internal void EndTouching(UiTrigger2D other)
    {
        _touching.Remove(other);
        other._touching.Remove(this);
    }

    internal void Report(UiTrigger2D other)
    {
        _handlers.Clear();
        GameObject.GetComponents(_handlers);
        for (int i = 0; i < _handlers.Count; i++)
        {
            _handlers[i].OnUiTriggerEnter(other);
        }
    }

    // Separating axes: the edge normals of a; touching edges count as overlapping.
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero)
            {
                continue;
            }

            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
