namespace Skyway.Game.Records;

/// <summary>
/// A level's three target times in seconds of game clock. Set from measured drives: gold a little
/// slower than the autopilot's finish (x1.05), silver x1.25 and bronze x1.5, each rounded up to half a second.
/// </summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    public const float GoldFactor = 1.05f;
    public const float SilverFactor = 1.25f;
    public const float BronzeFactor = 1.5f;

    /// <summary>
    /// No drive finishes in under half the gold time: gold is barely slower than the autopilot, which keeps to the
    /// driving line. A record under it came from an edit or a fault, not a drive.
    /// </summary>
    public const float RecordFloorShare = 0.5f;

    /// <summary>The fastest finish a record may claim; 0 for a level without targets, which sets no floor.</summary>
    public float RecordFloor => Gold > 0f && float.IsFinite(Gold) ? Gold * RecordFloorShare : 0f;

    /// <summary>A time on or under a target earns it.</summary>
    public Medal For(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return Medal.None;
        }

        if (seconds <= Gold)
        {
            return Medal.Gold;
        }

        if (seconds <= Silver)
        {
            return Medal.Silver;
        }

        return seconds <= Bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>The targets a measured finish time sets.</summary>
    public static MedalTimes FromMeasuredFinish(float seconds) => new(
        RoundUpToHalf(seconds * GoldFactor),
        RoundUpToHalf(seconds * SilverFactor),
        RoundUpToHalf(seconds * BronzeFactor));

    /// <summary>Why these targets cannot be used, or null: each positive and finite, gold under silver under bronze.</summary>
    public string? Problem()
    {
        if (!IsPositive(Gold) || !IsPositive(Silver) || !IsPositive(Bronze))
        {
            return "every medal time must be a positive number of seconds";
        }

        return Gold < Silver && Silver < Bronze ? null : "medal times must rise from gold to silver to bronze";
    }

    private static bool IsPositive(float value) => float.IsFinite(value) && value > 0f;

    private static float RoundUpToHalf(float value) => MathF.Ceiling(value * 2f) / 2f;
}
