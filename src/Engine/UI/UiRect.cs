using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>An axis-aligned rectangle with its origin at the top-left and y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UiRect FromEdges(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    /// <summary>Edges count as inside, so two neighbouring buttons both claim their shared border.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;

    public UiRect Intersect(UiRect other)
    {
        float left = MathF.Max(Left, other.Left);
        float top = MathF.Max(Top, other.Top);
        float right = MathF.Max(left, MathF.Min(Right, other.Right));
        float bottom = MathF.Max(top, MathF.Min(Bottom, other.Bottom));
        return FromEdges(left, top, right, bottom);
    }

    /// <summary>The smallest rectangle holding the four corners of a <paramref name="size"/> rectangle moved by <paramref name="matrix"/>.</summary>
    public static UiRect Bounds(Vector2 size, in Matrix3x2 matrix)
    {
        var a = Vector2.Transform(Vector2.Zero, matrix);
        var b = Vector2.Transform(new Vector2(size.X, 0f), matrix);
        var c = Vector2.Transform(size, matrix);
        var d = Vector2.Transform(new Vector2(0f, size.Y), matrix);
        float left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return FromEdges(left, top, right, bottom);
    }
}
