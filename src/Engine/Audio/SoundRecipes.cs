namespace Skyway.Engine.Audio;

/// <summary>Ready-made interface sounds, built on first use and shared (clips never change).</summary>
public static class SoundRecipes
{
    private static AudioClip? _click;
    private static AudioClip? _whoosh;

    /// <summary>A short dry tick for button presses.</summary>
    public static AudioClip Click => _click ??= BuildClick();

    /// <summary>A soft rush of air for panels sliding in and screen changes.</summary>
    public static AudioClip Whoosh => _whoosh ??= BuildWhoosh();

    private static AudioClip BuildClick()
    {
        // A falling blip gives the body, a breath of filtered noise the snap of the edge.
        var body = ClipSynth.Sweep("click body", Waveform.Triangle, 1800f, 700f, 0.035f, 0.7f);
        var snap = ClipSynth.HighPass(ClipSynth.Noise("click snap", NoiseColour.White, 0.035f, 0.35f, seed: 7), 3000f);
        var layered = ClipSynth.Mix("click", body, snap);
        var shaped = ClipSynth.Envelope(layered, new AdsrEnvelope(0.001f, 0f, 1f, 0.004f));
        return ClipSynth.Normalize(ClipSynth.ExponentialDecay(shaped, 0.006f), 0.6f);
    }

    private static AudioClip BuildWhoosh()
    {
        var air = ClipSynth.Noise("whoosh", NoiseColour.Pink, 0.45f, 1f, seed: 11);
        var opening = ClipSynth.LowPass(air, 350f, 3500f);
        var thinned = ClipSynth.HighPass(opening, 180f);
        var shaped = ClipSynth.Envelope(thinned, new AdsrEnvelope(0.22f, 0.05f, 0.8f, 0.18f));
        return ClipSynth.Normalize(shaped, 0.45f);
    }
}
