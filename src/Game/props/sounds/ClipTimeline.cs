using Skyway.Engine.Audio;

namespace Skyway.Game.Props.Sounds;

/// <summary>
/// A scratch track for building a clip from many short parts laid at chosen times. Adding into
/// one buffer keeps a crowd of a hundred claps from making a hundred full-length copies.
/// </summary>
internal sealed class ClipTimeline
{
    private readonly int _sampleRate;
    private float[] _samples;
    private int _length;

    public ClipTimeline(float seconds, int sampleRate = ClipSynth.DefaultSampleRate)
    {
        _sampleRate = sampleRate;
        _length = (int)Math.Round(Math.Max(0f, seconds) * (double)sampleRate);
        _samples = new float[Math.Max(1, _length)];
    }

    public float Seconds => _length / (float)_sampleRate;

    /// <summary>Adds <paramref name="clip"/> scaled by <paramref name="gain"/> from <paramref name="atSeconds"/> on; the track grows to fit.</summary>
    public void Add(AudioClip clip, float atSeconds, float gain = 1f)
    {
        if (clip.SampleRate != _sampleRate)
        {
            throw new ArgumentException("clip " + clip.Name + " is " + clip.SampleRate + " Hz, the track " + _sampleRate + " Hz", nameof(clip));
        }

        int start = (int)Math.Round(Math.Max(0f, atSeconds) * (double)_sampleRate);
        var source = clip.Samples;
        int end = start + source.Length;
        if (end > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(end, _samples.Length * 2));
        }

        _length = Math.Max(_length, end);
        for (int i = 0; i < source.Length; i++)
        {
            _samples[start + i] += source[i] * gain;
        }
    }

    /// <summary>
    /// Adds <paramref name="seconds"/> of <paramref name="source"/>, read from
    /// <paramref name="sourceStartSeconds"/> on and wrapping round its end, shaped on the way in
    /// by <paramref name="swell"/> and a loudness wobble of <paramref name="wobbleHz"/>. One long
    /// noise read at different places serves a whole crowd of voices.
    /// </summary>
    public void AddVoice(AudioClip source, float sourceStartSeconds, float atSeconds, float seconds, float gain, AdsrEnvelope swell, float wobbleHz, float wobbleDepth)
    {
        var samples = source.Samples;
        if (samples.Length == 0 || !(seconds > 0f))
        {
            return;
        }

        int start = (int)Math.Round(Math.Max(0f, atSeconds) * (double)_sampleRate);
        int count = (int)Math.Round(seconds * (double)_sampleRate);
        int end = start + count;
        if (end > _samples.Length)
        {
            Array.Resize(ref _samples, Math.Max(end, _samples.Length * 2));
        }

        _length = Math.Max(_length, end);
        int read = (int)(Math.Max(0f, sourceStartSeconds) * (double)_sampleRate) % samples.Length;
        float depth = Math.Clamp(wobbleDepth, 0f, 1f);

        // The wobble's sine turns by a fixed angle per sample: a rotation instead of a sine call each time.
        double step = 2 * Math.PI * wobbleHz / _sampleRate;
        double stepCos = Math.Cos(step), stepSin = Math.Sin(step);
        double sin = 0, cos = 1;
        for (int i = 0; i < count; i++)
        {
            float wobble = 1f - (depth * (0.5f + (0.5f * (float)sin)));
            float level = swell.LevelAt(i / (float)_sampleRate, seconds);
            _samples[start + i] += samples[read] * level * wobble * gain;
            if (++read == samples.Length)
            {
                read = 0;
            }

            (sin, cos) = ((sin * stepCos) + (cos * stepSin), (cos * stepCos) - (sin * stepSin));
        }
    }

    public AudioClip ToClip(string name)
    {
        var samples = new float[_length];
        Array.Copy(_samples, samples, _length);
        return new AudioClip(name, _sampleRate, samples);
    }
}
