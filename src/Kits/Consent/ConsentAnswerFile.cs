using System.Text.Json;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;

namespace Skyway.Kits.Consent;

/// <summary>The player's consent answer in the data folder: "accepted" or "declined". A damaged file counts as no answer.</summary>
public static class ConsentAnswerFile
{
    public const string Accepted = "accepted";
    public const string Declined = "declined";

    /// <summary>The file holds one short object; anything bigger is damage.</summary>
    public static readonly JsonFileRules Rules = new() { Kind = "consent answer", MaxBytes = 4096, AllowComments = false };

    public static string? Read(string path)
    {
        try
        {
            using var doc = JsonFile.Read(path, Rules);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("answer", out var answer)
                && answer.ValueKind == JsonValueKind.String
                && answer.GetString() is Accepted or Declined)
            {
                return answer.GetString();
            }

            Log.Warning(SafeText.Clean(path, SafeText.PathChars) + ": field \"answer\" must be \"accepted\" or \"declined\"; consent will be asked again");
        }
        catch (JsonFileException e) when (e.Missing)
        {
            // Never answered.
        }
        catch (JsonFileException e)
        {
            Log.Warning("unreadable consent answer: " + e.Message + "; consent will be asked again");
        }

        return null;
    }

    public static void Write(string path, string answer)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string temp = path + ".tmp";
            // Whatever was left there goes first: opening a pipe left in its place would wait for a reader.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteString("answer", answer);
                json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not store the consent answer in " + path + ": " + e.Message);
        }
    }
}
