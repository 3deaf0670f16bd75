namespace Skyway.Game.Records;

/// <summary>What a won drive came to against the records: the time, the best before and after, the medals.</summary>
public sealed record FinishResult(float Time, float? PreviousBest, float Best, Medal Medal, Medal PreviousMedal, bool GhostSaved)
{
    public bool NewBest => PreviousBest is not { } previous || BestTimes.ToMilliseconds(Time) < BestTimes.ToMilliseconds(previous);

    public bool BetterMedal => Medal > PreviousMedal;
}
