using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;

namespace Skyway.Engine.UI;

/// <summary>
/// The world's UI: its canvases, the layout pass that places every element, pointer hit tests,
/// hover, press, click and drag, keyboard and gamepad focus, and text editing. The world calls
/// <see cref="ProcessInput"/> each frame before the updates; the host reports the viewport.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private int _canvasSequence;
    private bool _canvasOrderDirty;

    public UiSystem(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    /// <summary>Where the UI sits in the window, in window pixels; the reference resolution scales to fit it.</summary>
    public UiRect Viewport { get; private set; }

    /// <summary>Glyph widths for text layout; the renderer sets the real font's.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>A button was clicked by pointer, key or code; the game answers with a sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void AnnounceClick(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Root canvases in draw order, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    public void SetViewport(float x, float y, float width, float height) => Viewport = new UiRect(x, y, MathF.Max(0f, width), MathF.Max(0f, height));

    /// <summary>Window pixels per reference unit for a canvas of this reference resolution.</summary>
    public float ScaleFor(Vector2 referenceResolution)
    {
        var viewport = Viewport;
        if (viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return 1f;
        }

        return MathF.Min(viewport.Width / referenceResolution.X, viewport.Height / referenceResolution.Y);
    }

    public Vector2 SizeFor(Vector2 referenceResolution)
    {
        var viewport = Viewport;
        if (viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return referenceResolution;
        }

        return viewport.Size / ScaleFor(referenceResolution);
    }

    public void ProcessInput(InputState input)
    {
        UpdateLayout();
        double now = Owner.Time.UnscaledTime;
        float dt = Owner.Time.UnscaledDeltaTime;

        FollowKeyCanvas();
        ValidateEditing();
        // Presses and releases since the last frame go first, each where it happened, so a tap
        // shorter than a frame still clicks; the pointer's state now has the last word.
        var events = input.PointerEvents;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Button == MouseButton.Left)
            {
                ProcessPointer(_mouse, events[i].Position, events[i].Down);
            }
        }

        ProcessPointer(_mouse, input.MousePosition, input.IsDown(MouseButton.Left));
        ProcessKeys(input, now);
        ValidateFocus();

        for (int i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].UpdateVisual(dt);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        if (canvas.Sequence < 0)
        {
            canvas.Sequence = _canvasSequence++;
        }

        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        ForgetCanvas(canvas);
    }

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void AddSelectable(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void RemoveSelectable(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (_mouse.Hovered == selectable)
        {
            _mouse.Hovered = null;
        }

        if (_mouse.Pressed == selectable)
        {
            _mouse.Pressed = null;
        }
    }

    private void SortCanvases()
    {
        if (!_canvasOrderDirty)
        {
            return;
        }

        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
}
