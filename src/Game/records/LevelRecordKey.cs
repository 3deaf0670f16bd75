using System.Globalization;
using Skyway.Game.State;

namespace Skyway.Game.Records;

/// <summary>Which level a record belongs to: its mode ("ChallengeMode", "OffRoad", "Endless" or "Race") and its number.</summary>
public readonly record struct LevelRecordKey(string Mode, int Index)
{
    public const string RaceMode = "Race";

    /// <summary>The save's key for the best time, in whole milliseconds.</summary>
    public string BestTimeKey => "RecordBestMs." + Mode + "." + Index.ToString(CultureInfo.InvariantCulture);

    public string GhostFileName => Mode + "-" + Index.ToString("00", CultureInfo.InvariantCulture) + ".ghost";

    public static LevelRecordKey For(GameModes mode, int index) => new(mode.ToString(), index);

    public static LevelRecordKey Race(int index) => new(RaceMode, index);

    public override string ToString() => Mode + " level " + Index.ToString(CultureInfo.InvariantCulture);
}
