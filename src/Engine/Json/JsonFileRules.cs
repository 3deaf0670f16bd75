namespace Skyway.Engine.Json;

/// <summary>How one kind of JSON file is read: how big it may be, whether it may hold comments, how deep it may nest.</summary>
public sealed class JsonFileRules
{
    /// <summary>What the file is, for messages ("level file", "settings file").</summary>
    public required string Kind { get; init; }

    /// <summary>Files past this size are refused before they are parsed, or while they are read.</summary>
    public required long MaxBytes { get; init; }

    /// <summary>Hand-edited files may carry comments and trailing commas; files the game writes or downloads may not.</summary>
    public bool AllowComments { get; init; } = true;

    public int MaxDepth { get; init; } = 64;

    /// <summary>
    /// Field names whose text is only shown to the player (a title): bad characters there are left
    /// for <see cref="JsonText.Display"/> to replace instead of refusing the file.
    /// </summary>
    public IReadOnlyCollection<string> DisplayFields { get; init; } = Array.Empty<string>();
}
