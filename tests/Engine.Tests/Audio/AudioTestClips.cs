using Skyway.Engine.Audio;

namespace Skyway.Engine.Tests.Audio;

/// <summary>Clips whose every sample is known, so a test can read the mix and tell which voice is in it.</summary>
internal static class AudioTestClips
{
    public static AudioClip Constant(float value, float seconds, int sampleRate = 44100)
    {
        var samples = new float[(int)Math.Round(seconds * sampleRate)];
        Array.Fill(samples, value);
        return new AudioClip("constant " + value, sampleRate, samples);
    }

    /// <summary>Sample i holds i / scale: interpolation and playhead position read straight off it.</summary>
    public static AudioClip Ramp(int count, float scale, int sampleRate = 44100)
    {
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = i / scale;
        }

        return new AudioClip("ramp", sampleRate, samples);
    }
}
