/*
 * Checks how times and gaps are written as text and how long the HUD shows a gap. The text tests
 * call TimeTexts directly; the others build a RecordsHud on a canvas and step the world, since the
 * gap's hiding depends on passing frames.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Tests.Support;
using Skyway.Engine.UI;
using Skyway.Game.Records;

namespace Skyway.Game.Tests.Records;

/// <summary>The running time and the gap on the HUD.</summary>
public sealed class RecordsHudTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 2 });

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.99f, "0:09.9")]
    [InlineData(61.25f, "1:01.2")]
    [InlineData(599.95f, "9:59.9")]
    [InlineData(754.3f, "12:34.3")]
    [InlineData(-3f, "0:00.0")]
    public void The_clock_reads_minutes_seconds_and_tenths_rounded_down(float seconds, string shown) =>
        Assert.Equal(shown, TimeTexts.Clock(seconds));

    /// <summary>
    /// Gaps round to the nearest tenth, unlike the clock, which cuts off: -0.46 becomes -0.5 and
    /// 20.966 becomes +21.0.
    /// </summary>
    [Theory]
    [InlineData(1.24f, "+1.2 s")]
    [InlineData(-0.46f, "-0.5 s")]
    [InlineData(0f, "+0.0 s")]
    [InlineData(123.4f, "+123.4 s")]
    [InlineData(20.966f, "+21.0 s")]
    public void Gaps_carry_their_sign(float gap, string shown) => Assert.Equal(shown, TimeTexts.Gap(gap));

    [Fact]
    public void Results_show_hundredths() => Assert.Equal("2:05.07", TimeTexts.Precise(125.07f));

    [Fact]
    public void The_gap_shows_for_three_seconds_in_green_ahead_and_red_behind()
    {
        var canvas = UiBuilder.CreateCanvas(_world, "HUD");
        var hud = RecordsHud.Build(canvas.GameObject);
        hud.ShowGap(-0.4f);
        var ahead = hud.GapText!.Color;
        _world.Run(60);
        Assert.True(hud.GapText.GameObject.ActiveSelf);
        Assert.Equal("-0.4 s", hud.GapText.Content);

        hud.ShowGap(0.7f);
        Assert.NotEqual(ahead, hud.GapText.Color);
        // Counted from the second gap, 170 frames are 2.83 s and 190 are 3.17 s. From the first
        // gap it would already be 3.83 s here, so a new gap must restart the three seconds.
        _world.Run(170);
        Assert.True(hud.GapText.GameObject.ActiveSelf);
        _world.Run(20);
        Assert.False(hud.GapText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_running_clock_and_gaps_allocate_nothing()
    {
        _world.Ui.SetViewport(0, 0, 1280, 720);
        var canvas = UiBuilder.CreateCanvas(_world, "HUD");
        var hud = RecordsHud.Build(canvas.GameObject);
        float t = 0f;
        // The time t lives outside, so the clock runs on from one call to the next and the
        // measured frames show new texts.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                t += 1f / 60f;
                hud.ShowTime(t);
                if (i % 90 == 0)
                {
                    hud.ShowGap(MathF.Sin(t) * 3f);
                }

                _world.Step(1f / 60f);
                // Layout is part of the measured work, so text changes that allocate only when
                // laid out are caught as well.
                _world.Ui.UpdateLayout();
            }
        }

        // Two seconds of warm-up, with gaps at frames 0 and 90, let first-use allocations happen
        // before the measuring starts.
        Frames(120);
        Allocations.None(() => Frames(600));
    }
}
