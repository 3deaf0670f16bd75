namespace Skyway.Engine.Audio;

/// <summary>Shapes of the tones <see cref="ClipSynth"/> makes, from soft to buzzy.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
