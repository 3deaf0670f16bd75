/*
 * Tests that seeded random draws repeat and that the world clock keeps game time and real time
 * apart and limits long frames.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Randomness;

namespace Skyway.Engine.Tests.Core;

public class RandomAndTimeTests
{
    [Fact]
    public void Same_seed_gives_the_same_draws_and_ranges_hold()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(3, 7);
            Assert.Equal(n, b.Range(3, 7));
            // The integer upper bound is exclusive, so 7 must not come up.
            Assert.InRange(n, 3, 6);
            float f = a.Range(-2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(f, -2f, 2f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            // Drawn and dropped so both generators stay at the same place in their streams.
            b.InsideUnitSphere();
        }

        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Time_scale_splits_game_time_from_real_time_and_hitches_are_clamped()
    {
        var world = new GameWorld();
        world.Time.TimeScale = 0.5f;
        // Ten frames of 0.1 s give 1.0 s real time and, at half scale, 0.5 s game time with a
        // delta of 0.05 s.
        world.Run(10, 0.1f);
        Assert.Equal(0.5, world.Time.Time, 3);
        Assert.Equal(1.0, world.Time.UnscaledTime, 3);
        Assert.Equal(0.05f, world.Time.DeltaTime, 3);
        Assert.Equal(10, world.Time.FrameCount);

        world.Time.TimeScale = -3f;
        Assert.Equal(0f, world.Time.TimeScale);

        world.Step(5f);
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.UnscaledDeltaTime);
    }
}
