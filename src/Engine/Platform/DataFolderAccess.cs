namespace Skyway.Engine.Platform;

/// <summary>What the game may do with its data folder this run.</summary>
/// <param name="Folder">The chosen folder, or null when there is none to read from.</param>
/// <param name="Writable">Saves, logs, events and screenshots can be written there.</param>
/// <param name="Problem">Why the folder cannot be written, on one line naming it; null when it can.</param>
public sealed record DataFolderAccess(string? Folder, bool Writable, string? Problem)
{
    /// <summary>The folder can at least be read: saves and settings already there are used.</summary>
    public bool Readable => Folder != null && Directory.Exists(Folder);
}
