namespace Skyway.Engine.Prefs;

/// <summary>What loading found on disk.</summary>
/// <param name="FileIsGood">The file at the store's path is valid and may be copied to the backup on the next save.</param>
/// <param name="RestoredFromBackup">The main file was set aside and the values came from elsewhere, so it is written again at once.</param>
/// <param name="BackupMayBeReplaced">
/// False when a backup is on disk that this run could not load from and the values did not come from a good file:
/// that backup may be the only copy of the player's progress, so saves leave it alone.
/// </param>
/// <param name="Mended">Bad entries were left out or taken from the backup: the next save writes the file whole again.</param>
internal sealed record PreferenceLoadResult(
    Dictionary<string, int> Ints,
    Dictionary<string, string> Strings,
    bool FileIsGood,
    bool RestoredFromBackup,
    bool BackupMayBeReplaced = true,
    bool Mended = false);
