using Skyway.Engine.UI;

namespace Skyway.Game.Services;

/// <summary>One icon on its way from the cache file to a picture: decoded away from the frame, handed back on the main thread.</summary>
public sealed class IconDecode
{
    public IconDecode(long cost, int pass)
    {
        Cost = cost;
        Pass = pass;
    }

    /// <summary>What the icon holds of the memory budget while it is shown.</summary>
    public long Cost { get; }

    /// <summary>The spot's pass of icons this belongs to; a later pass has given the budget back already.</summary>
    public int Pass { get; }

    public bool Done { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>A decode that never started (no file, no room in the budget) is done with no picture.</summary>
    public static IconDecode None { get; } = new(0, -1) { Done = true };
}
