namespace Skyway.Game.Records;

/// <summary>A run's choice of where ghosts live; unset, they go in "ghosts/" beside the save.</summary>
public sealed class RecordsPlace
{
    public string? GhostFolder;
}
