/*
 * Checks how a window's opening place is chosen, stored and read back. The table in Cases feeds
 * Choose with a command-line text, a remembered placement and a list of monitors, and compares the
 * whole result. The other tests use real files: one writes a placement and reads it back, the
 * other feeds Read damaged text. They work in a temporary folder that the constructor makes and
 * Dispose removes, and xUnit builds a new instance of the class for each case.
 */
using Skyway.Desktop.Host;
using Skyway.Engine.Platform;

namespace Skyway.Game.Tests.Host;

/// <summary>The window reopens where it was left, on a monitor that is there, whole, unless the command line says otherwise.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The two areas meet at x = 1920 and differ in height, so a desktop x of 2020 lies 100 pixels
    /// into Right.
    /// </summary>
    private static readonly MonitorArea Left = new("DP-1", 0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new("HDMI-1", 1920, 0, 1280, 1024);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyway-window-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Remembered x and y count from the monitor's corner, expected ones from the desktop's: 100 on
    /// HDMI-1 becomes 1920 + 100 = 2020. Centring halves the spare room, (1920 - 1280) / 2 = 320
    /// and (1080 - 720) / 2 = 180. Pulling back stops at the edge, 1920 - 800 = 1120. A size from
    /// the command line also drops the remembered maximized state.
    /// </summary>
    public static TheoryData<string, string?, WindowPlacement?, MonitorArea[], PlacedWindow> Cases => new()
    {
        { "first run: the usual size in the middle", null, null, [Left, Right], new PlacedWindow(320, 180, 1280, 720, 0, false) },
        { "back on the second monitor", null, new WindowPlacement(1000, 700, 100, 50, "HDMI-1", 1, false), [Left, Right], new PlacedWindow(2020, 50, 1000, 700, 1, false) },
        { "the monitor is found by name when the order changed", null, new WindowPlacement(1000, 700, 100, 50, "HDMI-1", 1, false), [Right, Left], new PlacedWindow(2020, 50, 1000, 700, 0, false) },
        { "its monitor is gone: centred on the first", null, new WindowPlacement(1000, 700, 100, 50, "HDMI-1", 1, false), [Left], new PlacedWindow(460, 190, 1000, 700, 0, false) },
        { "too big for its monitor: shrunk to fit", null, new WindowPlacement(4000, 3000, 10, 10, "DP-1", 0, false), [Left], new PlacedWindow(0, 0, 1920, 1080, 0, false) },
        { "hanging off the edge: pulled back on", null, new WindowPlacement(800, 600, 1800, -40, "DP-1", 0, false), [Left], new PlacedWindow(1120, 0, 800, 600, 0, false) },
        { "no names given: the number stands", null, new WindowPlacement(800, 600, 10, 20, "", 1, true), [new MonitorArea("", 0, 0, 1920, 1080), new MonitorArea("", 1920, 0, 1920, 1080)], new PlacedWindow(1930, 20, 800, 600, 1, true) },
        { "the command line's size wins, the place stays", "640x360", new WindowPlacement(1000, 700, 100, 50, "DP-1", 0, true), [Left, Right], new PlacedWindow(100, 50, 640, 360, 0, false) },
        { "the command line's place picks its monitor", "640x360+2000+100", new WindowPlacement(1000, 700, 100, 50, "DP-1", 0, false), [Left, Right], new PlacedWindow(2000, 100, 640, 360, 1, false) },
        { "a place off every monitor lands on the first", "640x360-5000+0", null, [Left, Right], new PlacedWindow(0, 0, 640, 360, 0, false) },
        { "no monitor reported: as asked", "640x360+5+6", null, [], new PlacedWindow(5, 6, 640, 360, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_where_the_window_opens(string why, string? asked, WindowPlacement? remembered, MonitorArea[] monitors, PlacedWindow expected)
    {
        // Stays null when the case has no command-line text, which tells Choose that nothing was
        // asked for.
        WindowGeometry? geometry = null;
        if (asked != null)
        {
            Assert.True(WindowGeometry.TryParse(asked, out var parsed, out string problem), problem);
            geometry = parsed;
        }

        var placed = WindowPlacement.Choose(geometry, remembered, monitors);

        // Compared through Assert.True so that a failure names the case and prints the placement
        // chosen.
        Assert.True(expected == placed, why + ": " + placed);
    }

    [Fact]
    public void A_place_written_reads_back_the_same_relative_to_its_monitor()
    {
        string file = Path.Combine(_folder, WindowPlacement.FileName);
        // Of takes desktop coordinates and keeps them relative to monitor 1: 2020 - 1920 = 100,
        // the x expected below.
        var kept = WindowPlacement.Of(2020, 50, 1000, 700, 1, [Left, Right], maximized: false);

        kept.Write(file);

        Assert.Equal(new WindowPlacement(1000, 700, 100, 50, "HDMI-1", 1, false), WindowPlacement.Read(file));
        // A leftover .tmp file in the folder would fail here, even when the placement itself reads
        // back correctly.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// The texts fail in different ways: not JSON, an array instead of an object, missing fields, a
    /// width of 10, an x of 1e9 and a negative monitor index. Read must answer null for each
    /// instead of throwing or repairing the value.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"width\": 1000}")]
    [InlineData("{\"width\": 10, \"height\": 700, \"x\": 0, \"y\": 0, \"monitorIndex\": 0}")]
    [InlineData("{\"width\": 1000, \"height\": 700, \"x\": 1e9, \"y\": 0, \"monitorIndex\": 0}")]
    [InlineData("{\"width\": 1000, \"height\": 700, \"x\": 0, \"y\": 0, \"monitorIndex\": -1}")]
    public void A_damaged_place_is_no_place_and_the_window_opens_at_its_usual_size(string text)
    {
        string file = Path.Combine(_folder, WindowPlacement.FileName);
        File.WriteAllText(file, text);

        Assert.Null(WindowPlacement.Read(file));
        Assert.Null(WindowPlacement.Read(Path.Combine(_folder, "missing.json")));
    }
}
