namespace Skyway.Engine.Timing;

/// <summary>Every frame lasts the same time: headless runs, tests and benchmarks.</summary>
public sealed class FixedFrameClock : IFrameClock
{
    public FixedFrameClock(float frameSeconds = 1f / 60f) => FrameSeconds = frameSeconds;

    public float FrameSeconds { get; }

    public float NextFrameSeconds() => FrameSeconds;
}
