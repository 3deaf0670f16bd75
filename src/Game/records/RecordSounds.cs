/*
 * Synthesizes one clip from four tones when Chime is first read; later reads get that same clip.
 */
using Skyway.Engine.Audio;

namespace Skyway.Game.Records;

/// <summary>The short rising chime of a new best or a better medal, made in code once.</summary>
public static class RecordSounds
{
    private static readonly Lazy<AudioClip> ChimeClip = new(BuildChime);

    public static AudioClip Chime => ChimeClip.Value;

    private static AudioClip BuildChime()
    {
        var envelope = new AdsrEnvelope(0.005f, 0.08f, 0.5f, 0.12f);
        var notes = new[] { 659.25f, 830.61f, 987.77f, 1318.5f };
        var parts = new AudioClip[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note is held longer: three of 0.11 and one of 0.45 make 0.78 in tone
            // lengths.
            float length = i == notes.Length - 1 ? 0.45f : 0.11f;
            parts[i] = ClipSynth.Envelope(ClipSynth.Tone("Chime " + i, Waveform.Triangle, notes[i], length, 0.6f), envelope);
        }

        // Normalized after joining, so the notes keep their loudness relative to each other.
        return ClipSynth.Normalize(ClipSynth.Concat("New record chime", parts), 0.7f);
    }
}
