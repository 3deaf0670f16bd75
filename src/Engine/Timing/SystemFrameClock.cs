/*
 * Each call returns the Stopwatch time since the previous call, or since construction for the
 * first, so calls belong to one loop.
 */
using System.Diagnostics;

namespace Skyway.Engine.Timing;

/// <summary>Measures real frame times for the windowed game.</summary>
public sealed class SystemFrameClock : IFrameClock
{
    private long _last = Stopwatch.GetTimestamp();

    public float NextFrameSeconds()
    {
        long now = Stopwatch.GetTimestamp();
        float seconds = (float)((now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        return seconds;
    }
}
