using Skyway.Engine.Audio;

namespace Skyway.Game.Props.Music;

/// <summary>
/// Level music made in code: short loops of bass, chords and drums. Built once per run, on the
/// first level that asks for a track.
/// </summary>
public static class GameMusic
{
    private const float Beat = 0.5f;
    private static readonly Lazy<AudioClip> UpbeatClip = new(() => Build("upbeat", new[] { 0, -3, -7, -5 }, 45f));
    private static readonly Lazy<AudioClip> DuskClip = new(() => Build("dusk", new[] { 0, -4, -2, -7 }, 41.2f));

    /// <summary>The loop for a level's "music" name, or none for an unknown or empty name.</summary>
    public static AudioClip? Track(string name) => name switch
    {
        "upbeat" => UpbeatClip.Value,
        "dusk" => DuskClip.Value,
        _ => null,
    };

    /// <summary>Four bars of four beats: a chord per bar (semitones from the root), bass on the beat, a kick and hats.</summary>
    private static AudioClip Build(string name, int[] progression, float rootHz)
    {
        var bass = new List<AudioClip>();
        var chords = new List<AudioClip>();
        var drums = new List<AudioClip>();
        foreach (int step in progression)
        {
            float root = rootHz * MathF.Pow(2f, step / 12f);
            var chord = ClipSynth.Mix("chord",
                Pad(root * 4f), Pad(root * 4f * MathF.Pow(2f, 4f / 12f)), Pad(root * 4f * MathF.Pow(2f, 7f / 12f)));
            chords.Add(ClipSynth.Envelope(chord, new AdsrEnvelope(0.08f, 0.4f, 0.6f, 0.5f)));
            for (int beat = 0; beat < 4; beat++)
            {
                var note = ClipSynth.LowPass(ClipSynth.Tone("bass", Waveform.Saw, beat == 2 ? root * 2f : root, Beat, 0.5f), 420f);
                bass.Add(ClipSynth.Envelope(note, new AdsrEnvelope(0.005f, 0.12f, 0.5f, 0.08f)));
                drums.Add(beat % 2 == 0 ? Kick() : Snare());
            }
        }

        var mix = ClipSynth.Mix(name,
            ClipSynth.Gain(ClipSynth.Concat("bass line", bass.ToArray()), 0.9f),
            ClipSynth.Gain(ClipSynth.Concat("chords", chords.ToArray()), 0.35f),
            ClipSynth.Gain(ClipSynth.Concat("drums", drums.ToArray()), 0.8f));
        var track = ClipSynth.Normalize(mix, 0.6f, name + " loop");
        track.IsMusic = true;
        return track;
    }

    private static AudioClip Pad(float hz) => ClipSynth.Tone("pad", Waveform.Triangle, hz, Beat * 4f, 0.3f);

    private static AudioClip Kick()
    {
        var thump = ClipSynth.ExponentialDecay(ClipSynth.Sweep("kick", Waveform.Sine, 140f, 45f, Beat, 1f), 0.08f);
        var hat = ClipSynth.ExponentialDecay(ClipSynth.HighPass(ClipSynth.Noise("hat", NoiseColour.White, Beat, 0.25f, 7), 6000f), 0.02f);
        return ClipSynth.Mix("kick and hat", thump, hat);
    }

    private static AudioClip Snare()
    {
        var crack = ClipSynth.ExponentialDecay(ClipSynth.HighPass(ClipSynth.Noise("snare", NoiseColour.White, Beat, 0.6f, 13), 1200f), 0.06f);
        var body = ClipSynth.ExponentialDecay(ClipSynth.Tone("snare body", Waveform.Triangle, 190f, Beat, 0.4f), 0.05f);
        return ClipSynth.Mix("snare", crack, body);
    }
}
