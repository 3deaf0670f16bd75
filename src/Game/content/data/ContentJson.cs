using System.Text.Json;
using Skyway.Engine.Json;

namespace Skyway.Game.Content.Data;

/// <summary>
/// Level, race and car files through the game's one JSON reader: capped, never read from a device
/// or a pipe, every key and string checked for valid text; any fault is a <see cref="JsonFileException"/>
/// naming the file and the field, which leaves that level or the car list out.
/// </summary>
public static class ContentJson
{
    /// <summary>The biggest shipped level is about 11 KB; a hand-made one has room to grow.</summary>
    public static readonly JsonFileRules LevelFile = new() { Kind = "level file", MaxBytes = 1024 * 1024 };

    public static readonly JsonFileRules CarFile = new() { Kind = "car list", MaxBytes = 256 * 1024 };

    public static JsonDocument Read(string file, JsonFileRules rules) => JsonFile.Read(file, rules);

    public static JsonDocument Parse(string file, string json, JsonFileRules rules) => JsonFile.Parse(file, json, rules);
}
