using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>
/// The root of a UI tree. Its area is the reference resolution scaled uniformly to fit the
/// viewport; canvases draw in ascending <see cref="SortOrder"/>, later ones on top. A canvas
/// placed under another canvas is just part of that canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private int _sortOrder;
    private Vector2 _referenceResolution = DefaultReferenceResolution;

    // Creation order breaks ties between equal sort orders.
    internal int Sequence = -1;

    // The focus pass that last found a control showing here: such a canvas is open and can hold the keys.
    internal int OpenStamp = -1;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            if (IsActiveAndEnabled)
            {
                World.Ui.MarkCanvasOrderDirty();
            }
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas needs a positive reference resolution");
            }

            _referenceResolution = value;
        }
    }

    /// <summary>
    /// Whether arrows and the D-pad move focus between this canvas's buttons. Turn it off on the
    /// driving HUD so steering keys never wander into its buttons.
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => World.Ui.ScaleFor(_referenceResolution);

    /// <summary>The canvas area in reference units; wider or taller than the reference when the viewport's shape differs.</summary>
    public Vector2 Size => World.Ui.SizeFor(_referenceResolution);

    public Vector2 WindowToCanvas(Vector2 windowPixels)
    {
        var viewport = World.Ui.Viewport;
        return (windowPixels - viewport.Position) / ScaleFactor;
    }

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => World.Ui.Viewport.Position + canvasPoint * ScaleFactor;

    protected internal override void OnEnable() => World.Ui.AddCanvas(this);

    protected internal override void OnDisable() => World.Ui.RemoveCanvas(this);
}
