using Skyway.Engine.Logging;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Services;

/// <summary>Progression events for the progression service: a status and two texts, also written to the log.</summary>
public static class GameProgression
{
    public static void Report(ProgressionStatus status, string first, string second)
    {
        ProgressionService.SendProgression(status, first, second);
        Log.Info("progression " + status + ": " + first + " |" + second);
    }
}
