using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// A value a tween drives, carried as four floats: a position or scale uses x, y, z; a colour
/// all four; a single number (a fill amount, an alpha) only x.
/// </summary>
public interface ITweenTarget
{
    Vector4 GetTweenValue();

    void SetTweenValue(Vector4 value);
}
