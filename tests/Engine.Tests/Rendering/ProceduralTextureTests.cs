/*
 * Checks generated textures by reading their raw RGBA bytes, four per pixel in row order. The
 * tests cover repeatability by seed, wrapping at the tile edge, the checker layout and the alpha
 * of the soft dot. Green does the index arithmetic for the wrap test; the last test spells it out
 * inline.
 */
using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class ProceduralTextureTests
{
    [Fact]
    public void Same_arguments_give_the_same_pixels_and_another_seed_differs()
    {
        var a = ProceduralTextures.Noise(32, new Vector4(0.5f, 0.5f, 0.5f, 1f), 0.3f, seed: 1);
        var b = ProceduralTextures.Noise(32, new Vector4(0.5f, 0.5f, 0.5f, 1f), 0.3f, seed: 1);
        var c = ProceduralTextures.Noise(32, new Vector4(0.5f, 0.5f, 0.5f, 1f), 0.3f, seed: 2);
        Assert.Equal(a.Rgba, b.Rgba);
        Assert.NotEqual(a.Rgba, c.Rgba);
    }

    [Fact]
    public void Noise_wraps_so_tiled_surfaces_show_no_seams()
    {
        var t = ProceduralTextures.Grass(64);
        int worstEdge = 0, worstInside = 0;
        for (int y = 0; y < 64; y++)
        {
            // Columns 63 and 0 become neighbours when the texture tiles, so their difference is
            // compared with that of the inner neighbours 31 and 32.
            worstEdge = Math.Max(worstEdge, Math.Abs(Green(t, 63, y) - Green(t, 0, y)));
            worstInside = Math.Max(worstInside, Math.Abs(Green(t, 31, y) - Green(t, 32, y)));
        }

        // Crossing the wrap edge changes no more than stepping between two inner pixels.
        Assert.True(worstEdge <= worstInside + 12, $"edge {worstEdge} inside {worstInside}");
    }

    [Fact]
    public void Checker_alternates_cells_and_the_particle_dot_fades_to_clear_at_its_rim()
    {
        var checker = ProceduralTextures.Checker(8, 2, Vector4.One, new Vector4(0f, 0f, 0f, 1f));
        Assert.Equal(255, checker.Rgba[0]);
        // Two cells across 8 pixels make each 4 wide, so pixel 4 of row 0 starts the second cell,
        // and so does row 4 going down.
        Assert.Equal(0, checker.Rgba[4 * 4]);
        Assert.Equal(0, checker.Rgba[(4 * 8) * 4]);

        var dot = ProceduralTextures.SoftDot(33);
        // An odd size has a true centre pixel, (16, 16); the + 3 picks its alpha byte.
        Assert.Equal(255, dot.Rgba[(16 * 33 + 16) * 4 + 3]);
        Assert.Equal(0, dot.Rgba[3]);
    }

    private static int Green(TextureData t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 1];
}
