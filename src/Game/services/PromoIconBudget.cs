using Skyway.Engine.Logging;

namespace Skyway.Game.Services;

/// <summary>
/// The memory every promotion icon of the run may take once decoded, all spots together: the
/// first icon that would pass it closes the budget for the run, with one log line, and neither it
/// nor any later icon is read or decoded. Icons are taken in the order the spots show them, so the
/// first spots and first apps keep theirs.
/// </summary>
public sealed class PromoIconBudget
{
    private bool _closed;

    public PromoIconBudget(long maxBytes) => MaxBytes = maxBytes;

    public long MaxBytes { get; }

    public long UsedBytes { get; private set; }

    /// <summary>An icon did not fit: no later one is shown this run, so none needs reading.</summary>
    public bool Closed => _closed;

    /// <summary>Decoded bytes of an icon of this size: four a pixel.</summary>
    public static long BytesFor(int width, int height) => 4L * width * height;

    /// <summary>Takes room for <paramref name="bytes"/>; false when they do not fit or the budget is closed, logged once a run.</summary>
    public bool TryTake(long bytes, string what)
    {
        if (!_closed && UsedBytes + bytes <= MaxBytes)
        {
            UsedBytes += bytes;
            return true;
        }

        if (!_closed)
        {
            _closed = true;
            Log.Warning("cross-promotion: the icons have used their " + Skyway.Engine.Platform.BoundedFile.Size(MaxBytes) + " of memory; " + what + " and any later icon of this run are not shown");
        }

        return false;
    }

    public void Give(long bytes) => UsedBytes = Math.Max(0, UsedBytes - bytes);
}
