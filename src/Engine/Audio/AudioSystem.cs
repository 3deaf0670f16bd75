using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Audio;

/// <summary>
/// The sound of one game world: the enabled sources, the listener and a software mixer.
/// <para>
/// Clock: a source's playheads are moved by exactly one party. With no back end attached (tests,
/// headless runs, a machine without a sound device) <see cref="Update"/> moves them by each
/// frame's real time, so <see cref="AudioSource.IsPlaying"/> ends on time without any output.
/// Once a back end is attached, <see cref="Update"/> leaves them alone and <see cref="Mix"/>
/// moves them by the time it renders; the device's steady pull then keeps them in real time,
/// and a sound reports its end the moment its last sample has gone to the device.
/// </para>
/// </summary>
public sealed class AudioSystem
{
    private AudioSource[] _sources = new AudioSource[32];
    private int _sourceCount;
    private float _listenerVolume = 1f;
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public AudioSystem(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    /// <summary>Overall volume 0 to 1; the sound switch sets 0 or 1. Sounds keep running while it is 0.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The player's volumes, 0 to 1, on top of the listener volume; music by its clip's flag.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float MusicVolume
    {
        get => _music;
        set => _music = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => _effects = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every sound where it is (the application lost focus or went to the background).</summary>
    public bool Paused { get; set; }

    /// <summary>Where spatial sources are heard from; the camera sets it.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>True while a device back end pulls the mix and so drives the playheads.</summary>
    public bool BackendAttached { get; private set; }

    /// <summary>Enabled sources on active objects.</summary>
    public int SourceCount => _sourceCount;

    public void AttachBackend()
    {
        if (BackendAttached)
        {
            throw new InvalidOperationException("an audio back end is already attached");
        }

        BackendAttached = true;
    }

    public void DetachBackend() => BackendAttached = false;

    /// <summary>Called once per frame by the world with the real frame time.</summary>
    public void Update(float realSeconds)
    {
        if (BackendAttached || Paused || !(realSeconds > 0f))
        {
            return;
        }

        for (int i = 0; i < _sourceCount; i++)
        {
            _sources[i].Advance(realSeconds);
        }
    }

    /// <summary>
    /// Renders the next stretch of sound into <paramref name="stereoInterleaved"/> (left, right,
    /// left, ...) at <paramref name="sampleRate"/> frames per second and moves every playing
    /// sound on by that much time. Paused, it writes silence and moves nothing.
    /// </summary>
    public void Mix(Span<float> stereoInterleaved, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        }

        stereoInterleaved.Clear();
        int frames = stereoInterleaved.Length / 2;
        if (Paused || frames == 0)
        {
            return;
        }

        var output = stereoInterleaved[..(frames * 2)];
        for (int i = 0; i < _sourceCount; i++)
        {
            var source = _sources[i];
            float volume = _listenerVolume * _master * (source.Clip is { IsMusic: true } ? _music : _effects);
            source.Render(output, frames, sampleRate, volume, ListenerPosition);
        }

        SoftClipper.Apply(output);
    }

    internal void Register(AudioSource source)
    {
        if (source.RegistryIndex >= 0)
        {
            return;
        }

        if (_sourceCount == _sources.Length)
        {
            Array.Resize(ref _sources, _sources.Length * 2);
        }

        source.RegistryIndex = _sourceCount;
        _sources[_sourceCount++] = source;
    }

    internal void Unregister(AudioSource source)
    {
        int index = source.RegistryIndex;
        if (index < 0 || index >= _sourceCount || _sources[index] != source)
        {
            return;
        }

        // Order does not matter to a sum, so the last source fills the gap.
        int last = --_sourceCount;
        _sources[index] = _sources[last];
        _sources[index].RegistryIndex = index;
        _sources[last] = null!;
        source.RegistryIndex = -1;
    }
}
