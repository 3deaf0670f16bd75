using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Cars;

/// <summary>
/// One wheel, axle along X: a tyre turned from a profile with rounded shoulders, and a spoked rim
/// set into each face. Kept to a couple of hundred vertices, since a car lays its four wheels down
/// again every frame.
/// </summary>
public static class WheelMesh
{
    public const int Segments = 12;

    public static readonly Vector4 Tyre = new(0.1f, 0.1f, 0.11f, 1f);

    private static readonly Vector4 Sidewall = new(0.17f, 0.17f, 0.18f, 1f);
    private static readonly Vector4 Gap = new(0.05f, 0.05f, 0.06f, 1f);

    public static Mesh Build(string name, float radius, float width, Vector4 rim)
    {
        var b = new ColouredMeshBuilder();
        float h = width * 0.5f;
        float rimX = h - width * 0.1f;
        float rimR = radius * 0.62f;
        // Across the tyre from the left face to the right, (x, radius); the sidewalls lean in to the rims.
        ReadOnlySpan<Vector2> profile =
        [
            new(-rimX, rimR), new(-h, radius * 0.88f), new(-h * 0.72f, radius), new(h * 0.72f, radius), new(h, radius * 0.88f), new(rimX, rimR),
        ];
        Span<int> ring0 = stackalloc int[Segments + 1];
        Span<int> ring1 = stackalloc int[Segments + 1];
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var along = profile[p + 1] - profile[p];
            // Outward in the profile's plane: a quarter turn of the way along it.
            var outward = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var colour = p is 0 or 4 ? Sidewall : Tyre;
            for (int s = 0; s <= Segments; s++)
            {
                var normal = OnRing(outward, s);
                ring0[s] = b.Vertex(OnRing(profile[p], s), normal, colour);
                ring1[s] = b.Vertex(OnRing(profile[p + 1], s), normal, colour);
            }

            for (int s = 0; s < Segments; s++)
            {
                b.Triangle(ring0[s], ring0[s + 1], ring1[s + 1]);
                b.Triangle(ring0[s], ring1[s + 1], ring1[s]);
            }
        }

        // Rims: alternate spokes and gaps round a raised hub.
        foreach (float side in new[] { -1f, 1f })
        {
            var normal = new Vector3(side, 0f, 0f);
            var hub = b.Vertex(new Vector3(side * (rimX + 0.02f), 0f, 0f), normal, rim);
            for (int s = 0; s < Segments; s++)
            {
                var colour = s % 2 == 0 ? rim : Gap;
                int centre = s % 2 == 0 ? hub : b.Vertex(new Vector3(side * rimX, 0f, 0f), normal, colour);
                int a = b.Vertex(OnRing(new Vector2(side * rimX, rimR), s), normal, colour);
                int c = b.Vertex(OnRing(new Vector2(side * rimX, rimR), s + 1), normal, colour);
                b.Triangle(centre, a, c);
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
