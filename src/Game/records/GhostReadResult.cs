namespace Skyway.Game.Records;

/// <summary>What reading a ghost file came to: loaded, no file, or refused with the reason.</summary>
public readonly record struct GhostReadResult(GhostReadOutcome Outcome, string? Problem)
{
    public static GhostReadResult Loaded => new(GhostReadOutcome.Loaded, null);

    public static GhostReadResult Missing => new(GhostReadOutcome.Missing, null);

    public static GhostReadResult Rejected(string problem) => new(GhostReadOutcome.Rejected, problem);
}
