/*
 * Checks the clip generators and the effects that shape clips by measuring the finished samples.
 * Most tests make a clip, pass it through one operation, and compare single samples or a summary
 * figure with a value worked out in advance. The private helpers at the end provide those figures:
 * peak, RMS level, cycle count, roughness and the jump at the loop point. Constant clips at 1000
 * samples per second are used where a sample index should read as milliseconds.
 */
using Skyway.Engine.Audio;

namespace Skyway.Engine.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// The last column is seconds * rate, for example 0.2 * 22050 = 4410. A length of zero is valid
    /// and gives an empty clip. A kind without its own arm in the switch below is built as silence.
    /// </summary>
    public static TheoryData<string, int, float, int> Lengths => new()
    {
        { "tone", 44100, 0.5f, 22050 },
        { "tone", 22050, 0.2f, 4410 },
        { "sweep", 22050, 1f, 22050 },
        { "noise", 44100, 0.1f, 4410 },
        { "silence", 8000, 2f, 16000 },
        { "silence", 44100, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clips_have_the_asked_length_at_their_sample_rate(string kind, int rate, float seconds, int samples)
    {
        var clip = kind switch
        {
            "tone" => ClipSynth.Tone("t", Waveform.Sine, 440f, seconds, sampleRate: rate),
            "sweep" => ClipSynth.Sweep("s", Waveform.Saw, 200f, 2000f, seconds, sampleRate: rate),
            "noise" => ClipSynth.Noise("n", NoiseColour.Pink, seconds, sampleRate: rate),
            _ => ClipSynth.Silence("z", seconds, rate),
        };

        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 3);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Tones_stay_within_their_amplitude_and_reach_it(Waveform wave)
    {
        // A sweep meets the wave at many different phases, so some sample falls close to the
        // crest. The lower limit of 0.55 allows for crests that lie between samples, the upper one
        // only for rounding.
        var clip = ClipSynth.Sweep("t", wave, 100f, 5000f, 0.5f, 0.6f);

        float peak = Peak(clip);
        Assert.InRange(peak, 0.55f, 0.6f + 1e-5f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void A_tone_repeats_at_its_frequency(Waveform wave)
    {
        var clip = ClipSynth.Tone("t", wave, 441f, 1f);

        // Sign changes from negative to positive: one per cycle whatever the shape.
        Assert.InRange(RisingCrossings(clip.Samples), 439, 443);
    }

    [Fact]
    public void A_sweep_glides_evenly_in_pitch()
    {
        var clip = ClipSynth.Sweep("rise", Waveform.Sine, 200f, 800f, 2f);
        var samples = clip.Samples;
        int quarter = samples.Length / 4;

        // A quarter of the two-second clip is half a second, so crossings / 0.5 is the average
        // frequency in Hz.
        float first = RisingCrossings(samples[..quarter]) / 0.5f;
        float last = RisingCrossings(samples[(3 * quarter)..]) / 0.5f;

        // Two octaves in two seconds: the first half second sits near 200 to 283 Hz, the last near 566 to 800.
        Assert.InRange(first, 225f, 255f);
        // The averages tell an even glide in pitch from one in Hz. With equal ratios in equal
        // times they come to about 239 and 676; a straight line from 200 to 800 would give 275 and
        // 725, outside both ranges.
        Assert.InRange(last, 650f, 700f);
    }

    /// <summary>
    /// The peak must match the asked amplitude whatever the colour. Equal seeds must give identical
    /// samples, and another seed a different sequence.
    /// </summary>
    [Theory]
    [InlineData(NoiseColour.White)]
    [InlineData(NoiseColour.Pink)]
    [InlineData(NoiseColour.Brown)]
    public void Noise_peaks_at_its_amplitude_and_repeats_with_its_seed(NoiseColour colour)
    {
        var a = ClipSynth.Noise("n", colour, 0.5f, 0.7f, seed: 3);
        var b = ClipSynth.Noise("n", colour, 0.5f, 0.7f, seed: 3);
        var c = ClipSynth.Noise("n", colour, 0.5f, 0.7f, seed: 4);

        Assert.Equal(0.7f, Peak(a), 4);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
    }

    [Fact]
    public void Darker_noise_changes_more_slowly_from_sample_to_sample()
    {
        // Roughness is relative to the level, so a colour that is merely quieter does not pass as
        // smoother.
        float white = Roughness(ClipSynth.Noise("w", NoiseColour.White, 1f));
        float pink = Roughness(ClipSynth.Noise("p", NoiseColour.Pink, 1f));
        float brown = Roughness(ClipSynth.Noise("b", NoiseColour.Brown, 1f));

        Assert.True(white > pink * 1.5f, $"white {white} pink {pink}");
        Assert.True(pink > brown * 1.5f, $"pink {pink} brown {brown}");
    }

    /// <summary>
    /// The input is all ones, so the output is the envelope itself. The attack runs to index 100,
    /// the decay to 300, the sustain of 0.5 to 700 and the release to the end. Index 200 is halfway
    /// through the decay, (1 + 0.5) / 2 = 0.75, and 850 halfway through the release, 0.5 / 2 =
    /// 0.25.
    /// </summary>
    [Fact]
    public void An_envelope_rises_holds_at_sustain_and_ends_near_silence()
    {
        var flat = AudioTestClips.Constant(1f, 1f, 1000);
        var env = new AdsrEnvelope(0.1f, 0.2f, 0.5f, 0.3f);

        var shaped = ClipSynth.Envelope(flat, env).Samples;

        Assert.Equal(0f, shaped[0]);
        Assert.Equal(0.5f, shaped[50], 2);
        Assert.Equal(1f, shaped[100], 2);
        Assert.Equal(0.75f, shaped[200], 2);
        Assert.Equal(0.5f, shaped[500], 2);
        Assert.Equal(0.25f, shaped[850], 2);
        Assert.InRange(shaped[^1], 0f, 0.01f);
        foreach (float s in shaped)
        {
            Assert.InRange(s, 0f, 1f);
        }
    }

    /// <summary>
    /// The rows cover phases of zero length, where a division by the duration would fail, phases
    /// that do not fit into the clip, and sustain levels of 3 and -1 that lie outside the range.
    /// </summary>
    [Theory]
    // attack, decay, sustain, release on a 0.1 s clip: shapes longer than the clip must stay in bounds too
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.2f, 0.5f)]
    [InlineData(0.01f, 0.02f, 3f, 0.2f)]
    [InlineData(0f, 0.05f, -1f, 0.01f)]
    public void Envelope_levels_stay_between_zero_and_one(float attack, float decay, float sustain, float release)
    {
        var env = new AdsrEnvelope(attack, decay, sustain, release);
        for (float t = 0f; t <= 0.1f; t += 0.001f)
        {
            Assert.InRange(env.LevelAt(t, 0.1f), 0f, 1f);
        }
    }

    /// <summary>
    /// At 1000 samples per second the half-life of 0.1 s is 100 samples. Index 300 is three
    /// halvings in: 0.8 / 8 = 0.1.
    /// </summary>
    [Fact]
    public void Exponential_decay_halves_the_level_each_half_life()
    {
        var decayed = ClipSynth.ExponentialDecay(AudioTestClips.Constant(0.8f, 1f, 1000), 0.1f).Samples;

        Assert.Equal(0.8f, decayed[0], 4);
        Assert.Equal(0.4f, decayed[100], 3);
        Assert.Equal(0.1f, decayed[300], 3);
    }

    /// <summary>
    /// Far beyond the cutoff a one-pole filter passes roughly the ratio of the two frequencies,
    /// about 500 / 8000 = 0.06 for the second row, so 0.1 is a fitting limit. On the passing side
    /// nearly the whole level remains.
    /// </summary>
    [Theory]
    // filter, cutoff, tone frequency, expected share of the level that gets through
    [InlineData("low", 500f, 50f, 0.95f, 1.01f)]
    [InlineData("low", 500f, 8000f, 0f, 0.1f)]
    [InlineData("high", 2000f, 100f, 0f, 0.1f)]
    [InlineData("high", 500f, 10000f, 0.9f, 1.01f)]
    public void One_pole_filters_pass_their_side_of_the_cutoff(string filter, float cutoff, float tone, float least, float most)
    {
        var input = ClipSynth.Tone("t", Waveform.Sine, tone, 0.5f);
        var output = filter == "low" ? ClipSynth.LowPass(input, cutoff) : ClipSynth.HighPass(input, cutoff);

        // Skip the filter's settling time at the start.
        float share = Rms(output.Samples[4410..]) / Rms(input.Samples[4410..]);
        Assert.InRange(share, least, most);
    }

    [Fact]
    public void A_rising_cutoff_lets_more_through_at_the_end_than_at_the_start()
    {
        var hiss = ClipSynth.Noise("hiss", NoiseColour.White, 1f);
        var opened = ClipSynth.LowPass(hiss, 200f, 8000f).Samples;

        // Both windows are 4410 samples long. The early one skips the first 2205 samples, so the
        // filter's start from rest does not make it look quieter than it is.
        Assert.True(Rms(opened[^4410..]) > 3f * Rms(opened[2205..6615]));
    }

    /// <summary>
    /// The clips have 10 and 20 samples. Layered, index 9 is the last with both, 0.25 + 0.5, and
    /// from 10 on only the longer one sounds; chained, index 10 is the first sample of the second
    /// clip.
    /// </summary>
    [Fact]
    public void Mixing_layers_clips_to_the_longest_and_joining_chains_them()
    {
        var a = AudioTestClips.Constant(0.25f, 0.01f, 1000);
        var b = AudioTestClips.Constant(0.5f, 0.02f, 1000);

        var layered = ClipSynth.Mix("ab", a, b);
        var chained = ClipSynth.Concat("ab", a, b);

        Assert.Equal(20, layered.SampleCount);
        Assert.Equal(0.75f, layered.Samples[9]);
        Assert.Equal(0.5f, layered.Samples[10]);
        Assert.Equal(30, chained.SampleCount);
        Assert.Equal(0.25f, chained.Samples[9]);
        Assert.Equal(0.5f, chained.Samples[10]);
        // The inputs must keep their samples, since callers may use the same clip again.
        Assert.Equal(0.25f, a.Samples[0]);
    }

    [Fact]
    public void Clips_of_different_sample_rates_are_not_combined()
    {
        var a = ClipSynth.Silence("a", 0.1f, 22050);
        var b = ClipSynth.Silence("b", 0.1f, 44100);

        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("ab", a, b));
        Assert.Throws<ArgumentException>(() => ClipSynth.Concat("ab", a, b));
        // Mixing no clips at all is refused too. Assert.Throws wants exactly this exception type;
        // a derived one would fail the test.
        Assert.Throws<ArgumentException>(() => ClipSynth.Mix("none"));
    }

    /// <summary>
    /// The ramp peaks at 10 / 100 = 0.1, so a gain of 2 gives 0.2, and normalizing without a stated
    /// level gives 0.9. Silence has no peak to scale by and must stay zero, where a plain division
    /// would yield NaN.
    /// </summary>
    [Fact]
    public void Normalize_and_gain_scale_the_level()
    {
        var quiet = AudioTestClips.Ramp(11, 100f, 1000);

        Assert.Equal(0.9f, Peak(ClipSynth.Normalize(quiet)), 5);
        Assert.Equal(0.2f, Peak(ClipSynth.Gain(quiet, 2f)), 5);
        Assert.Equal(0f, Peak(ClipSynth.Normalize(ClipSynth.Silence("z", 0.1f))));
    }

    [Fact]
    public void Make_loop_removes_the_jump_where_a_clip_wraps()
    {
        // 55 Hz does not fit a whole number of cycles into 0.3 s, so the raw clip clicks on the wrap.
        var hum = ClipSynth.Tone("hum", Waveform.Sine, 55f, 0.31f);
        // 55 * 0.31 = 17.05 cycles, so the clip stops just after a new cycle has begun. Checking
        // the jump first proves that there is something for MakeLoop to remove.
        Assert.True(WrapJump(hum.Samples) > 10f * LargestStep(hum.Samples));

        var loop = ClipSynth.MakeLoop(hum, 0.05f);

        // The crossfade lays 0.05 s of the clip, 2205 samples, over another part, so the loop
        // comes out shorter by that amount.
        Assert.Equal(hum.SampleCount - 2205, loop.SampleCount);
        // The step from the last sample to the first may be only a little larger than the largest
        // step inside the loop, which makes the wrap blend in with its surroundings.
        Assert.True(WrapJump(loop.Samples) <= 1.5f * LargestStep(loop.Samples));
    }

    /// <summary>
    /// A depth of 0.5 takes the constant 1 down to 1 - 0.5 at the lowest point and never above 1.
    /// Four cycles fit into the clip, so both extremes are reached.
    /// </summary>
    [Fact]
    public void Tremolo_dips_the_level_by_its_depth()
    {
        var wobbling = ClipSynth.Tremolo(AudioTestClips.Constant(1f, 1f, 1000), 4f, 0.5f).Samples;

        Assert.Equal(0.5f, wobbling.ToArray().Min(), 2);
        Assert.Equal(1f, wobbling.ToArray().Max(), 2);
    }

    /// <summary>
    /// The names must match the switch arms in the test below; only the last one is meant for the
    /// default arm, which builds a clip at 10 samples per second.
    /// </summary>
    public static TheoryData<string> BadArguments => new() { "negative length", "zero frequency", "above half the rate", "zero half-life", "crossfade too long", "tiny sample rate" };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused(string which)
    {
        // Each arm returns a delegate rather than making the call, so the exception is raised
        // inside Assert.Throws. The sweep's end of 12000 Hz lies above 22050 / 2 = 11025, the
        // highest frequency that rate can carry.
        Action make = which switch
        {
            "negative length" => () => ClipSynth.Silence("x", -1f),
            "zero frequency" => () => ClipSynth.Tone("x", Waveform.Sine, 0f, 1f),
            "above half the rate" => () => ClipSynth.Sweep("x", Waveform.Sine, 100f, 12000f, 1f, sampleRate: 22050),
            "zero half-life" => () => ClipSynth.ExponentialDecay(ClipSynth.Silence("x", 1f), 0f),
            "crossfade too long" => () => ClipSynth.MakeLoop(ClipSynth.Silence("x", 1f), 0.6f),
            _ => () => _ = new AudioClip("x", 10, new float[10]),
        };

        Assert.Throws<ArgumentOutOfRangeException>(make);
    }

    [Fact]
    public void The_boot_sounds_are_short_in_range_and_start_and_end_quietly()
    {
        var click = SoundRecipes.Click;
        var whoosh = SoundRecipes.Whoosh;

        // Reading the property twice must give the same object, so the clip is not built again on
        // each use.
        Assert.Same(click, SoundRecipes.Click);
        Assert.InRange(click.Length, 0.01f, 0.1f);
        Assert.InRange(whoosh.Length, 0.2f, 1f);
        foreach (var clip in new[] { click, whoosh })
        {
            Assert.InRange(Peak(clip), 0.3f, 1f);
            // A last sample far from zero would drop abruptly to silence when the sound ends,
            // which is heard as a click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, clip.Name + " ends with a click");
        }

        Assert.True(MathF.Abs(whoosh.Samples[0]) < 0.02f);
        // The whoosh swells: its middle is louder than its first twentieth.
        int n = whoosh.SampleCount;
        Assert.True(Rms(whoosh.Samples[(n / 3)..(2 * n / 3)]) > 3f * Rms(whoosh.Samples[..(n / 20)]));
    }

    /// <summary>
    /// Largest distance from zero on either side, so a negative swing counts like a positive one.
    /// An empty clip gives 0.
    /// </summary>
    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>
    /// Square root of the mean square: a constant clip gives its absolute value. The sum is kept in
    /// double so that rounding does not build up over many thousand samples. An empty span gives
    /// NaN, as 0 is divided by 0.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static int RisingCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero belongs to the upper side, so -0.1, 0, 0.1 counts once, not twice. A wave that
            // starts at zero has no negative sample before it, so its first cycle adds no crossing
            // at the start.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Average step between neighbouring samples divided by the RMS level, which makes the figure
    /// independent of loudness. It needs at least two samples and a clip that is not silent, or the
    /// division has no useful result.
    /// </summary>
    private static float Roughness(AudioClip clip)
    {
        var s = clip.Samples;
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
        {
            sum += MathF.Abs(s[i] - s[i - 1]);
        }

        return (float)(sum / (s.Length - 1)) / Rms(s);
    }

    /// <summary>
    /// Gives the steepest change within the clip as a yardstick for the jump at the wrap. The pair
    /// of last and first sample is left out, because WrapJump measures it.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        }

        return largest;
    }

    /// <summary>
    /// The step heard when playback goes from the last sample back to the first. The span must not
    /// be empty, or the indexing throws.
    /// </summary>
    private static float WrapJump(ReadOnlySpan<float> s) => MathF.Abs(s[0] - s[^1]);
}
