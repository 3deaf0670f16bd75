using Skyway.Engine.Logging;

namespace Skyway.Desktop.Ui;

/// <summary>
/// Anti-aliased corner pictures baked at the exact pixel size they are drawn at, so rounded
/// panels, outlines and soft shadows have smooth edges at every window size. Each picture is the
/// top-left corner of its shape: the corner point at (0, 0) and the circle's centre at (size, size),
/// plus one extra column and row holding the straight edge, so filtering at the seam with the
/// straight parts finds matching pixels and the straight parts can stretch that profile.
/// </summary>
internal sealed class CornerCache
{
    private const int MaxSize = 256;
    private const int Samples = 4;

    private readonly UiAtlas _atlas;
    private readonly Dictionary<long, (int X, int Y, int Size)> _baked = new();
    private int _generation;
    private bool _warnedMany;

    public CornerCache(UiAtlas atlas)
    {
        _atlas = atlas;
        _generation = atlas.Generation;
    }

    /// <summary>
    /// Where a corner of <paramref name="size"/> pixels lives in the atlas: (u0, v0)–(u1, v1) spans the
    /// corner itself, and <paramref name="edgeU"/>/<paramref name="edgeV"/> hit the middle of the extra
    /// straight-edge column and row. <paramref name="param"/> is the ring width or the blur width in
    /// pixels. False when it cannot be baked (the caller draws square).
    /// </summary>
    public bool TryGet(CornerShape shape, int size, int param, out float u0, out float v0, out float u1, out float v1, out float edgeU, out float edgeV)
    {
        size = Math.Clamp(size, 1, MaxSize);
        param = Math.Clamp(param, 0, MaxSize);
        long key = ((long)shape << 40) | ((long)size << 20) | (long)param;
        if (_generation != _atlas.Generation)
        {
            _generation = _atlas.Generation;
            _baked.Clear();
        }

        if (!_baked.TryGetValue(key, out var place))
        {
            int side = size + 1;
            var alpha = new byte[side * side];
            Rasterise(shape, size, param, alpha);
            if (!_atlas.TryAdd(side, side, alpha, side, out int x, out int y))
            {
                u0 = v0 = u1 = v1 = edgeU = edgeV = 0f;
                return false;
            }

            // Room for it may have meant starting the atlas over: the corners from before are gone.
            if (_generation != _atlas.Generation)
            {
                _generation = _atlas.Generation;
                _baked.Clear();
            }

            place = (x, y, size);
            _baked[key] = place;
            if (_baked.Count == 2048 && !_warnedMany)
            {
                _warnedMany = true;
                Log.Warning("the UI has baked " + _baked.Count + " corner shapes; something is animating a radius");
            }
        }

        u0 = place.X / (float)_atlas.Width;
        v0 = place.Y / (float)_atlas.Height;
        u1 = (place.X + place.Size) / (float)_atlas.Width;
        v1 = (place.Y + place.Size) / (float)_atlas.Height;
        edgeU = (place.X + place.Size + 0.5f) / _atlas.Width;
        edgeV = (place.Y + place.Size + 0.5f) / _atlas.Height;
        return true;
    }

    private static void Rasterise(CornerShape shape, int size, int param, byte[] alpha)
    {
        float r = size;
        int side = size + 1;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                float coverage;
                if (shape == CornerShape.Shadow)
                {
                    // Alpha rises from the outer edge over twice the blur width, smoothly.
                    // Past the centre the shape goes on straight, so distances only count outwards.
                    float dx = MathF.Max(r - (x + 0.5f), 0f);
                    float dy = MathF.Max(r - (y + 0.5f), 0f);
                    float inside = r - MathF.Sqrt(dx * dx + dy * dy);
                    float t = Math.Clamp(inside / MathF.Max(1f, 2f * param), 0f, 1f);
                    coverage = t * t * (3f - 2f * t);
                }
                else
                {
                    // Supersampled so the edge is as smooth as the pixel grid allows.
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            float px = x + (sx + 0.5f) / Samples;
                            float py = y + (sy + 0.5f) / Samples;
                            float dx = MathF.Max(r - px, 0f);
                            float dy = MathF.Max(r - py, 0f);
                            float d2 = dx * dx + dy * dy;
                            bool inOuter = d2 <= r * r;
                            bool inHole = shape == CornerShape.Ring && InsideHole(px, py, r, param);
                            if (inOuter && !inHole)
                            {
                                hits++;
                            }
                        }
                    }

                    coverage = hits / (float)(Samples * Samples);
                }

                alpha[y * side + x] = (byte)MathF.Round(coverage * 255f);
            }
        }
    }

    /// <summary>The inside of a ring's corner: the rounded rectangle inset by the ring width.</summary>
    private static bool InsideHole(float px, float py, float outer, int width)
    {
        if (px < width || py < width)
        {
            return false;
        }

        float inner = outer - width;
        if (inner <= 0f)
        {
            return true;
        }

        float dx = MathF.Max(outer - px, 0f);
        float dy = MathF.Max(outer - py, 0f);
        return dx * dx + dy * dy <= inner * inner;
    }
}
