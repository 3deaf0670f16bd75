using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Props;

/// <summary>
/// Scrolls the main texture by the game clock rather than by summing frame times, so every
/// scroller with the same speed stays in step, and the offset never grows past one.
/// </summary>
public sealed class TextureOffsetChanger : Behaviour
{
    public Vector2 scrollSpeed = new(0.5f, 0f);
    public MeshRenderer? rend;

    protected override void OnStart() => rend = GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        if (rend == null)
        {
            return;
        }

        rend.OwnMaterial.SetTextureOffset(Material.MainTexture, OffsetAt(World.Time.Time, scrollSpeed));
    }

    /// <summary>The fractional part of time × speed on each axis.</summary>
    public static Vector2 OffsetAt(double seconds, Vector2 speed) => new(Fraction(seconds * speed.X), Fraction(seconds * speed.Y));

    private static float Fraction(double v) => (float)(v - Math.Floor(v));
}
