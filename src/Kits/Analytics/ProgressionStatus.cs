namespace Skyway.Kits.Analytics;

/// <summary>Progression statuses as the progression service numbers them.</summary>
public enum ProgressionStatus
{
    None = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
