using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Kits.Ads;

/// <summary>An ad network banner drawn as a box at its position; a custom position is in points from the top left.</summary>
public sealed class NetworkBannerView
{
    private readonly AdBox _box;
    private bool _loaded;
    private bool _wanted = true;
    private bool _destroyed;

    public NetworkBannerView(string adUnitId, NetworkAdSize size, NetworkAdPosition position)
        : this(adUnitId, size, position, 0, 0)
    {
    }

    public NetworkBannerView(string adUnitId, NetworkAdSize size, int x, int y)
        : this(adUnitId, size, NetworkAdPosition.Custom, x, y)
    {
    }

    private NetworkBannerView(string adUnitId, NetworkAdSize size, NetworkAdPosition position, int x, int y)
    {
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        var boxSize = new Vector2(size.Width == NetworkAdSize.FullWidth ? 1920f : size.Width * NetworkAds.PointScale, size.Height * NetworkAds.PointScale);
        var (anchor, offset) = position == NetworkAdPosition.Custom
            ? (UiAnchor.TopLeft, new Vector2(x, y) * NetworkAds.PointScale)
            : (Anchor(position), Vector2.Zero);
        _box = AdBox.Create("Network banner " + AdUnitId, "Advertisement · " + NetworkAds.NetworkName + " " + size, anchor, offset, boxSize, new Vector4(0.3f, 0.75f, 0.95f, 1f));
        _box.OnClick(Click);
    }

    public string AdUnitId { get; }

    public NetworkAdSize Size { get; }

    public NetworkAdPosition Position { get; }

    public bool IsVisible => _box.Visible;

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    /// <summary>Raised when the banner is clicked and its ad opens.</summary>
    public event Action? Opening;

    /// <summary>Raised when the opened ad is left again; a desktop has no landing page, so on the next frame.</summary>
    public event Action? Closed;

    /// <summary>Raised on a worker thread each time the banner comes on screen.</summary>
    public event Action<NetworkPaidValue>? Paid;

    public void Load(NetworkAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdKit.OnWorker(() =>
        {
            string? failure = string.IsNullOrWhiteSpace(AdUnitId) ? "no ad unit id" : AdKit.LoadOutcome();
            AdKit.ToMainThread(() =>
            {
                if (_destroyed)
                {
                    return;
                }

                if (failure != null)
                {
                    LoadFailed?.Invoke(new AdError(failure));
                    return;
                }

                _loaded = true;
                Loaded?.Invoke();
                Apply();
            });
        }, AdKit.Options.LoadSeconds);
    }

    public void Show()
    {
        _wanted = true;
        Apply();
    }

    /// <summary>A click on the banner, as the player's tap would be; a banner not on screen ignores it.</summary>
    public void Click()
    {
        if (_destroyed || !_box.Visible)
        {
            return;
        }

        Opening?.Invoke();
        AdKit.ToMainThread(() => Closed?.Invoke());
    }

    public void Hide()
    {
        _wanted = false;
        _box.Hide();
    }

    public void Destroy()
    {
        _destroyed = true;
        _box.Destroy();
    }

    private void Apply()
    {
        if (_destroyed || !_wanted || !_loaded || _box.Visible)
        {
            return;
        }

        _box.Show();
        var value = new NetworkPaidValue(AdKit.RevenueMicros(), AdKit.Options.RevenueCurrency);
        AdKit.OnWorker(() => Paid?.Invoke(value));
    }

    private static UiAnchor Anchor(NetworkAdPosition position) => position switch
    {
        NetworkAdPosition.Top => UiAnchor.Top,
        NetworkAdPosition.TopLeft => UiAnchor.TopLeft,
        NetworkAdPosition.TopRight => UiAnchor.TopRight,
        NetworkAdPosition.BottomLeft => UiAnchor.BottomLeft,
        NetworkAdPosition.BottomRight => UiAnchor.BottomRight,
        NetworkAdPosition.Center => UiAnchor.Center,
        _ => UiAnchor.Bottom,
    };
}
