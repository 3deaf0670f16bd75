using Raylib_cs;
using Skyway.Engine.Core;

namespace Skyway.Desktop.Host;

/// <summary>
/// F3: frame rate, frame time, draws and allocations. The text is rebuilt four times a second, not
/// every frame. It sits in the gap at the top between the HUD's left and right button rows (which
/// end at 450 and start at 1290 of the 1920-wide canvas), so it hides none of them.
/// </summary>
public sealed class DebugOverlay
{
    private const int Width = 400;
    private const int Height = 64;
    private const int FontSize = 16;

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

        int screen = Raylib.GetScreenWidth();
        int width = Math.Min(Width, (int)(screen * 0.42f));
        int left = (int)(screen * (870f / 1920f)) - width / 2;
        Raylib.DrawRectangle(left, 6, width, Height, new Color(0, 0, 0, 170));
        Raylib.DrawText(_text, left + 8, 12, FontSize, Color.RayWhite);
    }
}
