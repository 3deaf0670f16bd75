namespace Skyway.Engine.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, every level one after the other, largest first.
/// Asking the GPU driver for them instead costs a software renderer a long stall the first time.
/// Each level halves both sides (never below 1) and averages the 2×2 texels above it.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels down to 1×1, the full size included.</summary>
    public static int LevelCount(int width, int height)
    {
        int count = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            count++;
        }

        return count;
    }

    /// <summary>The bytes of all levels, RGBA8, largest first.</summary>
    public static byte[] Build(TextureData texture)
    {
        int width = texture.Width, height = texture.Height;
        int total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            if (w == 1 && h == 1)
            {
                break;
            }
        }

        var chain = new byte[total];
        Buffer.BlockCopy(texture.Rgba, 0, chain, 0, width * height * 4);
        int source = 0, target = width * height * 4;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            for (int y = 0; y < h; y++)
            {
                // An odd side's last texel has no partner: it is averaged with itself.
                int y0 = Math.Min(y * 2, height - 1), y1 = Math.Min(y * 2 + 1, height - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(x * 2, width - 1), x1 = Math.Min(x * 2 + 1, width - 1);
                    int a = source + (y0 * width + x0) * 4, b = source + (y0 * width + x1) * 4;
                    int c = source + (y1 * width + x0) * 4, d = source + (y1 * width + x1) * 4;
                    int o = target + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            source = target;
            target += w * h * 4;
            width = w;
            height = h;
        }

        return chain;
    }
}
