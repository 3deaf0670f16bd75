using Raylib_cs;
using Skyway.Engine.Audio;
using Skyway.Engine.Logging;

namespace Skyway.Desktop.Audio;

/// <summary>
/// Sends the engine's mix to the sound card through one stereo float stream. Without a device
/// (or without the native library) it stays silent and the engine's own clock keeps the sounds
/// running, so the game behaves the same either way.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>The stream queues two chunks of this many frames: about 35 ms each, 70 ms in all.</summary>
    public const int ChunkFrames = 1536;

    private const int Channels = 2;
    private const int BitsPerSample = 32;

    private readonly AudioSystem _audio;
    private readonly float[] _chunk;
    private AudioStream _stream;
    private bool _open;

    private DesktopAudio(AudioSystem audio, AudioStream stream, bool open)
    {
        _audio = audio;
        _stream = stream;
        _open = open;
        _chunk = open ? new float[ChunkFrames * Channels] : Array.Empty<float>();
    }

    /// <summary>True when sound reaches a device; false when playing silently.</summary>
    public bool HasDevice => _open;

    /// <summary>Opens the default device and a stream for <paramref name="audio"/>; never throws for want of a device.</summary>
    public static DesktopAudio Start(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        try
        {
            AlsaMessages.Silence();
            // The window library's own warning about a missing device would be a second line for the same news.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                return Silent(audio, "audio: no sound device found; playing silently");
            }

            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            var stream = Raylib.LoadAudioStream(SampleRate, BitsPerSample, Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return Silent(audio, "audio: the sound device refused a stream; playing silently");
            }

            audio.AttachBackend();
            var output = new DesktopAudio(audio, stream, open: true);
            output.Update();
            Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Silent(audio, "audio: the sound library could not be loaded (" + e.Message + "); playing silently");
        }
    }

    /// <summary>Once per frame: refills whatever part of the stream the device has played.</summary>
    public unsafe void Update()
    {
        if (!_open)
        {
            return;
        }

        // Two chunks at most; after a long hitch both are empty and both are filled again.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _audio.Mix(_chunk, SampleRate);
            fixed (float* data = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
        _audio.DetachBackend();
    }

    private static DesktopAudio Silent(AudioSystem audio, string reason)
    {
        Log.Info(reason);
        return new DesktopAudio(audio, default, open: false);
    }
}
