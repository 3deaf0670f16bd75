namespace Skyway.Engine.Timing;

/// <summary>Tells the host loop how long the frame that just ended took.</summary>
public interface IFrameClock
{
    float NextFrameSeconds();
}
