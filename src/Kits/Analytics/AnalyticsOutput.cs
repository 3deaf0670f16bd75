/*
 * Hands each analytics record to the sinks set for the current world. SetSinks swaps in a fresh
 * copy of the array instead of changing the old one, so a Write already looping finishes on the
 * sinks it started with.
 */
using Skyway.Engine.Core;

namespace Skyway.Kits.Analytics;

/// <summary>The sinks every local analytics service of a world writes to. Nothing leaves the machine.</summary>
public static class AnalyticsOutput
{
    public static void SetSinks(params IAnalyticsSink[] sinks) => Volatile.Write(ref PerWorld<State>.Current.Sinks, sinks.ToArray());

    public static void Write(AnalyticsRecord record)
    {
        // Existing can be null where no state was made yet; the record is then dropped, not kept
        // for later sinks.
        var state = PerWorld<State>.Existing;
        if (state == null)
        {
            return;
        }

        // Sinks run in array order on the caller's thread, so an exception from one keeps the
        // record from those after it.
        foreach (var sink in Volatile.Read(ref state.Sinks))
        {
            sink.Write(record);
        }
    }

    internal static void Write(string service, string kind, string name, params AnalyticsParameter[] fields) =>
        Write(new AnalyticsRecord(service, kind, name, fields));

    private sealed class State
    {
        public IAnalyticsSink[] Sinks = Array.Empty<IAnalyticsSink>();
    }
}
