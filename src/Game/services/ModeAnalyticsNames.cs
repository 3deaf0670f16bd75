using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>
/// The beginnings of the progression texts and event names each mode reports, followed by the
/// level number. Their odd spellings are what the dashboards already count, so they stay.
/// </summary>
/// <param name="Level">Progression text before the level number ("…_Level_3_Start").</param>
/// <param name="Start">Event when a level starts.</param>
/// <param name="Complete">Event when a level is won; Endless has none, it reports no win.</param>
/// <param name="Fail">Event when a level is lost.</param>
/// <param name="Reason">Event naming why a level was lost ("…3_Ground").</param>
public sealed record ModeAnalyticsNames(string Level, string Start, string? Complete, string Fail, string Reason)
{
    private static readonly ModeAnalyticsNames Challenge = new("ChallengeMode_Level_", "challengemode_start_", "ChallengeMode_Complete_", "ChallengeMode_Fail_", "ChallengeMode_Reason_");
    private static readonly ModeAnalyticsNames OffRoad = new("OffRoadMode_Level_", "offroadmode_start_", "OffRoadMode_Complete_", "OffRoadMode_Fail_", "OffRoadMode_Reason_");
    private static readonly ModeAnalyticsNames Endless = new("EndlessMode_Level_", "endless_start_", null, "endless_Fail_", "endless_Reason");

    /// <summary>The names for a mode; anything not Challenge or OffRoad reports as Endless.</summary>
    public static ModeAnalyticsNames For(GameModes mode) => mode switch
    {
        GameModes.ChallengeMode => Challenge,
        GameModes.OffRoad => OffRoad,
        _ => Endless,
    };
}
