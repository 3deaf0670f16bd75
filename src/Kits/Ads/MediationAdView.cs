/*
 * Keeps one on-screen ad box per ad unit id and shows it once it is both loaded and wanted. Create
 * builds the box and starts a delayed load on a worker, whose result is handled on the main
 * thread. Show and Hide record the caller's wish, and Apply, reached from Show and from a finished
 * load, puts the box up when both conditions hold. The lock guards the two collections, not the
 * entries inside them.
 */
using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Kits.Ads;

/// <summary>A mediation banner or MREC: created once per unit, drawn as a box, shown or hidden at will.</summary>
public sealed class MediationAdView
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _views = new();
    /// <summary>
    /// Ids shown before Create; Hide takes an id out again and Create consumes it.
    /// </summary>
    private readonly HashSet<string> _wantedBeforeCreate = new();
    private readonly string _format;
    private readonly Vector2 _size;

    internal MediationAdView(string format, Vector2 size)
    {
        _format = format;
        _size = size;
    }

    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    /// <summary>Raised on a worker thread each time the view comes on screen.</summary>
    public event Action<string, MediationAdInfo>? RevenuePaid;

    /// <summary>
    /// A second call for the same id returns early: the first position stays, and no new load or
    /// event follows.
    /// </summary>
    public void Create(string adUnitId, MediationPosition position)
    {
        lock (_gate)
        {
            if (_views.ContainsKey(adUnitId))
            {
                return;
            }

            _views[adUnitId] = new Entry(AdBox.Create(_format + " " + adUnitId, "Advertisement · " + _format, Anchor(position), Offset(position), _size, new Vector4(0.95f, 0.78f, 0.2f, 1f)))
            {
                // A show asked for before the service had started still counts.
                Wanted = _wantedBeforeCreate.Remove(adUnitId),
            };
        }

        AdKit.OnWorker(() =>
        {
            string? failure = AdKit.LoadOutcome();
            AdKit.ToMainThread(() =>
            {
                Entry? entry;
                // The lock covers just the lookup, so the event handlers below run without it and
                // may call back into this class.
                lock (_gate)
                {
                    _views.TryGetValue(adUnitId, out entry);
                }

                if (entry == null)
                {
                    return;
                }

                if (failure != null)
                {
                    LoadFailed?.Invoke(adUnitId, new AdError(failure));
                    return;
                }

                // Set before Loaded is raised, so a handler that calls Show gets the box at once,
                // and Apply below then finds it visible and stops. A handler that calls Hide keeps
                // the box down.
                entry.Loaded = true;
                Loaded?.Invoke(adUnitId, new MediationAdInfo(adUnitId, _format, MediationAds.HouseNetwork, 0d));
                Apply(adUnitId, entry);
            });
        }, AdKit.Options.LoadSeconds);
    }

    public void SetBackgroundColor(string adUnitId, Vector4 color)
    {
        if (Find(adUnitId) is { } entry)
        {
            entry.Box.Image.Color = color;
        }
    }

    public void Show(string adUnitId)
    {
        if (Find(adUnitId) is { } entry)
        {
            entry.Wanted = true;
            Apply(adUnitId, entry);
            return;
        }

        lock (_gate)
        {
            _wantedBeforeCreate.Add(adUnitId);
        }
    }

    public void Hide(string adUnitId)
    {
        lock (_gate)
        {
            _wantedBeforeCreate.Remove(adUnitId);
        }

        if (Find(adUnitId) is { } entry)
        {
            entry.Wanted = false;
            entry.Box.Hide();
        }
    }

    public bool IsVisible(string adUnitId) => Find(adUnitId)?.Box.Visible == true;

    /// <summary>
    /// Whichever comes last, the load or the Show call, brings the box up. The Visible test keeps a
    /// repeated Show from reporting revenue twice for one appearance, while Hide followed by Show
    /// counts as a new one.
    /// </summary>
    private void Apply(string adUnitId, Entry entry)
    {
        if (!entry.Wanted || !entry.Loaded || entry.Box.Visible)
        {
            return;
        }

        entry.Box.Show();
        // Micros become whole currency units: 2,500 micros give 0.0025.
        var info = new MediationAdInfo(adUnitId, _format, AdKit.PickMediationNetwork(), AdKit.RevenueMicros() / 1_000_000d);
        AdKit.OnWorker(() => RevenuePaid?.Invoke(adUnitId, info));
    }

    private Entry? Find(string adUnitId)
    {
        lock (_gate)
        {
            return _views.GetValueOrDefault(adUnitId);
        }
    }

    /// <summary>
    /// Bottom has no case of its own and shares the default with undefined values.
    /// </summary>
    private static UiAnchor Anchor(MediationPosition position) => position switch
    {
        MediationPosition.TopLeft => UiAnchor.TopLeft,
        MediationPosition.Top => UiAnchor.Top,
        MediationPosition.TopRight => UiAnchor.TopRight,
        MediationPosition.Center => UiAnchor.Center,
        MediationPosition.BottomLeft => UiAnchor.BottomLeft,
        MediationPosition.BottomRight => UiAnchor.BottomRight,
        _ => UiAnchor.Bottom,
    };

    /// <summary>
    /// Corners sit 10 units in from both edges, so the sign flips at the right and bottom:
    /// BottomRight gives (-10, -10).
    /// </summary>
    private static Vector2 Offset(MediationPosition position) => position switch
    {
        MediationPosition.TopLeft => new Vector2(10f, 10f),
        MediationPosition.TopRight => new Vector2(-10f, 10f),
        MediationPosition.BottomLeft => new Vector2(10f, -10f),
        MediationPosition.BottomRight => new Vector2(-10f, -10f),
        _ => Vector2.Zero,
    };

    private sealed class Entry
    {
        public Entry(AdBox box) => Box = box;

        public AdBox Box { get; }

        public bool Loaded { get; set; }

        public bool Wanted { get; set; }
    }
}
