namespace Skyway.Game.Tests.Support;

/// <summary>
/// The built game copied to a folder of its own, so a test can damage its shipped files (levels,
/// cars, settings) and start it as a player would, without touching the build others use.
/// </summary>
public sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        string built = Path.GetDirectoryName(GameProcess.Dll())!;
        Folder = Path.Combine(Path.GetTempPath(), "skyway-game-copy-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Folder, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public string Folder { get; }

    public string Dll => Path.Combine(Folder, Path.GetFileName(GameProcess.Dll()));

    /// <summary>A shipped file of the copy, by its path under assets/.</summary>
    public string Asset(string relative) => Path.Combine(Folder, "assets", relative);

    /// <summary>Replaces the first <paramref name="find"/> in a shipped file with raw <paramref name="replace"/> bytes.</summary>
    public void Damage(string relative, string find, byte[] replace)
    {
        string path = Asset(relative);
        byte[] bytes = File.ReadAllBytes(path);
        byte[] pattern = System.Text.Encoding.UTF8.GetBytes(find);
        int at = bytes.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0, relative + " has no " + find);
        File.WriteAllBytes(path, [.. bytes.AsSpan(0, at), .. replace, .. bytes.AsSpan(at + pattern.Length)]);
    }

    public (int ExitCode, string Output) Run(params string[] args) => GameProcess.RunFrom(Dll, args);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind fails no test.
        }
    }
}
