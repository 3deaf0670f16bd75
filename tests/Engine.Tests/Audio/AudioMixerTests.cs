/*
 * Checks the audio mixer by rendering generated clips into float buffers and comparing the samples
 * with values worked out by hand. Most tests start a source through Playing, adjust it or the
 * shared AudioSystem, then pull interleaved stereo frames with Mix and read the left channel at
 * even indexes and the right at odd ones. Settings changed after Playing but before the first Mix
 * apply from the first sample, while later changes are ramped. Mixing moves the playheads, so
 * successive Mix calls continue the same sounds.
 */
using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so sources, volumes and an
    /// attached back end do not carry over between cases.
    /// </summary>
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 1 });

    private AudioSystem Audio => _world.Audio;

    private AudioSource Playing(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var source = _world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        return source;
    }

    /// <summary>
    /// The length is in frames, not floats: 300 frames give 600 values. Each call also uses up
    /// playing time, 4410 frames at the default rate being 0.1 s.
    /// </summary>
    private float[] Mix(int frames, int rate = Rate)
    {
        var buffer = new float[frames * 2];
        Audio.Mix(buffer, rate);
        return buffer;
    }

    /// <summary>
    /// The expected value is 0.5 × source volume × listener volume, so the second row gives 0.5 ×
    /// 0.5 × 1 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f)]
    public void A_constant_clip_mixes_to_its_value_times_source_and_listener_volume(float volume, float listener, float expected)
    {
        Playing(AudioTestClips.Constant(0.5f, 1f), volume);
        Audio.ListenerVolume = listener;

        var mix = Mix(300);

        Assert.All(mix, s => Assert.Equal(expected, s, 6));
    }

    [Fact]
    public void Silence_from_the_sound_switch_still_moves_the_sounds_on()
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 1f));
        Audio.ListenerVolume = 0f;

        Mix(4410);

        Assert.Equal(0.1f, source.Time, 4);
    }

    [Fact]
    public void Sources_add_up_and_one_shots_add_on_top_of_the_main_sound()
    {
        var source = Playing(AudioTestClips.Constant(0.2f, 1f));
        source.PlayOneShot(AudioTestClips.Constant(0.1f, 1f), 0.5f);
        Playing(AudioTestClips.Constant(0.3f, 1f));

        // The sum is 0.2 from the main clip, 0.1 × 0.5 from the one-shot and 0.3 from the second
        // source, 0.55 in total.
        var mix = Mix(100);

        Assert.All(mix, s => Assert.Equal(0.55f, s, 5));
    }

    [Fact]
    public void A_full_one_shot_pool_gives_the_oldest_voice_to_the_newest_sound()
    {
        var source = Playing(AudioTestClips.Constant(0f, 1f));
        // Each level is double the one before, so the sum tells exactly which voices sound. The
        // missing 0.01 shows that the fifth one-shot replaced the first. The main clip is silent
        // but still counts as a voice, hence the 1 + in the count below.
        float[] levels = { 0.01f, 0.02f, 0.04f, 0.08f, 0.16f };
        foreach (float level in levels)
        {
            source.PlayOneShot(AudioTestClips.Constant(level, 1f));
        }

        var mix = Mix(10);

        Assert.Equal(1 + AudioSource.OneShotVoiceCount, source.VoiceCount);
        Assert.Equal(0.02f + 0.04f + 0.08f + 0.16f, mix[0], 5);
    }

    [Fact]
    public void Linear_interpolation_fills_in_between_samples_when_slowed_down()
    {
        // At pitch 0.5 each output frame advances half a sample. Frame 3 reads position 1.5,
        // midway between 0.01 and 0.02, and must give 0.015.
        Playing(AudioTestClips.Ramp(100, 100f), pitch: 0.5f);

        var mix = Mix(8);

        for (int frame = 0; frame < 8; frame++)
        {
            Assert.Equal(frame * 0.5f / 100f, mix[2 * frame], 5);
            Assert.Equal(mix[2 * frame], mix[(2 * frame) + 1]);
        }
    }

    /// <summary>
    /// For the last row, 22050 × 1.5 / 48000 = 0.6890625. The fastest rows reach only sample 126 of
    /// 2000 in 64 frames, so the clip's end plays no part.
    /// </summary>
    [Theory]
    // clip rate, output rate, pitch, clip samples read per output frame
    [InlineData(44100, 44100, 1f, 1.0)]
    [InlineData(44100, 44100, 2f, 2.0)]
    [InlineData(22050, 44100, 1f, 0.5)]
    [InlineData(44100, 22050, 1f, 2.0)]
    [InlineData(22050, 48000, 1.5f, 0.6890625)]
    public void The_playhead_moves_by_clip_rate_times_pitch_over_output_rate(int clipRate, int outputRate, float pitch, double perFrame)
    {
        Playing(AudioTestClips.Ramp(2000, 1000f, clipRate), pitch: pitch);

        var mix = Mix(64, outputRate);

        for (int frame = 0; frame < 64; frame++)
        {
            Assert.Equal(frame * perFrame / 1000.0, mix[2 * frame], 1e-6);
        }
    }

    [Theory]
    [InlineData(1f, 22050)]
    [InlineData(2f, 11025)]
    public void A_sound_ends_in_the_mix_after_its_length_over_pitch(float pitch, int framesOfSound)
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 0.5f), pitch: pitch);

        var mix = Mix(30000);

        // A half-second clip lasts 22050 frames at pitch 1 and 11025 at pitch 2. Checking the last
        // sounding frame and the one after it catches an end that is off by one.
        Assert.Equal(0.5f, mix[2 * (framesOfSound - 1)], 5);
        Assert.Equal(0f, mix[2 * framesOfSound]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_wraps_seamlessly_across_mix_calls()
    {
        // The clip has ten samples and each mix takes seven frames, so the wrap falls inside the
        // second call, after its third frame. A playhead lost between calls would break the
        // sequence at its eighth value.
        var source = Playing(AudioTestClips.Ramp(10, 20f), loop: true);

        var first = Mix(7);
        var second = Mix(7);

        float[] expected = { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.45f, 0f, 0.05f, 0.1f, 0.15f };
        var heard = first.Where((_, i) => i % 2 == 0).Concat(second.Where((_, i) => i % 2 == 0)).ToArray();
        Assert.Equal(expected, heard, new ToleranceComparer(1e-5f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void With_a_back_end_attached_only_the_mix_moves_the_sounds()
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 0.5f));
        Audio.AttachBackend();

        // Stepping the world must leave the playhead at zero while a back end is attached;
        // otherwise the sound would advance twice, once by the world and once by the mix.
        _world.Run(60);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        Mix(Rate / 4);
        Assert.Equal(0.25f, source.Time, 4);
        Mix(Rate / 4);
        Assert.False(source.IsPlaying);

        Audio.DetachBackend();
        // With the back end detached, the world's own steps must again carry the half-second clip
        // to its end, without a Mix call.
        source.Play();
        _world.Run(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_second_back_end_is_refused()
    {
        Audio.AttachBackend();
        Assert.Throws<InvalidOperationException>(Audio.AttachBackend);
    }

    [Fact]
    public void Paused_the_mix_is_silent_and_holds_the_playheads()
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 1f));
        Audio.Paused = true;

        var mix = Mix(1000);

        Assert.All(mix, s => Assert.Equal(0f, s));
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Loud_sums_bend_below_full_scale_and_quiet_ones_pass_untouched()
    {
        // The plain sum would be 1.8, so a result between 0.9 and 1 proves the mix itself applies
        // the clipping.
        Playing(AudioTestClips.Constant(0.9f, 1f));
        Playing(AudioTestClips.Constant(0.9f, 1f));
        var loud = Mix(16);
        Assert.All(loud, s => Assert.InRange(s, 0.9f, 1f));

        var quiet = new float[] { 0.2f, -0.5f, 0.75f };
        var expected = (float[])quiet.Clone();
        SoftClipper.Apply(quiet);
        Assert.Equal(expected, quiet);
    }

    [Fact]
    public void The_soft_clipper_is_continuous_rising_and_bounded()
    {
        float previous = SoftClipper.Apply(-50f);
        Assert.True(previous >= -1f);
        for (float x = -50f; x <= 50f; x += 0.001f)
        {
            float y = SoftClipper.Apply(x);
            Assert.True(y >= previous, "falls at " + x);
            // The input rises by 0.001 a step, so a limit of 0.0011 allows a slope of about one
            // plus rounding. The first pass compares the value at -50 with itself.
            Assert.True(y - previous < 0.0011f, "jumps at " + x);
            Assert.True(MathF.Abs(y) <= 1f);
            previous = y;
        }
    }

    [Fact]
    public void A_volume_change_between_mixes_ramps_instead_of_jumping()
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 1f));
        // This mix settles the gain at full volume, giving the next one a value to ramp from.
        // Without it the new volume would apply at once and the first sample would already be
        // 0.25.
        Mix(64);

        source.Volume = 0.5f;
        var mix = Mix(64);

        Assert.InRange(mix[0], 0.49f, 0.5f);
        Assert.Equal(0.25f, mix[^1], 5);
        for (int i = 2; i < mix.Length; i += 2)
        {
            Assert.True(mix[i] <= mix[i - 2]);
        }
    }

    [Fact]
    public void A_muted_source_is_silent()
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 1f));
        source.Mute = true;

        Assert.All(Mix(64), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Between the two distances the gain is (50 - distance) / (50 - 10), so 40 gives 10 / 40 =
    /// 0.25.
    /// </summary>
    [Theory]
    // distance from the listener, expected gain (min 10, max 50)
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(40f, 0.25f)]
    [InlineData(50f, 0f)]
    [InlineData(500f, 0f)]
    public void A_spatial_source_fades_in_a_line_from_min_to_max_distance(float distance, float gain)
    {
        var source = Playing(AudioTestClips.Constant(0.6f, 1f));
        source.Spatial = true;
        source.MinDistance = 10f;
        source.MaxDistance = 50f;
        Audio.ListenerPosition = new Vector3(5f, 2f, -3f);
        // The listener is off the origin and the direction is slanted, so a gain taken from the
        // source's world position or from one axis alone would fail.
        source.Transform.Position = Audio.ListenerPosition + (Vector3.Normalize(new Vector3(1f, 2f, 2f)) * distance);

        var mix = Mix(32);

        Assert.Equal(0.6f * gain, mix[^1], 1e-5f);
    }

    [Fact]
    public void A_source_that_is_not_spatial_ignores_distance()
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 1f));
        source.Transform.Position = new Vector3(1000f, 0f, 0f);

        Assert.Equal(0.5f, Mix(4)[0], 6);
    }

    /// <summary>
    /// Pan scales only the side it moves away from: at 0.5 the left falls to 0.5 × (1 - 0.5) = 0.25
    /// and the right stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    public void Stereo_pan_turns_one_side_down_without_boosting_the_other(float pan, float left, float right)
    {
        var source = Playing(AudioTestClips.Constant(0.5f, 1f));
        source.StereoPan = pan;

        var mix = Mix(4);

        Assert.Equal(left, mix[0], 6);
        Assert.Equal(right, mix[1], 6);
    }

    [Fact]
    public void An_odd_buffer_length_leaves_the_last_value_silent()
    {
        Playing(AudioTestClips.Constant(0.5f, 1f));
        var buffer = new float[7];
        // Seven floats hold three frames and one spare. Filling with 9 shows that the mixer writes
        // zero to the spare value instead of skipping it.
        Array.Fill(buffer, 9f);

        Audio.Mix(buffer, Rate);

        Assert.Equal(0.5f, buffer[5]);
        Assert.Equal(0f, buffer[6]);
    }

    [Fact]
    public void Mixing_and_the_audio_frame_allocate_nothing_in_steady_state()
    {
        var engine = Playing(ClipSynth.Tone("engine", Waveform.Saw, 80f, 0.5f), 0.7f, 1.3f, loop: true);
        var horn = Playing(ClipSynth.Tone("horn", Waveform.Square, 440f, 2f), 0.5f);
        horn.Spatial = true;
        horn.Transform.Position = new Vector3(20f, 0f, 0f);
        var hit = ClipSynth.Noise("hit", NoiseColour.Brown, 0.1f);
        var buffer = new float[1536 * 2];
        // One mix, one update and one one-shot run before measuring, so first-use allocations are
        // not counted against the steady state.
        Audio.Mix(buffer, Rate);
        Audio.Update(1f / 60f);
        engine.PlayOneShot(hit);

        Allocations.None(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                engine.Pitch = 1f + (i % 10 * 0.1f);
                if (i % 20 == 0)
                {
                    engine.PlayOneShot(hit, 0.8f);
                    horn.Play();
                }

                Audio.Mix(buffer, Rate);
                Audio.Update(1f / 60f);
                _ = engine.IsPlaying;
            }
        });
    }

    [Fact]
    public void A_bad_sample_rate_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Audio.Mix(new float[8], 0));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    /// <summary>
    /// The clip's IsMusic flag picks the volume: music gives 0.5 × 0.5 × 1 = 0.25, other sounds 0.5
    /// × 0.5 × 0.4 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.25f)]
    [InlineData(false, 0.5f, 0.1f)]
    public void Music_follows_the_music_volume_and_everything_else_the_effects_volume(bool music, float master, float expected)
    {
        var clip = AudioTestClips.Constant(0.5f, 1f);
        clip.IsMusic = music;
        Playing(clip);
        Audio.MasterVolume = master;
        Audio.MusicVolume = 1f;
        Audio.EffectsVolume = 0.4f;

        var mix = Mix(100);

        Assert.All(mix, s => Assert.Equal(expected, s, 6));
    }
}
