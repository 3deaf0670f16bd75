namespace Skyway.Engine.UI;

/// <summary>
/// A coloured rectangle or a sprite. Plain rectangles can have rounded corners; a sprite with a
/// border is drawn sliced. A partial fill shows part of the image: sprites are cut, plain rounded
/// bars shrink so their ends stay round, and the radial fill sweeps like a clock hand.
/// </summary>
public class Image : UiElement
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    public Image()
        : base(raycastTarget: true)
    {
    }

    public Sprite? Sprite { get; set; }

    /// <summary>Radius of the corners in reference units; clamped to half the shorter side when drawn. Plain images only.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Fit the sprite's shape inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Reference units per sprite pixel for the unstretched border of a sliced sprite.</summary>
    public float SliceScale { get; set; } = 1f;

    public FillMethod FillMethod { get; set; }

    /// <summary>How much shows, 0 to 1; out-of-range values are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills only: sweep clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    public UiOutline Outline { get; set; } = UiOutline.None;

    public UiShadow Shadow { get; set; } = UiShadow.None;

    /// <summary>Whether only part of the image shows.</summary>
    public bool IsPartiallyFilled => FillMethod != FillMethod.None && _fillAmount < 1f;
}
