/*
 * Walks the polygon's edges once, writing the kept corners and the points where edges cross the
 * line. Callers chain cuts by swapping two buffers; source and target must not overlap, because
 * output can run ahead of input. A convex polygon gains at most one corner per cut.
 */
using System.Numerics;

namespace Skyway.Desktop.Ui;

/// <summary>Cuts convex polygons by straight lines, carrying texture coordinates along the cut.</summary>
internal static class PolygonClip
{
    /// <summary>Keeps the part where (p − origin)·normal ≥ 0; returns the new vertex count.</summary>
    public static int Keep(ReadOnlySpan<Vertex> source, Span<Vertex> target, Vector2 origin, Vector2 normal)
    {
        int count = 0;
        int n = source.Length;
        if (n == 0)
        {
            return 0;
        }

        // Starting from the last corner includes the closing edge.
        var previous = source[n - 1];
        float previousSide = Vector2.Dot(previous.Position - origin, normal);
        for (int i = 0; i < n; i++)
        {
            var current = source[i];
            float side = Vector2.Dot(current.Position - origin, normal);
            if (side >= 0f)
            {
                if (previousSide < 0f)
                {
                    // Sides of -2 and 6 give -2 / -8 = 0.25, a quarter of the way along. The signs
                    // differ, so the divisor can't be zero.
                    target[count++] = Vertex.Lerp(previous, current, previousSide / (previousSide - side));
                }

                target[count++] = current;
            }
            else if (previousSide >= 0f)
            {
                target[count++] = Vertex.Lerp(previous, current, previousSide / (previousSide - side));
            }

            previous = current;
            previousSide = side;
        }

        return count;
    }
}
