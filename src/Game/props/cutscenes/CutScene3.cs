using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Kits.Effects;

namespace Skyway.Game.Props.Cutscenes;

/// <summary>The exploding crate: the car bursts out of a box that flies apart.</summary>
public sealed class CutScene3 : Behaviour
{
    public Camera? Cam;
    public Transform? ForcePoint;
    public GameObject? Box;

    /// <summary>Called by the set piece's animation when the crate bursts.</summary>
    public void Shake()
    {
        CameraShake.Current?.AddStress(10f);
        GetComponent<AudioSource>()?.Play();
        if (Box != null)
        {
            MeshExploder.Explode(Box, layer: Content.Levels.PropBuilder.LooseLayer);
        }
    }
}
