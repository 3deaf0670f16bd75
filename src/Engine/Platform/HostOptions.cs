namespace Skyway.Engine.Platform;

/// <summary>The options any game's host reads: where its data lives, how it runs, and what it records.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }

    public string? Scene { get; set; }

    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public string? Screenshot { get; set; }

    public int? Seed { get; set; }

    public bool Perf { get; set; }

    public string? InputScript { get; set; }

    /// <summary>Windowed frames step the game by exactly 1/60 s, however long they take, so frame N is the same moment every run.</summary>
    public bool FixedStep { get; set; }

    /// <summary>The window's size and place asked for on the command line; it wins over the one remembered from the last run.</summary>
    public WindowGeometry? Geometry { get; set; }

    /// <summary>Print the usage and the flags, then stop.</summary>
    public bool Help { get; set; }

    /// <summary>Print the program's version, then stop.</summary>
    public bool Version { get; set; }

    /// <summary>Declares the host's options on <paramref name="line"/>; reading it fills this object.</summary>
    public void AddTo(CommandLine line)
    {
        line.Text("--data-dir", "DIR", "keep saves and logs in DIR instead of the user's data folder", v => DataDir = v)
            .Text("--scene", "NAME", "start in the named scene", v => Scene = v)
            .Switch("--headless", "no window and no sound; fixed 1/60 s frames, as fast as the machine allows", () => Headless = true)
            .Number("--frames", "N", "quit after N frames", 1, int.MaxValue, n => Frames = n)
            .Text("--screenshot", "FILE", "save the last frame as a PNG, then quit", v => Screenshot = v)
            .Number("--seed", "N", "seed the random source for a repeatable run", int.MinValue, int.MaxValue, n => Seed = n)
            .Switch("--perf", "no frame cap; print frame-time figures when the game quits", () => Perf = true)
            .Text("--input-script", "FILE", "play timed key presses and clicks from FILE (demos, screenshots)", v => InputScript = v)
            .Switch("--fixed-step", "every windowed frame advances the game exactly 1/60 s (repeatable captures)", () => FixedStep = true)
            .Checked("--geometry", "WxH[+X+Y]", "open the window this size (and at this place) instead of as it was left", v =>
            {
                if (!WindowGeometry.TryParse(v, out var geometry, out string problem))
                {
                    return "--geometry " + problem;
                }

                Geometry = geometry;
                return null;
            })
            .Switch("--help", "print this list of flags and stop", () => Help = true)
            .Switch("--version", "print the version and stop", () => Version = true);
    }
}
