namespace Skyway.Engine.Prefs;

/// <summary>The values a save file holds, the entries that had to be left out, and whether its checksum vouches for them.</summary>
internal sealed record PreferenceFileContents(
    Dictionary<string, int> Ints,
    Dictionary<string, string> Strings,
    List<string> BadEntries,
    List<string> BadKeys,
    PreferenceChecksum Checksum)
{
    /// <summary>Every value can be trusted: the checksum matches, or an older build's file read without a bad entry.</summary>
    public bool IsWhole => Checksum == PreferenceChecksum.Matches || (Checksum == PreferenceChecksum.Absent && BadEntries.Count == 0);
}
