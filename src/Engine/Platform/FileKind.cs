namespace Skyway.Engine.Platform;

/// <summary>What a path names, as the file system says before anything is opened.</summary>
public enum FileKind
{
    /// <summary>The system would not say (no permission to look, or no way to ask); opening it tells.</summary>
    Unknown,
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
}
