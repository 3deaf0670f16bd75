namespace Skyway.Desktop.Host;

/// <summary>The window's rectangle on the desktop (absolute pixels) for this run, and whether it opens maximised.</summary>
public readonly record struct PlacedWindow(int X, int Y, int Width, int Height, int MonitorIndex, bool Maximized);
