/*
 * Checks how AudioManager shares a small pool of sources between short sounds, and which manager
 * AudioManager.Instance points to. Most tests build a manager through CreateManager with
 * one-second tones, start sounds, and advance the world with RunSeconds to reach a known playback
 * position. Two tests use the game's own GameSoundRig instead, to check the real clips and the
 * separate blast source. Instance is static and outlives a world, which is why registration is
 * tested across two managers and two worlds.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Game.Props;
using Skyway.Game.Props.Sounds;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Props;

/// <summary>The pooled impact and reward sounds of the stunt scene, the blast, and which manager is the registered one.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameHarness _game = new();

    // One-second clips, so a test knows exactly when a pool source comes free.
    private readonly AudioClip _football = ClipSynth.Tone("football", Waveform.Sine, 300f, 1f, 0.5f);
    private readonly AudioClip _dummy = ClipSynth.Tone("dummy", Waveform.Sine, 200f, 1f, 0.5f);
    private readonly AudioClip _barrier = ClipSynth.Tone("barrier", Waveform.Sine, 500f, 1f, 0.5f);
    private readonly AudioClip _coins = ClipSynth.Tone("coins", Waveform.Sine, 900f, 1f, 0.5f);

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    /// <summary>
    /// These names are also the names of the generated clips, so the test can compare them directly
    /// with the clip that plays.
    /// </summary>
    public static TheoryData<string> Sounds => new() { "football", "dummy", "barrier", "coins" };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_plays_its_own_clip_on_the_first_pool_source(string sound)
    {
        var manager = CreateManager(poolSize: 3);

        Play(manager, sound);

        var pool = manager.audioSources;
        Assert.True(pool[0].IsPlaying);
        Assert.Equal(sound, pool[0].Clip?.Name);
        Assert.False(pool[1].IsPlaying);
        Assert.False(pool[2].IsPlaying);
    }

    [Fact]
    public void Overlapping_sounds_take_the_next_free_source_and_leave_running_ones_alone()
    {
        var manager = CreateManager(poolSize: 3);
        var pool = manager.audioSources;

        manager.PlayFootBallHit();
        RunSeconds(0.3f);
        manager.PlayBarrierHit();
        RunSeconds(0.3f);

        Assert.Equal("football", pool[0].Clip?.Name);
        // The football sound has run through both waits, about 0.6 seconds, and the barrier sound
        // only through the second, about 0.3.
        Assert.InRange(pool[0].Time, 0.55f, 0.65f);
        Assert.Equal("barrier", pool[1].Clip?.Name);
        Assert.InRange(pool[1].Time, 0.25f, 0.35f);
        Assert.False(pool[2].IsPlaying);
    }

    [Fact]
    public void With_every_source_busy_a_further_sound_is_dropped_and_a_freed_source_is_used_again()
    {
        var manager = CreateManager(poolSize: 2);
        var pool = manager.audioSources;
        using var errors = new LoggedErrors();

        manager.PlayFootBallHit();
        // Football starts at 0 and dummy at 0.5, so at 0.6 both one-second clips are running and
        // the pool of two is full. After a further 0.5 seconds football has ended at 1.0, while
        // dummy has played for only 0.6.
        RunSeconds(0.5f);
        manager.PlayDummyHit();
        RunSeconds(0.1f);
        Assert.Null(manager.GetFreeAudioSource());

        // Nothing running is cut off, restarted or layered over.
        manager.PlayBarrierHit();
        manager.PlayCoinExplosion();
        Assert.Equal("football", pool[0].Clip?.Name);
        Assert.Equal("dummy", pool[1].Clip?.Name);
        Assert.InRange(pool[0].Time, 0.55f, 0.65f);
        Assert.InRange(pool[1].Time, 0.05f, 0.15f);
        // A voice count of 1 shows that the dropped sounds were not mixed on top of the running
        // clip, which the clip name and time alone would not reveal.
        Assert.Equal(1, pool[0].VoiceCount);
        Assert.Equal(1, pool[1].VoiceCount);

        // Once the first source has finished, the next sound goes there though the second is still busy.
        RunSeconds(0.5f);
        Assert.False(pool[0].IsPlaying);
        Assert.True(pool[1].IsPlaying);
        manager.PlayCoinExplosion();
        Assert.Equal("coins", pool[0].Clip?.Name);
        Assert.True(pool[0].IsPlaying);
        Assert.Equal("dummy", pool[1].Clip?.Name);
        // Dropping a sound is normal behaviour and must not log an error.
        Assert.Empty(errors.Lines);
    }

    [Fact]
    public void Missing_and_destroyed_pool_entries_are_passed_over()
    {
        var manager = CreateManager(poolSize: 2);
        var gone = manager.audioSources[0];
        World.Destroy(gone.GameObject);
        // The step lets the destruction take effect before the array is rebuilt with a null, a
        // destroyed source and a live one, in that order.
        World.Step(Frame);
        var last = manager.audioSources[1];
        manager.audioSources = new[] { null!, gone, last };

        Assert.Same(last, manager.GetFreeAudioSource());
        manager.PlayDummyHit();
        Assert.True(last.IsPlaying);
        Assert.Equal("dummy", last.Clip?.Name);
    }

    [Fact]
    public void The_blast_plays_on_its_own_source_and_leaves_the_pool_free()
    {
        var manager = GameSoundRig.CreateAudioManager(World.CreateObject("Sounds"));

        manager.PlayBlastEffect();

        Assert.True(manager.BlastSource!.IsPlaying);
        Assert.Same(GameSounds.Blast, manager.BlastSource.Clip);
        Assert.All(manager.audioSources, source => Assert.False(source.IsPlaying));
        Assert.Same(manager.audioSources[0], manager.GetFreeAudioSource());

        // Waiting slightly longer than the clip shows that the blast plays once and does not loop.
        RunSeconds(GameSounds.Blast.Length + 0.1f);
        Assert.False(manager.BlastSource.IsPlaying);

        // With no blast source the call must simply return; the test fails if it throws.
        manager.BlastSource = null;
        manager.PlayBlastEffect();
    }

    [Fact]
    public void The_built_manager_has_every_clip_and_a_pool_of_its_own_sources()
    {
        var manager = GameSoundRig.CreateAudioManager(World.CreateObject("Sounds"));

        Assert.Same(GameSounds.FootballKick, manager.footBallHit);
        Assert.Same(GameSounds.DummyHit, manager.dummyHit);
        Assert.Same(GameSounds.BarrierHit, manager.barrierHit);
        Assert.Same(GameSounds.CoinBurst, manager.coinExplosion);
        // Counting distinct sources catches a pool that lists the same source twice.
        Assert.Equal(GameSoundRig.ImpactPoolSize, manager.audioSources.Distinct().Count());
        Assert.DoesNotContain(manager.BlastSource, manager.audioSources);

        // No time passes between the two calls, so the first source must count as busy as soon as
        // it is started.
        manager.PlayFootBallHit();
        manager.PlayBarrierHit();
        Assert.Same(GameSounds.FootballKick, manager.audioSources[0].Clip);
        Assert.Same(GameSounds.BarrierHit, manager.audioSources[1].Clip);
        Assert.True(manager.audioSources[1].IsPlaying);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_registered_and_removes_only_its_own_component()
    {
        var first = CreateManager(poolSize: 1);
        var second = CreateManager(poolSize: 1);
        var secondObject = second.GameObject;

        Assert.Same(first, AudioManager.Instance);
        // The surplus component is gone after a step. Its game object must survive, because it may
        // carry other things.
        World.Step(Frame);

        Assert.Same(first, AudioManager.Instance);
        Assert.Null(secondObject.GetComponent<AudioManager>());
        Assert.False(secondObject.IsDestroyed);
        Assert.NotNull(World.FindObject(secondObject.Name));
        Assert.NotNull(first.GameObject.GetComponent<AudioManager>());

        // The one that stood down does not take over when the first goes.
        World.Destroy(first.GameObject);
        World.Step(Frame);
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void A_manager_left_in_an_earlier_world_does_not_stop_a_new_one_registering()
    {
        // The earlier world is disposed at the end of this block without its manager being
        // destroyed explicitly, so a leftover static reference is what the new manager has to cope
        // with.
        using (var earlier = new GameWorld())
        {
            var old = new AudioManagerFixture(earlier, "Old Manager", _football, _dummy, _barrier, _coins, 1).Manager;
            Assert.Same(old, AudioManager.Instance);
        }

        // This test's own world is made current again after the other one was created and
        // disposed.
        World.MakeCurrent();
        var current = CreateManager(poolSize: 1);
        World.Step(Frame);

        Assert.Same(current, AudioManager.Instance);
        Assert.NotNull(current.GameObject.GetComponent<AudioManager>());
        current.PlayDummyHit();
        Assert.True(current.audioSources[0].IsPlaying);
    }

    private AudioManager CreateManager(int poolSize) =>
        new AudioManagerFixture(World, "Manager " + World.ObjectCount, _football, _dummy, _barrier, _coins, poolSize).Manager;

    private static void Play(AudioManager manager, string sound)
    {
        switch (sound)
        {
            case "football":
                manager.PlayFootBallHit();
                break;
            case "dummy":
                manager.PlayDummyHit();
                break;
            case "barrier":
                manager.PlayBarrierHit();
                break;
            case "coins":
                manager.PlayCoinExplosion();
                break;
            default:
                // A name added to Sounds without a case here fails loudly instead of testing
                // nothing.
                throw new ArgumentOutOfRangeException(nameof(sound), sound, "no such sound");
        }
    }

    /// <summary>
    /// Rounding matters because a float division can land just under a whole number: 0.3 seconds
    /// should give 18 steps, and cutting off the fraction could give 17.
    /// </summary>
    private void RunSeconds(float seconds) => World.Run((int)MathF.Round(seconds / Frame), Frame);
}
