/*
 * Synthesizes the car's sounds from tones, sweeps and noise. Each public property reads a Lazy
 * field, so a clip is built on its first read, in the caller's time, and later readers share that
 * same instance. The engine and skid builders end by making a loop for continuous play, while the
 * crash and thump builders shape a decaying one-shot.
 */
using Skyway.Engine.Audio;

namespace Skyway.Kits.Vehicles;

/// <summary>The car's sounds, made once per run: an engine hum to pitch with the revs, tyre squeal, and crunches.</summary>
public static class VehicleSounds
{
    /// <summary>
    /// Lazy's default mode lets one thread build while others wait, and it caches an exception from
    /// the builder, so a failed build throws again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineClip = new(BuildEngine);
    private static readonly Lazy<AudioClip> SkidClip = new(BuildSkid);
    private static readonly Lazy<AudioClip> CrashClip = new(BuildCrash);
    private static readonly Lazy<AudioClip> ThumpClip = new(BuildThump);

    public static AudioClip Engine => EngineClip.Value;

    public static AudioClip Skid => SkidClip.Value;

    public static AudioClip Crash => CrashClip.Value;

    public static AudioClip Thump => ThumpClip.Value;

    private static AudioClip BuildEngine()
    {
        // A low saw with its octave and a rumble of filtered noise: at pitch 1 it idles, higher it revs.
        var fundamental = ClipSynth.Tone("engine base", Waveform.Saw, 55f, 1f, 0.5f);
        var octave = ClipSynth.Tone("engine octave", Waveform.Square, 110f, 1f, 0.18f);
        var rumble = ClipSynth.LowPass(ClipSynth.Noise("engine rumble", NoiseColour.Brown, 1f, 0.5f, 3), 300f);
        var mixed = ClipSynth.LowPass(ClipSynth.Mix("engine mix", fundamental, octave, rumble), 900f);
        // The pulse rate is half the 55 Hz saw, so one pulse spans two of its cycles; retune them
        // together, along with the octave at 110.
        var pulsing = ClipSynth.Tremolo(mixed, 27.5f, 0.35f);
        return ClipSynth.MakeLoop(ClipSynth.Normalize(pulsing, 0.7f), 0.1f, "engine loop");
    }

    private static AudioClip BuildSkid()
    {
        var hiss = ClipSynth.HighPass(ClipSynth.Noise("skid hiss", NoiseColour.White, 1f, 0.6f, 5), 1800f);
        var squeal = ClipSynth.Tremolo(ClipSynth.Tone("skid squeal", Waveform.Triangle, 1250f, 1f, 0.25f), 9f, 0.5f);
        return ClipSynth.MakeLoop(ClipSynth.Normalize(ClipSynth.Mix("skid mix", hiss, squeal), 0.6f), 0.1f, "skid loop");
    }

    private static AudioClip BuildCrash()
    {
        var crunch = ClipSynth.LowPass(ClipSynth.Noise("crash crunch", NoiseColour.Pink, 0.6f, 1f, 9), 4000f, 600f);
        var body = ClipSynth.Sweep("crash body", Waveform.Sine, 120f, 40f, 0.6f, 0.9f);
        // Both layers last 0.6, so neither drops out of the mix before the other.
        var hit = ClipSynth.ExponentialDecay(ClipSynth.Mix("crash mix", crunch, body), 0.09f);
        return ClipSynth.Normalize(hit, 0.9f, "crash");
    }

    private static AudioClip BuildThump()
    {
        var thump = ClipSynth.Sweep("thump", Waveform.Sine, 90f, 45f, 0.25f, 1f);
        var grit = ClipSynth.LowPass(ClipSynth.Noise("thump grit", NoiseColour.Brown, 0.25f, 0.6f, 11), 700f);
        // Normalizing comes last because mixing and decay both change the peak.
        return ClipSynth.Normalize(ClipSynth.ExponentialDecay(ClipSynth.Mix("thump mix", thump, grit), 0.05f), 0.8f, "landing thump");
    }
}
