/*
 * Checks the component that picks a random clip and plays it on the audio source of the same
 * object. The pick happens when the object starts, on the first world step, so each test sets up
 * clips and sources before stepping once and then inspects the source. A missing clip list or
 * source must lead to silence without a logged error.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Game.Props;
using Skyway.Game.Props.Sounds;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Props;

/// <summary>The random crowd reaction that plays when its object starts.</summary>
public sealed class FinishSoundRandomizerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The fixed seed is there to keep the random picks, and so the counts below, the same on each
    /// run.
    /// </summary>
    private readonly GameHarness _game = new(seed: 3);

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    [Fact]
    public void When_its_object_starts_it_plays_one_of_its_clips_on_the_source_beside_it()
    {
        var finish = World.CreateObject("Finish");
        var randomizer = GameSoundRig.AddFinishSound(finish);
        var source = finish.GetComponent<AudioSource>()!;
        Assert.False(source.IsPlaying);

        World.Step(Frame);

        Assert.True(source.IsPlaying);
        Assert.Contains(source.Clip, randomizer.Clips);
        Assert.Contains(source.Clip, GameSounds.Cheers.Append(GameSounds.Applause));
    }

    [Fact]
    public void Every_clip_of_the_list_gets_picked()
    {
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        var sources = new List<AudioSource>();
        for (int i = 0; i < 90; i++)
        {
            var finish = World.CreateObject("Finish " + i);
            sources.Add(finish.AddComponent<AudioSource>());
            // Set before the step below, since the clip is chosen at start.
            finish.AddComponent<FinishSoundRandomizer>().Clips = clips;
        }

        World.Step(Frame);

        var counts = sources.GroupBy(s => s.Clip!.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, counts.Count);
        // 90 picks over 3 clips average 30 each; the range allows half to one and a half times
        // that.
        Assert.All(counts.Values, count => Assert.InRange(count, 15, 45));
    }

    [Fact]
    public void Without_clips_or_a_source_it_plays_nothing_and_fails_nothing()
    {
        // Opened before the step, because an exception in a start hook shows up only in the log
        // and would not fail the test by itself.
        using var errors = new LoggedErrors();
        var silent = World.CreateObject("No Clips");
        var source = silent.AddComponent<AudioSource>();
        silent.AddComponent<FinishSoundRandomizer>();
        World.CreateObject("No Source").AddComponent<FinishSoundRandomizer>().Clips = new[] { Clip("a") };

        World.Step(Frame);

        Assert.False(source.IsPlaying);
        Assert.Empty(errors.Lines);
    }

    private static AudioClip Clip(string name) => ClipSynth.Tone(name, Waveform.Sine, 400f, 1f, 0.5f);
}
