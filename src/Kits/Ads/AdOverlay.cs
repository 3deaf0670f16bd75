using System.Globalization;
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Kits.Ads;

/// <summary>
/// The full-screen "Advertisement" the local ad services put up. An interstitial or app-open ad
/// can be closed after a short wait; a rewarded one counts down, earns its reward only when the
/// count runs out, and forfeits it when closed early. The game clock stands still meanwhile, as it
/// would while a phone shows another app's screen.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 1000;

    private Text? _countdown;
    private Text? _closeLabel;
    private float _elapsed;
    private float _scaleBefore = 1f;
    private bool _closed;
    private int _shownSeconds = -1;
    private bool _shownEarned;
    private string[] _secondsTexts = Array.Empty<string>();
    private bool _backPressed;
    private Button? _frame;
    private Action? _onBack;

    public AdOverlayKind Kind { get; private set; }

    /// <summary>The close wait, or the rewarded countdown, in real seconds.</summary>
    public float Length { get; private set; }

    public Button? CloseButton { get; private set; }

    public bool Earned { get; private set; }

    public bool IsClosed => _closed;

    /// <summary>The ad on screen in this thread's world, if any.</summary>
    public static AdOverlay? Showing => PerWorld<Slot>.Existing?.Showing;

    /// <summary>
    /// Runs at most once, when the countdown ends and before the ad closes.
    /// </summary>
    internal Action? RewardEarned;

    /// <summary>
    /// Receives Earned. Only Close invokes it, so an overlay destroyed in another way reports
    /// nothing.
    /// </summary>
    internal Action<bool>? Closed;

    internal Action? FrameClicked;

    /// <summary>
    /// A rewarded ad can be closed at any moment, at the price of its reward; the other kinds must
    /// first run their full Length.
    /// </summary>
    public bool Closable => Kind == AdOverlayKind.Rewarded || _elapsed >= Length;

    public float Remaining => MathF.Max(0f, Length - _elapsed);

    internal static AdOverlay Open(GameWorld world, AdOverlayKind kind, string title, float length)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Advertisement (" + kind + ")", SortOrder);
        world.KeepAcrossScenes(canvas.GameObject);
        var root = canvas.GameObject;

        var shade = UiBuilder.CreateImage(root, "Backdrop", new Vector4(0.05f, 0.06f, 0.1f, 0.97f), new Vector2(1920f, 1080f));
        shade.Stretch();
        shade.RaycastTarget = true;

        var frame = UiBuilder.CreateImage(root, "Ad frame", new Vector4(0.16f, 0.2f, 0.32f, 1f), new Vector2(1280f, 640f));
        frame.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1280f, 640f));
        frame.CornerRadius = 24f;
        frame.RaycastTarget = true;
        var frameButton = frame.GameObject.AddComponent<Button>();
        // The picture answers the pointer only once Close does, so the keys never start on it.
        frameButton.DisabledTint = UiColors.White;

        var heading = UiBuilder.CreateText(frame.GameObject, "Heading", "Advertisement", 96f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 90f), new Vector2(1200f, 130f));
        heading.Bold = true;

        var what = UiBuilder.CreateText(frame.GameObject, "Title", title, 44f);
        what.Place(UiAnchor.Top, new Vector2(0f, 250f), new Vector2(1200f, 70f));

        var countdown = UiBuilder.CreateText(frame.GameObject, "Countdown", "", 52f);
        countdown.Place(UiAnchor.Top, new Vector2(0f, 360f), new Vector2(1200f, 80f));

        var close = UiBuilder.CreateButton(root, "Close Ad Button", "Close", new Vector4(0.85f, 0.25f, 0.25f, 1f), new Vector2(260f, 90f));
        close.GetComponent<Image>()!.Place(UiAnchor.TopRight, new Vector2(-60f, 60f), new Vector2(260f, 90f));

        var overlay = root.AddComponent<AdOverlay>();
        overlay.Kind = kind;
        overlay.Length = MathF.Max(0f, length);
        overlay.CloseButton = close;
        overlay._frame = frameButton;
        overlay._countdown = countdown;
        overlay._closeLabel = close.GameObject.FindDescendant("Label")?.GetComponent<Text>();
        string prefix = kind == AdOverlayKind.Rewarded ? "Reward in " : "Close in ";
        overlay._secondsTexts = Enumerable.Range(0, (int)MathF.Ceiling(overlay.Length) + 1)
            .Select(n => prefix + n.ToString(CultureInfo.InvariantCulture) + " s").ToArray();
        overlay._scaleBefore = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        close.OnClick.AddListener(overlay.Close);
        frameButton.OnClick.AddListener(() => overlay.FrameClicked?.Invoke());
        // The ad owns the keys while it shows: the focus comes to Close and stays there, so Enter
        // never presses the ad's picture; Esc is taken below.
        close.DefaultFocus = true;
        foreach (var direction in new[] { NavigationDirection.Up, NavigationDirection.Down, NavigationDirection.Left, NavigationDirection.Right })
        {
            close.Link(direction, close);
        }

        world.Ui.Focus(close);
        overlay._onBack = overlay.OnBack;
        world.Ui.BackPressed += overlay._onBack;
        PerWorld<Slot>.Of(world).Showing = overlay;
        overlay.Refresh();
        return overlay;
    }

    protected override void OnUpdate()
    {
        if (_closed)
        {
            return;
        }

        // Closed here rather than in the key handler, so no other handler of the same press finds the ad gone.
        if (_backPressed)
        {
            _backPressed = false;
            if (Kind != AdOverlayKind.Rewarded || Earned)
            {
                Close();
                return;
            }
        }

        _elapsed += World.Time.UnscaledDeltaTime;
        if (Kind == AdOverlayKind.Rewarded && !Earned && _elapsed >= Length)
        {
            Earned = true;
            RewardEarned?.Invoke();
        }

        Refresh();
        if (AdKit.Options.AutoCloseAfterSeconds is { } after && (Kind != AdOverlayKind.Rewarded || Earned) && _elapsed >= Length + after)
        {
            Close();
        }
    }

    private void Refresh()
    {
        if (_countdown == null)
        {
            return;
        }

        // Texts change once a second at most, so a frame with an ad up builds no strings.
        int whole = (int)MathF.Ceiling(Remaining);
        if (whole == _shownSeconds && Earned == _shownEarned)
        {
            return;
        }

        _shownSeconds = whole;
        _shownEarned = Earned;
        string seconds = _secondsTexts[Math.Clamp(whole, 0, _secondsTexts.Length - 1)];
        if (Kind == AdOverlayKind.Rewarded)
        {
            _countdown.Content = Earned ? "<color=#46D369>Reward earned</color>" : seconds;
            if (_closeLabel != null)
            {
                _closeLabel.Content = Earned ? "Close" : "Skip";
            }
        }
        else
        {
            _countdown.Content = Closable ? "" : seconds;
            if (CloseButton != null)
            {
                CloseButton.Interactable = Closable;
            }

            if (_frame != null)
            {
                _frame.Interactable = Closable;
            }
        }
    }

    /// <summary>Closes the ad if it may be closed now; a rewarded ad closed before its count ends pays nothing.</summary>
    public void Close()
    {
        // The first test keeps a second call from reporting twice; the second holds for callers
        // that bypass the button.
        if (_closed || !Closable)
        {
            return;
        }

        _closed = true;
        // Restores the scale only if it is still 0, so a value set by other code during the ad is
        // kept.
        if (World.Time.TimeScale == 0f)
        {
            World.Time.TimeScale = _scaleBefore;
        }

        // Clears the showing slot before the callback runs, so a Closed handler finds no ad
        // showing and can open the next one.
        Forget();
        World.Destroy(GameObject);
        Closed?.Invoke(Earned);
    }

    protected override void OnDestroy() => Forget();

    /// <summary>Esc closes the ad when that loses nothing: an interstitial after its wait, a rewarded one once earned.</summary>
    private void OnBack() => _backPressed = true;

    private void Forget()
    {
        if (_onBack != null)
        {
            World.Ui.BackPressed -= _onBack;
            _onBack = null;
        }

        var slot = PerWorld<Slot>.Of(World);
        if (slot.Showing == this)
        {
            slot.Showing = null;
        }
    }

    /// <summary>
    /// Held per world, so worlds side by side each track their own ad.
    /// </summary>
    private sealed class Slot
    {
        public AdOverlay? Showing;
    }
}
