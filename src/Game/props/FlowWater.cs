using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Props;

/// <summary>Running water: the colour and the ripple map slide together, the ripples a whole tile behind.</summary>
public sealed class FlowWater : Behaviour
{
    public const string BumpMap = "_BumpMap";

    public MeshRenderer? renderer;
    public Vector2 direction;
    public Vector2 temp;

    protected override void OnStart() => renderer ??= GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        if (renderer == null)
        {
            return;
        }

        temp += direction * World.Time.DeltaTime;
        var material = renderer.OwnMaterial;
        material.SetTextureOffset(Material.MainTexture, temp);
        material.SetTextureOffset(BumpMap, temp - Vector2.One);
    }
}
