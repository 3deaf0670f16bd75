using System.Numerics;

namespace Skyway.Desktop.Ui;

/// <summary>A corner of a polygon on its way to the batch: position and texture coordinate.</summary>
internal struct Vertex
{
    public Vector2 Position;
    public Vector2 Uv;

    public Vertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }

    public static Vertex Lerp(in Vertex a, in Vertex b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t));
}
