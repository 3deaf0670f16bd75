namespace Skyway.Engine.Audio;

/// <summary>
/// One clip playing on a source. The playhead counts clip samples, so the headless clock and the
/// mixer advance it in the same unit and agree on when a sound ends.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale;
    public bool Active;
    public bool Paused;
    public long Order;

    // Gains of the last mix; the next mix ramps from them so volume and distance changes do not click.
    private bool _hasGain;
    private float _leftGain;
    private float _rightGain;

    public readonly bool IsSounding => Active && !Paused;

    public void Start(AudioClip clip, float volumeScale, long order)
    {
        Clip = clip;
        Position = 0;
        VolumeScale = volumeScale;
        Active = true;
        Paused = false;
        Order = order;
        _hasGain = false;
    }

    public void Stop()
    {
        Active = false;
        Paused = false;
        Clip = null;
        Position = 0;
    }

    /// <summary>Moves the playhead on by <paramref name="clipSamples"/> without producing sound.</summary>
    public void Advance(double clipSamples, bool loop)
    {
        int count = Clip!.Data.Length;
        Position += clipSamples;
        if (Position < count)
        {
            return;
        }

        if (!loop || count == 0)
        {
            Stop();
            return;
        }

        Position %= count;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> frames of this voice into an interleaved stereo buffer,
    /// reading the clip <paramref name="step"/> samples apart with linear interpolation.
    /// </summary>
    public void Render(Span<float> stereo, int frames, double step, bool loop, float left, float right)
    {
        if (!_hasGain)
        {
            _hasGain = true;
            _leftGain = left;
            _rightGain = right;
        }

        if (_leftGain == 0f && _rightGain == 0f && left == 0f && right == 0f)
        {
            // Silent (muted, far away, sound switched off) but the playhead still runs.
            Advance(frames * step, loop);
            return;
        }

        float[] data = Clip!.Data;
        int count = data.Length;
        if (count == 0)
        {
            Stop();
            return;
        }

        double position = Position;
        float gainL = _leftGain;
        float gainR = _rightGain;
        float rampL = (left - gainL) / frames;
        float rampR = (right - gainR) / frames;
        for (int f = 0; f < frames; f++)
        {
            if (position >= count)
            {
                if (!loop)
                {
                    break;
                }

                position %= count;
            }

            int index = (int)position;
            float fraction = (float)(position - index);
            float a = data[index];
            float b = index + 1 < count ? data[index + 1] : loop ? data[0] : a;
            float sample = a + ((b - a) * fraction);
            gainL += rampL;
            gainR += rampR;
            stereo[2 * f] += sample * gainL;
            stereo[(2 * f) + 1] += sample * gainR;
            position += step;
        }

        _leftGain = left;
        _rightGain = right;
        Position = position;
        if (position >= count)
        {
            if (loop)
            {
                Position = position % count;
            }
            else
            {
                Stop();
            }
        }
    }
}
