namespace Skyway.Desktop.Host;

/// <summary>One monitor's place on the desktop, in pixels, and the name the system gives it.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
