using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Cars;

/// <summary>One wheel, axle along X: a tyre with rounded shoulders and a spoked rim on both faces.</summary>
public static class WheelMesh
{
    public const int Segments = 16;

    public static readonly Vector4 Tyre = new(0.1f, 0.1f, 0.11f, 1f);

    private static readonly Vector4 Sidewall = new(0.16f, 0.16f, 0.17f, 1f);
    private static readonly Vector4 Gap = new(0.05f, 0.05f, 0.06f, 1f);

    public static Mesh Build(string name, float radius, float width, Vector4 rim)
    {
        var b = new ColouredMeshBuilder();
        float h = width * 0.5f;
        // Across the tyre from the left face to the right: (x, radius).
        ReadOnlySpan<Vector2> profile =
        [
            new(-h, radius * 0.64f), new(-h, radius * 0.9f), new(-h * 0.7f, radius), new(h * 0.7f, radius), new(h, radius * 0.9f), new(h, radius * 0.64f),
        ];
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var colour = p is 0 or 4 ? Sidewall : Tyre;
            for (int s = 0; s < Segments; s++)
            {
                quad[0] = OnRing(profile[p], s);
                quad[1] = OnRing(profile[p], s + 1);
                quad[2] = OnRing(profile[p + 1], s + 1);
                quad[3] = OnRing(profile[p + 1], s);
                // The inner bands (the sidewalls) face out along the axle, the tread away from it.
                var inside = new Vector3((profile[p].X + profile[p + 1].X) * 0.5f * 0.2f, 0f, 0f);
                b.Polygon(quad, inside, colour);
            }
        }

        // Rims, set a little into each face: eight spokes with dark gaps, and a hub cap.
        Span<Vector3> tri = stackalloc Vector3[3];
        Span<Vector3> cap = stackalloc Vector3[6];
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (h - width * 0.08f);
            var inside = new Vector3(-side, 0f, 0f) * width;
            for (int s = 0; s < Segments; s++)
            {
                tri[0] = new Vector3(x, 0f, 0f);
                tri[1] = OnRing(new Vector2(x, radius * 0.64f), s);
                tri[2] = OnRing(new Vector2(x, radius * 0.64f), s + 1);
                b.Polygon(tri, inside, s % 2 == 0 ? rim : Gap);
            }

            for (int i = 0; i < cap.Length; i++)
            {
                cap[i] = OnRing(new Vector2(x + side * 0.015f, radius * 0.2f), i * Segments / cap.Length);
            }

            b.Polygon(cap, inside, rim);
            // The rim's barrel, between the spokes and the tyre's inner edge.
            for (int s = 0; s < Segments; s++)
            {
                quad[0] = OnRing(new Vector2(x, radius * 0.64f), s);
                quad[1] = OnRing(new Vector2(x, radius * 0.64f), s + 1);
                quad[2] = OnRing(new Vector2(side * h, radius * 0.64f), s + 1);
                quad[3] = OnRing(new Vector2(side * h, radius * 0.64f), s);
                b.Polygon(quad, new Vector3(x, 0f, 0f) * 0.5f + OnRing(new Vector2(0f, radius), s) * 2f, rim);
            }
        }

        return b.Build(name);
    }

    private static Vector3 OnRing(Vector2 point, int segment)
    {
        float a = segment * MathF.Tau / Segments;
        return new Vector3(point.X, MathF.Cos(a) * point.Y, MathF.Sin(a) * point.Y);
    }
}
