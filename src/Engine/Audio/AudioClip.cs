namespace Skyway.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples in [-1, 1]. Clips are made in code (see
/// <see cref="ClipSynth"/>) and shared freely between sources; nothing changes them once built.
/// </summary>
public sealed class AudioClip
{
    public const int MinimumSampleRate = 1000;
    public const int MaximumSampleRate = 192000;

    /// <summary>The clip keeps <paramref name="samples"/> as its own; the caller must not change it afterwards.</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < MinimumSampleRate or > MaximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be " + MinimumSampleRate + " to " + MaximumSampleRate);
        }

        Name = name;
        SampleRate = sampleRate;
        Data = samples;
    }

    public string Name { get; }

    /// <summary>Music follows the music volume; every other clip the effects volume.</summary>
    public bool IsMusic { get; set; }

    public int SampleRate { get; }

    public int SampleCount => Data.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Data.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The mixer reads the array directly.</summary>
    internal float[] Data { get; }

    public override string ToString() => Name + " (" + Length.ToString("0.###") + " s)";
}
