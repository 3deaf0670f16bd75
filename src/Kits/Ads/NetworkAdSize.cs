using System.Globalization;

namespace Skyway.Kits.Ads;

/// <summary>A banner size in device-independent points; a width of -1 means the full screen width.</summary>
public sealed record NetworkAdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static NetworkAdSize Banner { get; } = new(320, 50);

    public static NetworkAdSize SmartBanner { get; } = new(FullWidth, 50);

    public static NetworkAdSize MediumRectangle { get; } = new(300, 250);

    public static NetworkAdSize IABBanner { get; } = new(468, 60);

    public static NetworkAdSize Leaderboard { get; } = new(728, 90);

    /// <summary>An anchored adaptive banner for the current orientation: the given width, a height that suits it.</summary>
    public static NetworkAdSize AnchoredAdaptive(int width) => new(width, Math.Clamp((int)MathF.Round(width * 0.15f), 50, 90));

    public override string ToString() => (Width == FullWidth ? "full" : Width.ToString(CultureInfo.InvariantCulture)) + "x" + Height.ToString(CultureInfo.InvariantCulture);
}
