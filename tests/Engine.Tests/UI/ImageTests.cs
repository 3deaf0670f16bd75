/*
 * Checks that Image and Sprite correct or refuse out-of-range values when they are set.
 */
using System.Numerics;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        using var ui = new UiHarness();
        var bar = UiBuilder.CreateImage(ui.Root, "bar", UiColors.White, new Vector2(300, 30));
        bar.FillMethod = FillMethod.Horizontal;

        // NaN is the awkward case: it fails every ordinary comparison, so a plain clamp would let
        // it through, yet it must read back as 0.
        bar.FillAmount = set;

        Assert.Equal(expected, bar.FillAmount);
        Assert.Equal(expected < 1f, bar.IsPartiallyFilled);
    }

    [Fact]
    public void A_sprite_needs_a_real_source_rectangle_and_keeps_its_border()
    {
        var texture = new TextureData("frame", 64, 32);

        // A source rectangle of zero width is refused outright, whereas the negative border side
        // below is merely raised to 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new UiRect(0, 0, 0, 10)));

        var sprite = new Sprite(texture, new UiRect(0, 0, 64, 32), new Vector4(8, 8, 8, -2));
        Assert.True(sprite.HasBorder);
        Assert.Equal(new Vector4(8, 8, 8, 0), sprite.Border);
        // 64 / 32 gives 2: width over height.
        Assert.Equal(2f, sprite.Aspect);
    }
}
