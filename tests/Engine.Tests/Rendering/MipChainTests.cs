using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(256, 64, 9)]
    [InlineData(5, 3, 3)]
    public void The_chain_runs_down_to_one_texel_and_holds_every_level(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));

        // The uploader reads the levels back to back, so the buffer must be exactly their sum.
        int expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * 4;
        }

        Assert.Equal(expected, MipChain.Build(new TextureData("t", width, height)).Length);
    }

    [Fact]
    public void Each_level_averages_the_texels_above_it()
    {
        // 4×2: a left half of 0 and 200 in red, a right half of 100 in green; alpha 255 throughout.
        var texture = new TextureData("t", 4, 2);
        texture.SetPixel(0, 0, 0, 0, 0);
        texture.SetPixel(1, 0, 200, 0, 0);
        texture.SetPixel(0, 1, 200, 0, 0);
        texture.SetPixel(1, 1, 0, 0, 0);
        for (int x = 2; x < 4; x++)
        {
            texture.SetPixel(x, 0, 0, 100, 0);
            texture.SetPixel(x, 1, 0, 100, 0);
        }

        var chain = MipChain.Build(texture);

        Assert.Equal(texture.Rgba, chain[..32]);
        // Level 1 is 2×1.
        Assert.Equal(new byte[] { 100, 0, 0, 255, 0, 100, 0, 255 }, chain[32..40]);
        // Level 2 is 1×1.
        Assert.Equal(new byte[] { 50, 50, 0, 255 }, chain[40..44]);
    }

    [Fact]
    public void A_side_already_one_texel_wide_stays_in_its_own_column()
    {
        // 1×2: the column must average with itself, not reach into the row below.
        var texture = new TextureData("t", 1, 2);
        texture.SetPixel(0, 0, 10, 10, 10);
        texture.SetPixel(0, 1, 250, 250, 250);

        var chain = MipChain.Build(texture);

        Assert.Equal(new byte[] { 130, 130, 130, 255 }, chain[8..12]);
    }
}
