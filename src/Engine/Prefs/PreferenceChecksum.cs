namespace Skyway.Engine.Prefs;

/// <summary>What a save's "checksum" field says about the values beside it.</summary>
internal enum PreferenceChecksum
{
    /// <summary>No checksum: a file of an older build, or one written by hand.</summary>
    Absent,

    /// <summary>The values are exactly the ones this game wrote.</summary>
    Matches,

    /// <summary>Something changed since the game wrote the file: a damaged byte or an edit.</summary>
    Broken,
}
