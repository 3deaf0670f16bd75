using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main sound (<see cref="Play"/>, which may loop) and a few
/// overlapping one-shots. A source that is off, or whose object is inactive, is silent and
/// reports nothing playing; turning it off stops everything it was playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>How many one-shots overlap on one source; a further one replaces the oldest.</summary>
    public const int OneShotVoiceCount = 4;

    public const float MinimumPitch = 0.01f;
    public const float MaximumPitch = 8f;

    private const int MainVoice = 0;

    private readonly AudioVoice[] _voices = new AudioVoice[1 + OneShotVoiceCount];
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _stereoPan;
    private float _minDistance = 1f;
    private float _maxDistance = 100f;
    private long _startCount;

    /// <summary>Slot in the audio system's list while enabled; -1 otherwise.</summary>
    internal int RegistryIndex = -1;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main sound (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            _clip = value;
            _voices[MainVoice].Stop();
        }
    }

    /// <summary>0 to 1; applies at once to everything playing on the source.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast. Follows live, so engine sounds can track revs.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinimumPitch, MaximumPitch);
    }

    /// <summary>Applies to the main sound only; one-shots never loop. Turning it off lets the current pass finish.</summary>
    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing (and reports so) but is not heard; the music switch relies on that.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip each time the source or its object is turned on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>-1 is left only, 0 both sides, 1 right only.</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set => _stereoPan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>When on, the sound fades with distance from <see cref="AudioSystem.ListenerPosition"/>.</summary>
    public bool Spatial { get; set; }

    /// <summary>Full volume up to this distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Silent from this distance on; the volume falls in a straight line between the two.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>True while any sound of this source runs (muted counts; paused does not).</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].IsSounding)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPaused
    {
        get
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Active && _voices[i].Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Sounds running now, main and one-shots.</summary>
    public int VoiceCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Active)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Seconds into the clip of the main sound; 0 when it is not playing. Setting it seeks a playing sound.</summary>
    public float Time
    {
        get
        {
            ref var main = ref _voices[MainVoice];
            return main.Active ? (float)(main.Position / main.Clip!.SampleRate) : 0f;
        }
        set
        {
            ref var main = ref _voices[MainVoice];
            if (!main.Active || float.IsNaN(value))
            {
                return;
            }

            main.Position = Math.Clamp((double)value, 0.0, main.Clip!.Length) * main.Clip.SampleRate;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning; does nothing without a clip or while the source is off.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        _voices[MainVoice].Start(_clip, 1f, ++_startCount);
    }

    /// <summary>Plays <paramref name="clip"/> over whatever else the source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        int slot = 1;
        for (int i = 1; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
            {
                slot = i;
                break;
            }

            if (_voices[i].Order < _voices[slot].Order)
            {
                slot = i;
            }
        }

        _voices[slot].Start(clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale), ++_startCount);
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            _voices[i].Stop();
        }
    }

    /// <summary>Holds everything playing where it is; <see cref="UnPause"/> carries on, <see cref="Play"/> starts over.</summary>
    public void Pause()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active)
            {
                _voices[i].Paused = true;
            }
        }
    }

    public void UnPause()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            _voices[i].Paused = false;
        }
    }

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    /// <summary>The headless clock: moves every running sound on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(float seconds)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.IsSounding)
            {
                voice.Advance(seconds * (double)voice.Clip!.SampleRate * _pitch, i == MainVoice && Loop);
            }
        }
    }

    /// <summary>Adds this source's sounds into the mix and moves their playheads on by the same amount of time.</summary>
    internal void Render(Span<float> stereo, int frames, int sampleRate, float listenerVolume, Vector3 listenerPosition)
    {
        float gain = Mute ? 0f : _volume * listenerVolume;
        if (Spatial && gain > 0f)
        {
            gain *= DistanceGain(Vector3.Distance(Transform.Position, listenerPosition));
        }

        float left = gain * MathF.Min(1f, 1f - _stereoPan);
        float right = gain * MathF.Min(1f, 1f + _stereoPan);
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.IsSounding)
            {
                double step = voice.Clip!.SampleRate * (double)_pitch / sampleRate;
                voice.Render(stereo, frames, step, i == MainVoice && Loop, left * voice.VolumeScale, right * voice.VolumeScale);
            }
        }
    }

    /// <summary>1 within <see cref="MinDistance"/>, 0 from <see cref="MaxDistance"/> on, a straight line between.</summary>
    public float DistanceGain(float distance)
    {
        if (distance <= _minDistance)
        {
            return 1f;
        }

        if (distance >= _maxDistance)
        {
            return 0f;
        }

        return 1f - ((distance - _minDistance) / (_maxDistance - _minDistance));
    }
}
