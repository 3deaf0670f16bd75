using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>Lets a tween fade or tint anything with a colour.</summary>
public sealed class ColorTweenTarget(IColorTarget target) : ITweenTarget
{
    public IColorTarget Target { get; } = target ?? throw new ArgumentNullException(nameof(target));

    public Vector4 GetTweenValue() => Target.Color;

    public void SetTweenValue(Vector4 value) => Target.Color = value;
}
