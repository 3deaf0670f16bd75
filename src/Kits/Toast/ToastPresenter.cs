using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Kits.Toast;

/// <summary>
/// Short notices at the bottom of the screen, one after another, each for about two seconds of
/// real time. It lives on its own canvas above the game and survives scene loads.
/// </summary>
public sealed class ToastPresenter : Behaviour
{
    public const int SortOrder = 1100;
    public const float ShortSeconds = 2f;
    private const int HistoryLength = 32;

    private readonly Queue<string> _waiting = new();
    private readonly List<string> _history = new();
    private Image? _box;
    private Text? _text;
    /// <summary>
    /// Seconds left for the notice on screen; it has meaning only while Showing is not null.
    /// </summary>
    private float _left;

    /// <summary>The presenter of this thread's world, if it has one.</summary>
    public static ToastPresenter? Current => PerWorld<Slot>.Existing?.Presenter;

    public static ToastPresenter? Of(GameWorld world) => PerWorld<Slot>.Of(world).Presenter;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>The latest notices asked for, oldest first.</summary>
    public IReadOnlyList<string> History => _history;

    public static ToastPresenter Create(GameWorld world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Toasts", SortOrder);
        canvas.KeyboardNavigation = false;
        world.KeepAcrossScenes(canvas.GameObject);
        var box = UiBuilder.CreateImage(canvas.GameObject, "Toast", new Vector4(0.08f, 0.08f, 0.1f, 0.88f), new Vector2(900f, 96f));
        box.Place(UiAnchor.Bottom, new Vector2(0f, -170f), new Vector2(900f, 96f));
        box.CornerRadius = 48f;
        var text = UiBuilder.CreateText(box.GameObject, "Message", "", 40f);
        text.Stretch(24f, 0f, 24f, 0f);
        text.Wrap = false;
        // A notice is read, not pressed: clicks go through to the screen under it.
        box.RaycastTarget = false;
        text.RaycastTarget = false;
        box.GameObject.SetActive(false);
        var presenter = canvas.GameObject.AddComponent<ToastPresenter>();
        presenter._box = box;
        presenter._text = text;
        return presenter;
    }

    protected override void OnCreate() => PerWorld<Slot>.Of(World).Presenter = this;

    protected override void OnDestroy()
    {
        var slot = PerWorld<Slot>.Of(World);
        // A presenter created later takes over the slot, so an older one being destroyed must not
        // clear its successor's entry.
        if (slot.Presenter == this)
        {
            slot.Presenter = null;
        }
    }

    public void Show(string message)
    {
        _history.Add(message);
        // The cap trims only the history: a message dropped here still waits its turn in the
        // queue.
        if (_history.Count > HistoryLength)
        {
            _history.RemoveAt(0);
        }

        _waiting.Enqueue(message);
        if (Showing == null)
        {
            Next();
        }
    }

    protected override void OnUpdate()
    {
        if (Showing == null)
        {
            return;
        }

        // Unscaled time keeps notices moving while the game is paused or slowed.
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Next();
        }
    }

    private void Next()
    {
        if (_waiting.Count == 0)
        {
            Showing = null;
            _box?.GameObject.SetActive(false);
            return;
        }

        Showing = _waiting.Dequeue();
        // Each notice starts with the full time, and any overshoot of the last one is dropped. Of
        // three messages sent together, the third appears after about four seconds.
        _left = ShortSeconds;
        if (_text != null)
        {
            _text.Content = Showing;
        }

        _box?.GameObject.SetActive(true);
    }

    private sealed class Slot
    {
        public ToastPresenter? Presenter;
    }
}
