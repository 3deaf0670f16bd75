using Skyway.Engine.Logging;

namespace Skyway.Game.Services;

/// <summary>Progression events for the game-analytics service: a status and two texts.</summary>
public static class GameProgression
{
    public static readonly List<(ProgressionStatus Status, string First, string Second)> Sent = new();

    public static void Report(ProgressionStatus status, string first, string second)
    {
        Sent.Add((status, first, second));
        Log.Info("progression " + status + ": " + first + " |" + second);
    }
}
