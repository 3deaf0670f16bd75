/*
 * Moves the offset on from whatever the material holds at each update, keeping no total of its
 * own.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Props;

/// <summary>Slides a material's main texture: water, conveyor belts, flowing arrows.</summary>
public sealed class TextureScroller : Behaviour
{
    private MeshRenderer? _renderer;

    public Vector2 Speed { get; set; } = new(0f, 0.5f);

    public string Slot { get; set; } = Material.MainTexture;

    protected override void OnStart() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        var material = _renderer?.Material;
        if (material == null)
        {
            return;
        }

        var offset = material.GetTextureOffset(Slot) + Speed * World.Time.DeltaTime;
        // The remainder keeps its sign, so 1.25 wraps to 0.25 and -1.25 to -0.25, holding both
        // axes between -1 and 1.
        material.SetTextureOffset(Slot, new Vector2(offset.X % 1f, offset.Y % 1f));
    }
}
