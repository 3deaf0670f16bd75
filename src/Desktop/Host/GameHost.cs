using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
using Skyway.Engine.Prefs;
using Skyway.Game.Content;
using Skyway.Game.Scenes;

namespace Skyway.Desktop.Host;

/// <summary>Sets up the data folder, log, saves and the world, then runs the window or the headless loop.</summary>
public static class GameHost
{
    public static int Run(GameLaunchOptions options)
    {
        if (!options.Host.Headless && options.Host.Screenshot is { } screenshot && ScreenshotProblem(screenshot) is { } screenshotProblem)
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": --screenshot " + screenshotProblem);
            return 2;
        }

        // Before anything else opens: the window library cannot report a missing display, it crashes on one.
        if (!options.Host.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + noDisplay);
            return 2;
        }

        if (options.Host.Scene == MainMenuScene.Name)
        {
            // Straight into the menu: its sounds, pictures and backdrop get ready while the window opens.
            Skyway.Game.Menu.MenuWarmUp.Begin();
        }

        // A data folder that cannot be written costs the saves of this run, never the run itself.
        var data = DataFolder.Open(options.Host.DataDir);
        string? dataDir = data.Folder;
        DataFolderLock? folderLock = null;
        if (data.Writable && dataDir != null && !DataFolderLock.TryTake(dataDir, out folderLock, out int holder))
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + InUse(dataDir, holder));
            return 2;
        }

        using var heldLock = folderLock;
        // Nothing reaches the log file until the start is sure to go ahead: a refused start leaves no log.
        Log.HoldUntilAttached();
        Log.Info("Skyway Stunts " + Program.Version + " starting; data in " + (dataDir ?? "(none)"));
        if (data.Problem != null)
        {
            Log.Warning(data.Problem + (data.Writable ? "" : "; playing without saving: progress, log, events and screenshots of this run are not kept"));
        }

        string? prefsFile = dataDir == null ? null : Path.Combine(dataDir, "prefs.json");
        using var world = new GameWorld(new GameWorldOptions
        {
            Seed = options.Host.Seed,
            // Fixed frames make a run repeatable; the services' background work then keeps time with them.
            Repeatable = options.Host.Headless || options.Host.FixedStep,
            Prefs = prefsFile == null ? PreferenceStore.InMemory()
                : data.Writable ? new PreferenceStore(prefsFile)
                : PreferenceStore.ReadOnly(prefsFile),
        });
        world.Device.UrlOpener = new XdgUrlOpener();
        world.Device.AppVersion = typeof(GameHost).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        GameScenes.Register(world);
        // Everything is checked before anything is stored: a refused start leaves the saves alone.
        if (!GameLaunch.TryPrepare(options, world, GameContent.Load(), out var launch, out var problem))
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + problem);
            Log.DetachFile();
            return 2;
        }

        if (data.Writable && dataDir != null && !Log.TryAttachFile(Path.Combine(dataDir, "logs", LogFileName), out string logProblem))
        {
            Log.Warning(logProblem + "; logging to the console only");
        }

        Log.StopHolding();
        launch.Apply();
        Skyway.Game.DesktopSettings.DesktopOptions.Of(world).Apply(world);
        using var services = GameScenes.StartServices(world, dataDir);
        using var signals = QuitSignals.Watch(world);

        int status;
        try
        {
            status = options.Host.Headless
                ? HeadlessLoop.Run(world, launch.Scene, options.Host, launch.Script)
                : WindowLoop.Run(world, launch.Scene, options.Host, launch.Script, data.Writable ? dataDir : null);
        }
        finally
        {
            world.Prefs.Save();
            Log.Info("Skyway Stunts stopped");
            Log.DetachFile();
        }

        return status;
    }

    public const string LogFileName = "game.log";

    public static string InUse(string dataDir, int holder) =>
        "the data folder " + SafeText.Clean(dataDir, SafeText.PathChars) + " is in use by another copy of the game"
        + (holder > 0 ? " (process " + holder + ")" : "")
        + "; close that one first, or pass --data-dir to play from another folder";

    /// <summary>What stops a screenshot from ever being saved at <paramref name="path"/>, found before the run rather than after it.</summary>
    private static string? ScreenshotProblem(string path)
    {
        string shown = SafeText.Clean(path, SafeText.PathChars);
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return "saves a PNG; " + SafeText.Quote(path, SafeText.PathChars) + " must end in .png";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return shown + " is not a usable path";
        }

        var kind = BoundedFile.KindOf(full);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
        {
            return shown + " " + BoundedFile.Refusal(kind);
        }

        // The nearest folder that is there must be a folder: a file in the way can never hold it.
        for (string? dir = Path.GetDirectoryName(full); dir != null; dir = Path.GetDirectoryName(dir))
        {
            var above = BoundedFile.KindOf(dir);
            if (above == FileKind.Missing)
            {
                continue;
            }

            return above is FileKind.Directory or FileKind.Unknown ? null : shown + " cannot be made: " + SafeText.Clean(dir, SafeText.PathChars) + " is not a folder";
        }

        return null;
    }
}
