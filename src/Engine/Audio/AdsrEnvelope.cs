namespace Skyway.Engine.Audio;

/// <summary>
/// A loudness shape in seconds: rise to full over <see cref="Attack"/>, fall to the
/// <see cref="Sustain"/> level (0 to 1) over <see cref="Decay"/>, hold, and fade to nothing over
/// the last <see cref="Release"/> seconds of the clip.
/// </summary>
public readonly record struct AdsrEnvelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Loudness 0 to 1 at <paramref name="time"/> seconds into a clip <paramref name="length"/> seconds long.</summary>
    public float LevelAt(float time, float length)
    {
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float level;
        if (time < Attack)
        {
            level = time / Attack;
        }
        else if (time < Attack + Decay)
        {
            level = 1f - ((1f - sustain) * (time - Attack) / Decay);
        }
        else
        {
            level = sustain;
        }

        // The release works as a fade on top, so a clip shorter than the whole shape still ends at 0.
        if (Release > 0f)
        {
            level *= Math.Clamp((length - time) / Release, 0f, 1f);
        }

        return Math.Clamp(level, 0f, 1f);
    }
}
