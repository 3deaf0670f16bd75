using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>A tween target made of a getter and a setter, for one-off values.</summary>
public sealed class DelegateTweenTarget(Func<Vector4> get, Action<Vector4> set) : ITweenTarget
{
    private readonly Func<Vector4> _get = get ?? throw new ArgumentNullException(nameof(get));
    private readonly Action<Vector4> _set = set ?? throw new ArgumentNullException(nameof(set));

    public Vector4 GetTweenValue() => _get();

    public void SetTweenValue(Vector4 value) => _set(value);
}
