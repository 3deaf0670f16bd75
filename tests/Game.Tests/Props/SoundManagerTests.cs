/*
 * Checks the race scene's sound manager: its named sources, its shared instance and the crowd
 * cheer that follows a request after half a second of game time. A rig builds the manager with its
 * clips and sources, and the tests move time on in 1/60 s frames. GetGestureSound schedules a
 * cheer, while DelayGesture picks and plays one at once, so tests of the choice itself call the
 * latter directly. Timing is read from the source's playing state and playback position.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Game.Props;
using Skyway.Game.Props.Sounds;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Props;

/// <summary>The race scene's named sounds and the delayed crowd cheer.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameHarness _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    [Theory]
    [InlineData("Three", "countdown beep")]
    [InlineData("Two", "countdown beep")]
    [InlineData("One", "countdown beep")]
    [InlineData("Go", "countdown go")]
    [InlineData("CounterSound", "counter ticks")]
    [InlineData("CardRevealSound", "card reveal")]
    [InlineData("BreakingSound", "breaking")]
    public void Each_named_source_plays_its_own_sound_and_no_other(string source, string clip)
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));
        var sources = Named(manager);

        sources[source].Play();
        World.Step(Frame);

        Assert.True(sources[source].IsPlaying);
        Assert.Equal(clip, sources[source].Clip?.Name);
        // The cheer source is in the dictionary too, so it is checked for silence although no row
        // plays it.
        Assert.All(sources.Where(s => s.Key != source), other => Assert.False(other.Value.IsPlaying, other.Key + " is playing too"));
    }

    [Fact]
    public void The_counter_sound_rolls_until_the_counter_stops_it_and_the_countdown_beeps_end_on_their_own()
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));

        // A counter rolls for 50 frames and more, longer than one pass of its ticks.
        manager.CounterSound!.Play();
        manager.Go!.Play();
        // Long enough for the go sound to end, while the counter goes on because it loops.
        RunSeconds(2f);
        Assert.True(manager.CounterSound.IsPlaying);
        Assert.False(manager.Go.IsPlaying);

        manager.CounterSound.Stop();
        // The state is read after a further frame, so a sound that started again would be noticed.
        World.Step(Frame);
        Assert.False(manager.CounterSound.IsPlaying);
    }

    [Fact]
    public void The_newest_sound_manager_takes_the_instance()
    {
        var first = GameSoundRig.CreateSoundManager(World.CreateObject("First"));
        Assert.Same(first, SoundManager.Instance);

        var second = GameSoundRig.CreateSoundManager(World.CreateObject("Second"));
        World.Step(Frame);

        Assert.Same(second, SoundManager.Instance);
        // The older manager only loses the shared reference; its component stays on its object.
        Assert.NotNull(first.GameObject.GetComponent<SoundManager>());
    }

    [Fact]
    public void A_cheer_plays_half_a_second_of_game_time_after_the_request()
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));
        var gesture = manager.GestureSource!;

        manager.GetGestureSound();
        // 0.45 s and then 0.1 s more bracket the 0.5 s delay: silent just before it, playing just
        // after.
        RunSeconds(0.45f);
        Assert.False(gesture.IsPlaying);

        RunSeconds(0.1f);
        Assert.True(gesture.IsPlaying);
        Assert.Contains(gesture.Clip, manager.GestureSound);

        // While the game is paused the crowd waits too.
        gesture.Stop();
        World.Time.TimeScale = 0f;
        manager.GetGestureSound();
        // 60 frames pass at time scale 0 and none of them counts towards the delay.
        RunSeconds(1f);
        Assert.False(gesture.IsPlaying);
        World.Time.TimeScale = 1f;
        // The whole delay is still to run after the pause, hence 0.55 s again.
        RunSeconds(0.55f);
        Assert.True(gesture.IsPlaying);
    }

    [Fact]
    public void Two_requests_within_half_a_second_play_two_cheers_the_second_replacing_the_first()
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));
        var gesture = manager.GestureSource!;

        manager.GetGestureSound();
        RunSeconds(0.2f);
        manager.GetGestureSound();

        // The first cheer starts at 0.5 s.
        RunSeconds(0.4f);
        Assert.True(gesture.IsPlaying);
        // At 0.6 s the first cheer has played for about 0.1 s.
        Assert.InRange(gesture.Time, 0.05f, 0.15f);

        // The second starts over it at 0.7 s on the same source: one sound, from its beginning.
        RunSeconds(0.2f);
        Assert.True(gesture.IsPlaying);
        // At 0.8 s the position is again about 0.1 s; had the first cheer gone on, it would be
        // near 0.3 s.
        Assert.InRange(gesture.Time, 0.05f, 0.15f);
        Assert.Equal(1, gesture.VoiceCount);
        Assert.Contains(gesture.Clip, manager.GestureSound);
    }

    [Fact]
    public void Every_cheer_in_the_list_gets_picked_about_equally_often()
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));
        var cheers = new[] { Cheer("a"), Cheer("b"), Cheer("c") };
        manager.GestureSound = cheers;
        var counts = new Dictionary<string, int>();

        for (int i = 0; i < 300; i++)
        {
            // Called directly, so 300 picks need no game time, and the chosen clip can be read
            // straight away.
            manager.DelayGesture();
            string name = manager.GestureSource!.Clip!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        Assert.Equal(3, counts.Count);
        // An even choice gives about 100 each; 30 either way allows for chance.
        Assert.All(counts.Values, count => Assert.InRange(count, 70, 130));
    }

    [Fact]
    public void Without_cheers_or_a_source_a_cheer_plays_nothing_and_fails_nothing()
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));
        var gesture = manager.GestureSource!;

        manager.GestureSound = Array.Empty<AudioClip>();
        manager.DelayGesture();
        Assert.False(gesture.IsPlaying);

        manager.GestureSound = new[] { Cheer("a") };
        manager.GestureSource = null;
        manager.DelayGesture();
        // The local variable still holds the source that the manager has lost, so it can show that
        // nothing played there.
        Assert.False(gesture.IsPlaying);
    }

    [Fact]
    public void A_cheer_due_after_its_manager_is_gone_is_dropped_quietly()
    {
        var manager = GameSoundRig.CreateSoundManager(World.CreateObject("Sounds"));
        // Opened after the manager is built, so it collects only what is logged from the request
        // onwards.
        using var errors = new LoggedErrors();

        manager.GetGestureSound();
        World.Destroy(manager.GameObject);
        // Runs past the moment the cheer was due, so that a call on the destroyed manager would
        // have its chance to fail.
        RunSeconds(1f);

        Assert.Empty(errors.Lines);
    }

    private static AudioClip Cheer(string name) => ClipSynth.Tone(name, Waveform.Sine, 400f, 1f, 0.5f);

    /// <summary>
    /// Takes the sources as they are at the time of the call, keyed by the names used in the test
    /// rows. A source assigned to the manager later would not appear here.
    /// </summary>
    private static Dictionary<string, AudioSource> Named(SoundManager manager) => new()
    {
        ["Three"] = manager.Three!,
        ["Two"] = manager.Two!,
        ["One"] = manager.One!,
        ["Go"] = manager.Go!,
        ["CounterSound"] = manager.CounterSound!,
        ["CardRevealSound"] = manager.CardRevealSound!,
        ["BreakingSound"] = manager.BreakingSound!,
        ["GestureSource"] = manager.GestureSource!,
    };

    /// <summary>
    /// Rounds to whole frames and passes the frame time explicitly: 0.45 s becomes 27 steps.
    /// </summary>
    private void RunSeconds(float seconds) => World.Run((int)MathF.Round(seconds / Frame), Frame);
}
