using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>How the keyboard focus is drawn: a band of <see cref="Width"/> reference units, <see cref="Gap"/> outside the button's edge.</summary>
public readonly record struct UiFocusRing(Vector4 Color, float Width, float Gap)
{
    /// <summary>Warm white-yellow: it reads against every button colour and the dark panels behind them.</summary>
    public static readonly UiFocusRing Default = new(new Vector4(1f, 0.9f, 0.45f, 1f), 6f, 5f);
}
