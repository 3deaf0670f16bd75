/*
 * Takes a running offset from the material's starting value, then advances it by speed times frame
 * time on each update and writes it back.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Props;

/// <summary>Slides the main texture of its own material at a steady speed: belts, flowing arrows.</summary>
public sealed class TextureOffsetAnimation : Behaviour
{
    public float xOffsetSpeed = 1f;
    public float yOffsetSpeed = 1f;
    public MeshRenderer? rendererComponent;
    public Vector2 offset;

    protected override void OnStart()
    {
        rendererComponent = GetComponent<MeshRenderer>();
        if (rendererComponent != null)
        {
            offset = rendererComponent.OwnMaterial.TextureOffset;
        }
    }

    protected override void OnUpdate()
    {
        if (rendererComponent == null)
        {
            return;
        }

        offset += new Vector2(xOffsetSpeed, yOffsetSpeed) * World.Time.DeltaTime;
        // The field holds the running total, so an offset set on the material elsewhere is
        // overwritten here.
        rendererComponent.OwnMaterial.TextureOffset = offset;
    }
}
