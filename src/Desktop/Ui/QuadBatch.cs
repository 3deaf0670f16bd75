using System.Numerics;
using Raylib_cs;
using Skyway.Engine.UI;

namespace Skyway.Desktop.Ui;

/// <summary>
/// Feeds quads straight into raylib's batch. Positions arrive in an element's own units and go
/// through <see cref="Transform"/> to target pixels; an optional pixel clip rectangle cuts them.
/// A new draw call happens only when the texture changes or the batch fills up.
/// </summary>
internal sealed class QuadBatch
{
    private const int MaxVertices = 32;

    private readonly Vertex[] _front = new Vertex[MaxVertices];
    private readonly Vertex[] _back = new Vertex[MaxVertices];
    private uint _texture;
    private bool _begun;

    public int DrawCalls { get; private set; }

    /// <summary>From the current element's units to target pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public bool HasClip { get; set; }

    /// <summary>Clip rectangle in target pixels.</summary>
    public UiRect Clip { get; set; }

    /// <summary>No rotation or skew, so rectangles stay rectangles and can be snapped to pixels.</summary>
    public bool IsAxisAligned => Transform.M12 == 0f && Transform.M21 == 0f;

    public void Begin()
    {
        DrawCalls = 0;
        _texture = uint.MaxValue;
        Rlgl.Begin(DrawMode.Quads);
        _begun = true;
    }

    public void End()
    {
        if (_begun)
        {
            Rlgl.End();
            _begun = false;
        }
    }

    /// <summary>Draws what is queued now, before the atlas under it changes; the same texture stays bound for what follows.</summary>
    public void Flush()
    {
        if (!_begun)
        {
            return;
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.Begin(DrawMode.Quads);
        if (_texture != uint.MaxValue)
        {
            Rlgl.SetTexture(_texture);
        }
    }

    /// <summary>A texture was replaced by another (the atlas grew): what follows draws from the new one.</summary>
    public void Rebind(uint old, uint replacement)
    {
        if (_begun && _texture == old)
        {
            _texture = replacement;
            Rlgl.SetTexture(replacement);
        }
    }

    public void UseTexture(uint id)
    {
        if (id == _texture)
        {
            return;
        }

        Rlgl.SetTexture(id);
        _texture = id;
        DrawCalls++;
    }

    /// <summary>An axis-aligned rectangle in local units with its texture coordinates at the top-left and bottom-right.</summary>
    public void Rect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        var m = Transform;
        if (IsAxisAligned)
        {
            PixelRect(
                x0 * m.M11 + m.M31, y0 * m.M22 + m.M32,
                x1 * m.M11 + m.M31, y1 * m.M22 + m.M32,
                u0, v0, u1, v1, color);
            return;
        }

        _front[0] = new Vertex(Vector2.Transform(new Vector2(x0, y0), m), new Vector2(u0, v0));
        _front[1] = new Vertex(Vector2.Transform(new Vector2(x0, y1), m), new Vector2(u0, v1));
        _front[2] = new Vertex(Vector2.Transform(new Vector2(x1, y1), m), new Vector2(u1, v1));
        _front[3] = new Vertex(Vector2.Transform(new Vector2(x1, y0), m), new Vector2(u1, v0));
        EmitPixels(4, color);
    }

    /// <summary>A rectangle already in target pixels (pixel-snapped text).</summary>
    public void PixelRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        if (x1 < x0)
        {
            (x0, x1) = (x1, x0);
            (u0, u1) = (u1, u0);
        }

        if (y1 < y0)
        {
            (y0, y1) = (y1, y0);
            (v0, v1) = (v1, v0);
        }

        float w = x1 - x0;
        float h = y1 - y0;
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        if (HasClip)
        {
            var clip = Clip;
            float left = MathF.Max(x0, clip.Left);
            float right = MathF.Min(x1, clip.Right);
            float top = MathF.Max(y0, clip.Top);
            float bottom = MathF.Min(y1, clip.Bottom);
            if (left >= right || top >= bottom)
            {
                return;
            }

            float du = u1 - u0;
            float dv = v1 - v0;
            float nu0 = u0 + du * (left - x0) / w;
            float nu1 = u0 + du * (right - x0) / w;
            float nv0 = v0 + dv * (top - y0) / h;
            float nv1 = v0 + dv * (bottom - y0) / h;
            x0 = left;
            x1 = right;
            y0 = top;
            y1 = bottom;
            u0 = nu0;
            u1 = nu1;
            v0 = nv0;
            v1 = nv1;
        }

        Quad(x0, y0, u0, v0, x0, y1, u0, v1, x1, y1, u1, v1, x1, y0, u1, v0, color);
    }

    /// <summary>A convex polygon in local units (at most 16 corners).</summary>
    public void Polygon(ReadOnlySpan<Vertex> local, Color color)
    {
        int n = Math.Min(local.Length, 16);
        var m = Transform;
        for (int i = 0; i < n; i++)
        {
            _front[i] = new Vertex(Vector2.Transform(local[i].Position, m), local[i].Uv);
        }

        EmitPixels(n, color);
    }

    private void EmitPixels(int n, Color color)
    {
        var verts = _front;
        if (HasClip)
        {
            var clip = Clip;
            n = PolygonClip.Keep(_front.AsSpan(0, n), _back, new Vector2(clip.Left, 0f), new Vector2(1f, 0f));
            n = PolygonClip.Keep(_back.AsSpan(0, n), _front, new Vector2(clip.Right, 0f), new Vector2(-1f, 0f));
            n = PolygonClip.Keep(_front.AsSpan(0, n), _back, new Vector2(0f, clip.Top), new Vector2(0f, 1f));
            n = PolygonClip.Keep(_back.AsSpan(0, n), _front, new Vector2(0f, clip.Bottom), new Vector2(0f, -1f));
        }

        if (n < 3)
        {
            return;
        }

        // A fan of triangles, each sent as a quad whose last corner repeats.
        var a = verts[0];
        for (int i = 1; i + 1 < n; i++)
        {
            var b = verts[i];
            var c = verts[i + 1];
            Quad(
                a.Position.X, a.Position.Y, a.Uv.X, a.Uv.Y,
                b.Position.X, b.Position.Y, b.Uv.X, b.Uv.Y,
                c.Position.X, c.Position.Y, c.Uv.X, c.Uv.Y,
                c.Position.X, c.Position.Y, c.Uv.X, c.Uv.Y,
                color);
        }
    }

    private void Quad(
        float x0, float y0, float u0, float v0,
        float x1, float y1, float u1, float v1,
        float x2, float y2, float u2, float v2,
        float x3, float y3, float u3, float v3,
        Color color)
    {
        // Raylib flushes a full batch here and keeps our texture for the next one.
        if (Rlgl.CheckRenderBatchLimit(4))
        {
            DrawCalls++;
        }

        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u2, v2);
        Rlgl.Vertex2f(x2, y2);
        Rlgl.TexCoord2f(u3, v3);
        Rlgl.Vertex2f(x3, y3);
    }
}
