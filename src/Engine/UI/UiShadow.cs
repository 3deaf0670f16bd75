using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// A drop shadow. Images blur it by <see cref="Softness"/> reference units; texts draw a sharp
/// offset copy, which reads better over a busy 3D scene.
/// </summary>
public readonly record struct UiShadow(Vector4 Color, Vector2 Offset, float Softness)
{
    public static readonly UiShadow None = new(Vector4.Zero, Vector2.Zero, 0f);

    public bool IsVisible => Color.W > 0f && (Offset != Vector2.Zero || Softness > 0f);
}
