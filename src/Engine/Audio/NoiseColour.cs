namespace Skyway.Engine.Audio;

/// <summary>How much of the noise sits in the lows: white hisses, pink rushes, brown rumbles.</summary>
public enum NoiseColour
{
    White,
    Pink,
    Brown,
}
