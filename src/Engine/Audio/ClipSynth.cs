namespace Skyway.Engine.Audio;

/// <summary>
/// Builds clips in code: tones and sweeps, noise, envelopes, filters, layering and joining. Every
/// operation returns a new clip and leaves its inputs alone, so recipes can share parts. Meant
/// for load time; nothing here is tuned for the frame loop.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 44100;

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, new float[SampleCount(seconds, sampleRate)]);

    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(name, wave, frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A tone gliding from <paramref name="startFrequency"/> to <paramref name="endFrequency"/>, evenly in pitch (equal steps per octave).</summary>
    public static AudioClip Sweep(string name, Waveform wave, float startFrequency, float endFrequency, float seconds, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        CheckFrequency(startFrequency, sampleRate, nameof(startFrequency));
        CheckFrequency(endFrequency, sampleRate, nameof(endFrequency));
        var samples = new float[SampleCount(seconds, sampleRate)];
        double ratio = endFrequency / (double)startFrequency;
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double progress = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0;
            double frequency = startFrequency * Math.Pow(ratio, progress);
            double increment = frequency / sampleRate;
            samples[i] = amplitude * Oscillator(wave, phase, increment);
            phase += increment;
            phase -= Math.Floor(phase);
        }

        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Noise whose loudest sample is <paramref name="amplitude"/>; the same seed gives the same noise.</summary>
    public static AudioClip Noise(string name, NoiseColour colour, float seconds, float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;
        float b0 = 0f, b1 = 0f, b2 = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            // xorshift: cheap, and the same on every runtime.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue * 2f) - 1f;
            switch (colour)
            {
                case NoiseColour.Pink:
                    // Three leaky integrators at spread-out rates approximate a 3 dB per octave fall.
                    b0 = (0.99765f * b0) + (white * 0.0990f);
                    b1 = (0.96300f * b1) + (white * 0.2965f);
                    b2 = (0.57000f * b2) + (white * 1.0526f);
                    samples[i] = b0 + b1 + b2 + (white * 0.1848f);
                    break;
                case NoiseColour.Brown:
                    b0 = (b0 + (0.02f * white)) / 1.02f;
                    samples[i] = b0;
                    break;
                default:
                    samples[i] = white;
                    break;
            }
        }

        ScaleToPeak(samples, amplitude);
        return new AudioClip(name, sampleRate, samples);
    }

    public static AudioClip Envelope(AudioClip clip, AdsrEnvelope envelope, string? name = null)
    {
        var samples = Copy(clip);
        float length = clip.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.LevelAt(i / (float)clip.SampleRate, length);
        }

        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    /// <summary>Halves the loudness every <paramref name="halfLifeSeconds"/>: the natural fall of a struck or plucked sound.</summary>
    public static AudioClip ExponentialDecay(AudioClip clip, float halfLifeSeconds, string? name = null)
    {
        if (!(halfLifeSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(halfLifeSeconds), halfLifeSeconds, "half-life must be positive");
        }

        var samples = Copy(clip);
        double perSample = Math.Pow(0.5, 1.0 / (halfLifeSeconds * clip.SampleRate));
        double level = 1;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)level;
            level *= perSample;
        }

        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    /// <summary>Wobbles the loudness <paramref name="rateHz"/> times a second; <paramref name="depth"/> 1 dips to silence.</summary>
    public static AudioClip Tremolo(AudioClip clip, float rateHz, float depth, string? name = null)
    {
        var samples = Copy(clip);
        depth = Math.Clamp(depth, 0f, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            double wobble = 0.5 + (0.5 * Math.Sin(2 * Math.PI * rateHz * i / clip.SampleRate));
            samples[i] *= 1f - (depth * (float)wobble);
        }

        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    /// <summary>One-pole low-pass: softens everything above <paramref name="cutoffHz"/>.</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz, string? name = null) => LowPass(clip, cutoffHz, cutoffHz, name);

    /// <summary>Low-pass whose cutoff glides across the clip; rising, it opens a sound up like air rushing past.</summary>
    public static AudioClip LowPass(AudioClip clip, float startCutoffHz, float endCutoffHz, string? name = null)
    {
        var samples = Copy(clip);
        FilterLowPass(samples, clip.SampleRate, startCutoffHz, endCutoffHz);
        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    /// <summary>One-pole high-pass: thins out everything below <paramref name="cutoffHz"/>.</summary>
    public static AudioClip HighPass(AudioClip clip, float cutoffHz, string? name = null)
    {
        var samples = Copy(clip);
        var low = Copy(clip);
        FilterLowPass(low, clip.SampleRate, cutoffHz, cutoffHz);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= low[i];
        }

        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    public static AudioClip Gain(AudioClip clip, float factor, string? name = null)
    {
        var samples = Copy(clip);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= factor;
        }

        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    /// <summary>Scales the clip so its loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public static AudioClip Normalize(AudioClip clip, float peak = 0.9f, string? name = null)
    {
        var samples = Copy(clip);
        ScaleToPeak(samples, peak);
        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    /// <summary>Layers clips that start together; the result is as long as the longest. Levels add up, so keep them modest.</summary>
    public static AudioClip Mix(string name, params ReadOnlySpan<AudioClip> clips)
    {
        int rate = CommonSampleRate(clips);
        int length = 0;
        foreach (var clip in clips)
        {
            length = Math.Max(length, clip.SampleCount);
        }

        var samples = new float[length];
        foreach (var clip in clips)
        {
            var source = clip.Data;
            for (int i = 0; i < source.Length; i++)
            {
                samples[i] += source[i];
            }
        }

        return new AudioClip(name, rate, samples);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(string name, params ReadOnlySpan<AudioClip> clips)
    {
        int rate = CommonSampleRate(clips);
        int length = 0;
        foreach (var clip in clips)
        {
            length += clip.SampleCount;
        }

        var samples = new float[length];
        int offset = 0;
        foreach (var clip in clips)
        {
            clip.Data.CopyTo(samples, offset);
            offset += clip.SampleCount;
        }

        return new AudioClip(name, rate, samples);
    }

    /// <summary>
    /// Blends the last <paramref name="crossfadeSeconds"/> into the start, so the clip loops without
    /// a click: the tool for engine hums, wind and crowd beds. The result is that much shorter.
    /// </summary>
    public static AudioClip MakeLoop(AudioClip clip, float crossfadeSeconds, string? name = null)
    {
        int fade = SampleCount(crossfadeSeconds, clip.SampleRate);
        if (fade * 2 > clip.SampleCount)
        {
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds, "crossfade must be at most half of the clip");
        }

        var source = clip.Data;
        int length = source.Length - fade;
        var samples = new float[length];
        Array.Copy(source, samples, length);
        for (int i = 0; i < fade; i++)
        {
            // Sample length-1 is followed on the wrap by what used to follow it: the tail, fading out.
            float t = (i + 1) / (float)(fade + 1);
            samples[i] = (source[i] * t) + (source[length + i] * (1f - t));
        }

        return new AudioClip(name ?? clip.Name, clip.SampleRate, samples);
    }

    internal static int SampleCount(float seconds, int sampleRate)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "length must be zero or more seconds");
        }

        return (int)Math.Round(seconds * (double)sampleRate);
    }

    private static float Oscillator(Waveform wave, double phase, double increment)
    {
        float p = (float)phase;
        float dt = (float)increment;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            // The band-limited step corrections take the worst aliasing out of the hard edges.
            Waveform.Square => (p < 0.5f ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep((p + 0.5f) % 1f, dt),
            Waveform.Saw => (2f * p) - 1f - PolyBlep(p, dt),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "unknown waveform"),
        };
    }

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private static void FilterLowPass(float[] samples, int sampleRate, float startCutoffHz, float endCutoffHz)
    {
        CheckFrequency(startCutoffHz, sampleRate, nameof(startCutoffHz));
        CheckFrequency(endCutoffHz, sampleRate, nameof(endCutoffHz));
        double ratio = endCutoffHz / (double)startCutoffHz;
        float state = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            double progress = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0;
            double cutoff = startCutoffHz * Math.Pow(ratio, progress);
            float coefficient = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate));
            state += coefficient * (samples[i] - state);
            samples[i] = state;
        }
    }

    private static void ScaleToPeak(float[] samples, float peak)
    {
        float loudest = 0f;
        foreach (float s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest == 0f)
        {
            return;
        }

        float factor = peak / loudest;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= factor;
        }
    }

    private static float[] Copy(AudioClip clip) => (float[])clip.Data.Clone();

    private static int CommonSampleRate(ReadOnlySpan<AudioClip> clips)
    {
        if (clips.Length == 0)
        {
            throw new ArgumentException("at least one clip is needed", nameof(clips));
        }

        int rate = clips[0].SampleRate;
        foreach (var clip in clips)
        {
            if (clip.SampleRate != rate)
            {
                throw new ArgumentException("clips of " + rate + " Hz and " + clip.SampleRate + " Hz cannot be combined (" + clip.Name + ")", nameof(clips));
            }
        }

        return rate;
    }

    private static void CheckFrequency(float frequency, int sampleRate, string parameter)
    {
        if (!(frequency > 0f) || frequency > sampleRate / 2f)
        {
            throw new ArgumentOutOfRangeException(parameter, frequency, "frequency must be above 0 and at most half the sample rate (" + sampleRate / 2 + " Hz)");
        }
    }
}
