using Raylib_cs;
using Skyway.Engine.Core;

namespace Skyway.Desktop.Host;

/// <summary>F3: frame rate, frame time, draws and allocations. The text is rebuilt four times a second, not every frame.</summary>
public sealed class DebugOverlay
{
    private readonly float[] _frameTimes = new float[120];
    private int _next;
    private float _sinceRefresh = 1f;
    private string _text = "";

    public bool Visible { get; set; }

    public void Draw(GameWorld world, float frameSeconds, int drawCalls, long allocatedBytes)
    {
        _frameTimes[_next] = frameSeconds;
        _next = (_next + 1) % _frameTimes.Length;
        if (!Visible)
        {
            return;
        }

        _sinceRefresh += frameSeconds;
        if (_sinceRefresh >= 0.25f)
        {
            _sinceRefresh = 0f;
            float sum = 0f;
            float worst = 0f;
            foreach (float t in _frameTimes)
            {
                sum += t;
                worst = MathF.Max(worst, t);
            }

            float mean = sum / _frameTimes.Length;
            _text = $"{(mean > 0f ? 1f / mean : 0f):F0} FPS  {mean * 1000f:F1} ms (worst {worst * 1000f:F1})\n" +
                    $"draws {drawCalls}  objects {world.ObjectCount}  alloc {allocatedBytes} B/frame\n" +
                    $"scene {world.Scenes.ActiveScene}  time x{world.Time.TimeScale:F2}";
        }

        Raylib.DrawRectangle(8, 8, 430, 70, new Color(0, 0, 0, 170));
        Raylib.DrawText(_text, 16, 14, 18, Color.RayWhite);
    }
}
