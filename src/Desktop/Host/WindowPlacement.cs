using System.Globalization;
using System.Text.Json;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;

namespace Skyway.Desktop.Host;

/// <summary>
/// Where the window was when the game last closed: its size, its corner relative to its monitor and
/// that monitor (by name, and by number for when names are not given). Kept in "window.json" in the
/// data folder, apart from the saved game, since it belongs to this desktop rather than the player's progress.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, string Monitor, int MonitorIndex, bool Maximized)
{
    public const string FileName = "window.json";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static readonly JsonFileRules Rules = new() { Kind = "window placement", MaxBytes = 4096, AllowComments = false };

    /// <summary>
    /// Where to open: the command line's geometry wins, then what was remembered, then a default
    /// window in the middle of the first monitor. A remembered monitor that is gone gives way to the
    /// first, and a window is kept wholly on its monitor, shrunk if it has to be.
    /// </summary>
    public static PlacedWindow Choose(WindowGeometry? asked, WindowPlacement? remembered, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            var size = asked is { } g ? (g.Width, g.Height) : remembered is { } r ? (r.Width, r.Height) : (DefaultWidth, DefaultHeight);
            return new PlacedWindow(asked?.X ?? 0, asked?.Y ?? 0, size.Item1, size.Item2, 0, false);
        }

        int index = 0;
        int? x = null;
        int? y = null;
        int width = DefaultWidth;
        int height = DefaultHeight;
        bool maximized = false;
        if (remembered != null)
        {
            index = FindMonitor(remembered, monitors);
            width = remembered.Width;
            height = remembered.Height;
            maximized = remembered.Maximized;
            // A place on a monitor that is not the remembered one would be a guess: centre instead.
            if (index == FindExact(remembered, monitors))
            {
                x = remembered.X;
                y = remembered.Y;
            }
        }

        if (asked is { } geometry)
        {
            width = geometry.Width;
            height = geometry.Height;
            maximized = false;
            if (geometry.X is { } ax && geometry.Y is { } ay)
            {
                index = 0;
                for (int i = 0; i < monitors.Count; i++)
                {
                    if (monitors[i].Contains(ax, ay))
                    {
                        index = i;
                        break;
                    }
                }

                x = ax - monitors[index].X;
                y = ay - monitors[index].Y;
            }
        }

        var monitor = monitors[index];
        width = Math.Clamp(width, WindowGeometry.MinimumWidth, Math.Max(WindowGeometry.MinimumWidth, monitor.Width));
        height = Math.Clamp(height, WindowGeometry.MinimumHeight, Math.Max(WindowGeometry.MinimumHeight, monitor.Height));
        int left = x is { } px ? Math.Clamp(px, 0, Math.Max(0, monitor.Width - width)) : Math.Max(0, (monitor.Width - width) / 2);
        int top = y is { } py ? Math.Clamp(py, 0, Math.Max(0, monitor.Height - height)) : Math.Max(0, (monitor.Height - height) / 2);
        return new PlacedWindow(monitor.X + left, monitor.Y + top, width, height, index, maximized);
    }

    /// <summary>The placement of a window with its corner at <paramref name="x"/>, <paramref name="y"/> on the desktop.</summary>
    public static WindowPlacement Of(int x, int y, int width, int height, int monitorIndex, IReadOnlyList<MonitorArea> monitors, bool maximized)
    {
        if ((uint)monitorIndex >= (uint)monitors.Count)
        {
            return new WindowPlacement(width, height, x, y, "", 0, maximized);
        }

        var monitor = monitors[monitorIndex];
        return new WindowPlacement(width, height, x - monitor.X, y - monitor.Y, monitor.Name, monitorIndex, maximized);
    }

    /// <summary>The remembered placement, or null when there is none or it does not read (one log line then).</summary>
    public static WindowPlacement? Read(string path)
    {
        try
        {
            using var document = JsonFile.Read(path, Rules);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonFileException(path, "", "must be an object");
            }

            return new WindowPlacement(
                Whole(path, root, "width", WindowGeometry.MinimumWidth, WindowGeometry.MaximumSide),
                Whole(path, root, "height", WindowGeometry.MinimumHeight, WindowGeometry.MaximumSide),
                Whole(path, root, "x", -WindowGeometry.MaximumSide * 4, WindowGeometry.MaximumSide * 4),
                Whole(path, root, "y", -WindowGeometry.MaximumSide * 4, WindowGeometry.MaximumSide * 4),
                root.TryGetProperty("monitor", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() ?? "" : "",
                Whole(path, root, "monitorIndex", 0, 64),
                root.TryGetProperty("maximized", out var max) && max.ValueKind == JsonValueKind.True);
        }
        catch (JsonFileException e) when (e.Missing)
        {
            return null;
        }
        catch (JsonFileException e)
        {
            Log.Warning(e.Message + "; the window opens at its usual size");
            return null;
        }
    }

    /// <summary>Writes the placement (a temporary file, then renamed); a failure costs one log line.</summary>
    public void Write(string path)
    {
        string temp = path + ".tmp";
        try
        {
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteString("monitor", Monitor);
                json.WriteNumber("monitorIndex", MonitorIndex);
                json.WriteBoolean("maximized", Maximized);
                json.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not remember the window's place in " + SafeText.Clean(path, SafeText.PathChars) + ": " + SafeText.Clean(e.Message.ReplaceLineEndings(" "), 200));
        }
    }

    private static int FindExact(WindowPlacement remembered, IReadOnlyList<MonitorArea> monitors)
    {
        for (int i = 0; i < monitors.Count; i++)
        {
            if (remembered.Monitor.Length > 0 && monitors[i].Name == remembered.Monitor)
            {
                return i;
            }
        }

        // Without a name to go by, the number stands for the monitor.
        return remembered.Monitor.Length == 0 && remembered.MonitorIndex < monitors.Count ? remembered.MonitorIndex : -1;
    }

    private static int FindMonitor(WindowPlacement remembered, IReadOnlyList<MonitorArea> monitors) =>
        FindExact(remembered, monitors) is var exact and >= 0 ? exact : 0;

    private static int Whole(string path, JsonElement root, string field, int minimum, int maximum)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw new JsonFileException(path, field, "must be a whole number");
        }

        if (number < minimum || number > maximum)
        {
            throw new JsonFileException(path, field, number.ToString(CultureInfo.InvariantCulture) + " is outside " + minimum + ".." + maximum);
        }

        return number;
    }
}
