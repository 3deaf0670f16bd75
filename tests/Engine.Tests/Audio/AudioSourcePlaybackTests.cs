/*
 * Checks when sounds start, advance, pause and end as the game world is stepped. The tests set up
 * sources through NewSource, run a counted number of fixed steps, and read IsPlaying, Time and
 * VoiceCount between them. Since a step lasts a sixtieth of a second, durations turn into step
 * counts, and many tests look one step before the expected end and again right after it. World and
 * sources belong to a single test case, as xUnit creates the class anew for each.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Engine.Tests.Audio;

/// <summary>What the player would hear, stepped headless: no back end, so the frame clock drives the sounds.</summary>
public class AudioSourcePlaybackTests
{
    /// <summary>
    /// Half a second is 30 of these steps, the number behind most counts below: a half-second clip
    /// still plays after step 29 and has ended after step 30.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 1 });

    private AudioSource NewSource(AudioClip? clip = null, string name = "speaker")
    {
        var source = _world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Steps needed are seconds / pitch * 60, and the last playing frame is one less. One second at
    /// pitch 1.5 takes 40 steps, giving 39; the clip's sample rate must make no difference.
    /// </summary>
    [Theory]
    // clip seconds, clip rate, pitch, loop, last frame still playing (0 = never ends within 600 frames)
    [InlineData(0.5f, 44100, 1f, false, 29)]
    [InlineData(0.5f, 22050, 1f, false, 29)]
    [InlineData(0.5f, 44100, 2f, false, 14)]
    [InlineData(0.5f, 44100, 0.5f, false, 59)]
    [InlineData(1f, 22050, 1.5f, false, 39)]
    [InlineData(0.5f, 44100, 1f, true, 0)]
    [InlineData(0.5f, 44100, 2f, true, 0)]
    public void A_sound_plays_for_its_length_divided_by_pitch_unless_it_loops(float seconds, int rate, float pitch, bool loop, int lastPlayingFrame)
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, seconds, rate));
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();

        int frames = 0;
        // The limit of 600 steps ends the loop for looping sounds, which would otherwise keep it
        // running forever.
        while (source.IsPlaying && frames < 600)
        {
            _world.Step(Frame);
            frames++;
        }

        if (lastPlayingFrame == 0)
        {
            Assert.True(source.IsPlaying);
        }
        else
        {
            // The loop also counts the step that ends the sound, hence one more than the last
            // playing frame.
            Assert.Equal(lastPlayingFrame + 1, frames);
        }
    }

    /// <summary>
    /// The clip lasts 0.5 s. After 15 + 21 steps 0.6 s have passed, so the playhead reads 0.1; set
    /// to 0.45 and moved by another 0.1 s, it passes the end and reads 0.05.
    /// </summary>
    [Fact]
    public void Time_follows_the_playhead_and_a_loop_wraps_around()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 0.5f));
        source.Loop = true;
        source.Play();

        _world.Run(15, Frame);
        Assert.Equal(0.25f, source.Time, 3);

        _world.Run(21, Frame);
        Assert.Equal(0.1f, source.Time, 3);

        source.Time = 0.45f;
        _world.Run(6, Frame);
        Assert.Equal(0.05f, source.Time, 3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_again_starts_over_and_time_scale_does_not_slow_sound()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 0.5f));
        source.Play();
        _world.Run(20, Frame);
        // Without a restart here the clip would end 10 steps later. It lasts the full 30 instead,
        // even though a time scale of zero stops scaled game time.
        source.Play();
        _world.Time.TimeScale = 0f;
        _world.Run(29, Frame);
        Assert.True(source.IsPlaying);
        _world.Step(Frame);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Counted in steps from the start, the first hit ends at 30, the second, begun at 10, at 40,
    /// and the main sound at 60. The voice counts of 3, 2, 1 and 0 are read at 10, 30, 40 and 60.
    /// </summary>
    [Fact]
    public void One_shots_overlap_on_one_source_and_each_ends_on_its_own()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 1f));
        var hit = AudioTestClips.Constant(0.2f, 0.5f);

        source.Play();
        source.PlayOneShot(hit);
        _world.Run(10, Frame);
        source.PlayOneShot(hit);
        Assert.Equal(3, source.VoiceCount);

        _world.Run(20, Frame);
        Assert.Equal(2, source.VoiceCount);

        _world.Run(10, Frame);
        Assert.Equal(1, source.VoiceCount);
        Assert.True(source.IsPlaying);

        _world.Run(20, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
    }

    [Fact]
    public void Stop_silences_the_main_sound_and_every_one_shot()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 1f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioTestClips.Constant(0.2f, 1f));
        source.PlayOneShot(AudioTestClips.Constant(0.2f, 1f));

        // No step runs between here and the checks, so Stop has to clear the voices and the
        // playhead itself, at once.
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.VoiceCount);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// A paused source reports IsPlaying false and IsPaused true. The 100 steps in between must not
    /// count: 10 before the pause and 20 after it make up the 30 of the clip.
    /// </summary>
    [Fact]
    public void Pause_holds_the_playhead_and_unpause_carries_on_from_there()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 0.5f));
        source.Play();
        _world.Run(10, Frame);

        source.Pause();
        _world.Run(100, Frame);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(10 * Frame, source.Time, 4);

        source.UnPause();
        _world.Run(19, Frame);
        Assert.True(source.IsPlaying);
        _world.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    /// <summary>
    /// Unlike Pause on a single source, the global pause leaves IsPlaying true; only the playhead
    /// stands still. Once lifted, the sound still needs its full 30 steps.
    /// </summary>
    [Fact]
    public void The_global_pause_holds_every_source_until_it_lifts()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 0.5f));
        source.Play();
        _world.Audio.Paused = true;
        _world.Run(100, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        _world.Audio.Paused = false;
        _world.Run(30, Frame);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// These names are matched by the switch in the test below. A name without a case of its own
    /// lands in the default branch, which destroys the parent.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "disable source", "deactivate object", "deactivate parent", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_source_that_is_off_stops_and_ignores_play(string how)
    {
        // The source sits on a child object so that one row can switch it off through its parent
        // alone.
        var parent = _world.CreateObject("car");
        var source = parent.CreateChild("horn").AddComponent<AudioSource>();
        source.Clip = AudioTestClips.Constant(0.5f, 2f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioTestClips.Constant(0.5f, 2f));
        _world.Step(Frame);

        switch (how)
        {
            case "disable source":
                source.Enabled = false;
                break;
            case "deactivate object":
                source.GameObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            default:
                _world.Destroy(parent);
                // A step follows Destroy before anything is checked, so this row does not demand
                // that the removal is finished when the call returns.
                _world.Step(Frame);
                break;
        }

        // Both calls come after the source went off and must have no effect: it is no longer among
        // the counted sources, and the mix stays at zero although the clips are loud and two
        // seconds long.
        source.Play();
        source.PlayOneShot(AudioTestClips.Constant(0.5f, 2f));

        Assert.False(source.IsPlaying);
        Assert.Equal(0, _world.Audio.SourceCount);
        var mix = new float[64];
        _world.Audio.Mix(mix, 44100);
        Assert.All(mix, s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Both sources are half a second in when they are switched off. A time of zero on the second
    /// one shows that it began again instead of carrying on from 0.5 s.
    /// </summary>
    [Fact]
    public void Turning_a_source_back_on_does_not_resume_it_but_play_on_enable_starts_it_afresh()
    {
        var plain = NewSource(AudioTestClips.Constant(0.1f, 1f), "plain");
        var auto = NewSource(AudioTestClips.Constant(0.1f, 1f), "auto");
        auto.PlayOnEnable = true;
        plain.Play();
        auto.Play();
        _world.Run(30, Frame);

        plain.GameObject.SetActive(false);
        auto.GameObject.SetActive(false);
        plain.GameObject.SetActive(true);
        auto.GameObject.SetActive(true);

        Assert.False(plain.IsPlaying);
        Assert.True(auto.IsPlaying);
        Assert.Equal(0f, auto.Time);
    }

    [Fact]
    public void Play_on_enable_starts_a_source_built_inside_a_template()
    {
        var chime = AudioTestClips.Constant(0.1f, 1f);
        var template = new Template("finish", root =>
        {
            // Clip and flag are set only after AddComponent has returned, so the sound can start
            // no earlier than the end of this callback. Starting it while the component is being
            // added would find no clip.
            var source = root.AddComponent<AudioSource>();
            source.Clip = chime;
            source.PlayOnEnable = true;
        });

        var built = _world.Instantiate(template);

        Assert.True(built.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_sound_but_not_the_one_shots()
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 1f));
        source.Play();
        source.PlayOneShot(AudioTestClips.Constant(0.2f, 1f));

        // Assigning a clip ends the main voice and resets Time, so the count falls to the one-shot
        // alone until Play adds a main voice again.
        source.Clip = AudioTestClips.Constant(0.3f, 1f);

        Assert.Equal(1, source.VoiceCount);
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.Equal(2, source.VoiceCount);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing()
    {
        var source = NewSource();
        source.Play();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Mute and listener volume affect what is heard, not progress: the clip ends on step 30 like
    /// an audible one.
    /// </summary>
    [Fact]
    public void A_muted_source_and_a_silent_listener_still_run_their_sounds_to_the_end()
    {
        var muted = NewSource(AudioTestClips.Constant(0.1f, 0.5f), "music");
        muted.Mute = true;
        muted.Play();
        _world.Audio.ListenerVolume = 0f;

        _world.Run(29, Frame);
        Assert.True(muted.IsPlaying);
        _world.Step(Frame);
        Assert.False(muted.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_pitch_out_of_range_never_freezes_the_sound(float pitch)
    {
        var source = NewSource(AudioTestClips.Constant(0.1f, 0.01f));
        source.Pitch = pitch;
        // This also rejects NaN, since a comparison with NaN is false. The setter must therefore
        // have replaced the value with a usable one.
        Assert.True(source.Pitch > 0f);
        source.Play();
        // 600 steps are 10 s for a clip of 0.01 s, so any pitch from about 0.001 upwards gets to
        // the end in time.
        _world.Run(600, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_first_free_source_of_a_pool_is_found_by_is_playing()
    {
        // The impact pool takes the first source that is not playing and drops the sound when all are busy.
        var impact = AudioTestClips.Constant(0.1f, 0.5f);
        var pool = new[] { NewSource(impact, "a"), NewSource(impact, "b") };
        // Array.Find returns the first match in pool order, or null when every source is playing.
        AudioSource? Free() => Array.Find(pool, s => !s.IsPlaying);

        Free()!.Play();
        _world.Run(10, Frame);
        Free()!.Play();
        Assert.Null(Free());

        // The first source has now run 10 + 20 = 30 steps and is free again, while the second,
        // started 10 steps later, is still playing.
        _world.Run(20, Frame);
        Assert.Same(pool[0], Free());
    }
}
