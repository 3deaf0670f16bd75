/*
 * Measures the synthesized clips directly from their samples, without playing them. Small helpers
 * turn a clip into one number, such as peak, zero crossings per second, share of low-frequency
 * energy or likeness to another clip, and the tests compare these with wide limits. The clips are
 * shared objects, so the tests only read them.
 */
using Skyway.Engine.Audio;
using Skyway.Game.Props.Sounds;

namespace Skyway.Game.Tests.Props;

/// <summary>The sounds made in code: playable levels, clean ends, and the character each one is meant to have.</summary>
public sealed class GameSoundsTests
{
    /// <summary>
    /// Must list the same names as GameSounds.All: a test below compares both in sorted order, so a
    /// clip added or renamed there has to be changed here too.
    /// </summary>
    private static readonly string[] Names =
    {
        "countdown beep", "countdown go", "counter ticks", "card reveal", "breaking", "applause",
        "football kick", "dummy hit", "barrier hit", "coin burst", "blast", "cheer 1", "cheer 2", "cheer 3",
    };

    public static TheoryData<string> ClipNames => new(Names);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_clip_has_a_sane_length_a_clear_peak_below_full_scale_and_no_click_at_either_end(string name)
    {
        var clip = Single(name);
        var samples = clip.Samples;

        Assert.InRange(clip.Length, 0.1f, 3.5f);
        Assert.All(samples.ToArray(), s => Assert.True(float.IsFinite(s)));
        float peak = Peak(samples);
        // The lower limit catches a clip that is nearly silent, the upper one keeps headroom below
        // 1.
        Assert.InRange(peak, 0.4f, 0.95f);

        // A clip that starts from a jump or is cut off mid-sound clicks. Hits may rise fast, but from silence.
        Assert.True(MathF.Abs(samples[0]) < peak * 0.02f, name + " starts with a jump");
        // The last 1/500 s, or 2 ms: at 44100 samples a second that is 88 samples.
        int tail = clip.SampleRate / 500;
        Assert.True(Peak(samples[^tail..]) < peak * 0.05f, name + " is cut off while still sounding");
    }

    [Fact]
    public void Clips_are_built_once_and_shared()
    {
        Assert.Same(GameSounds.Blast, GameSounds.Blast);
        Assert.Same(GameSounds.Cheers[0], GameSounds.Cheers[0]);
        Assert.Equal(Names.Order(), GameSounds.All.Select(c => c.Name).Order());
    }

    [Fact]
    public void Go_is_higher_and_longer_than_the_countdown_beeps()
    {
        var beep = GameSounds.CountdownBeep;
        var go = GameSounds.CountdownGo;

        Assert.True(go.Length > beep.Length * 1.5f);
        // Crossings stand in for pitch: a plain tone of 400 Hz crosses zero about 800 times a
        // second.
        Assert.True(CrossingsPerSecond(go) > CrossingsPerSecond(beep) * 1.5f);
    }

    [Theory]
    [InlineData("blast", true)]
    [InlineData("dummy hit", true)]
    [InlineData("breaking", false)]
    [InlineData("coin burst", false)]
    [InlineData("counter ticks", false)]
    public void Booms_and_thuds_sit_low_while_glass_coins_and_ticks_sit_high(string name, bool low)
    {
        // The limits below leave a gap from 0.25 to 0.6, so a sound must be plainly low or plainly
        // high to pass.
        float lowShare = LowShare(Single(name), 400f);

        if (low)
        {
            Assert.True(lowShare > 0.6f, name + " has only " + lowShare.ToString("P0") + " of its energy below 400 Hz");
        }
        else
        {
            Assert.True(lowShare < 0.25f, name + " has " + lowShare.ToString("P0") + " of its energy below 400 Hz");
        }
    }

    [Fact]
    public void The_cheers_are_different_crowds_not_copies()
    {
        var cheers = GameSounds.Cheers;
        Assert.InRange(cheers.Count, 2, 3);
        for (int a = 0; a < cheers.Count; a++)
        {
            for (int b = a + 1; b < cheers.Count; b++)
            {
                // A copy would give 1, and an inverted copy -1, even at another volume; unrelated
                // noise comes out near 0.
                Assert.InRange(Correlation(cheers[a], cheers[b]), -0.3f, 0.3f);
            }
        }
    }

    [Fact]
    public void The_counter_ticks_loop_without_a_seam()
    {
        var ticks = GameSounds.CounterTicks.Samples;

        // Playing on from the last sample into the first must not jump.
        Assert.True(MathF.Abs(ticks[^1] - ticks[0]) < 0.01f);
    }

    /// <summary>
    /// Throws if the name is missing or used twice, so a lookup also proves the name unique.
    /// </summary>
    private static AudioClip Single(string name) => GameSounds.All.Single(c => c.Name == name);

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    private static float CrossingsPerSecond(AudioClip clip)
    {
        var s = clip.Samples;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so a run such as -0.1, 0, 0.1 is one crossing and not two.
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings / clip.Length;
    }

    /// <summary>
    /// Returns the part of the clip's energy that survives the low-pass, near 1 for a boom and near
    /// 0 for a tinkle. A silent clip would give 0/0, which is NaN and passes neither limit.
    /// </summary>
    private static float LowShare(AudioClip clip, float cutoffHz)
    {
        // Two passes of the one-pole filter make it steep enough to tell low from high.
        var low = ClipSynth.LowPass(ClipSynth.LowPass(clip, cutoffHz), cutoffHz);
        return Energy(low.Samples) / Energy(clip.Samples);
    }

    private static float Energy(ReadOnlySpan<float> samples)
    {
        // Summed in double, because adding many tiny squares to a large float total would lose
        // them.
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return (float)sum;
    }

    /// <summary>
    /// Normalized correlation over the length of the shorter clip: the summed products divided by
    /// the root of both energies, which cancels loudness. The samples are compared at the same
    /// positions only, so a time-shifted copy would not be noticed.
    /// </summary>
    private static float Correlation(AudioClip a, AudioClip b)
    {
        var x = a.Samples;
        var y = b.Samples;
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += x[i] * y[i];
            xx += x[i] * x[i];
            yy += y[i] * y[i];
        }

        return (float)(xy / Math.Sqrt(xx * yy));
    }
}
