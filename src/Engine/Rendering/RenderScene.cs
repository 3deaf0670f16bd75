using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>
/// What a renderer needs to draw one world: the enabled mesh renderers, cameras, lights and
/// particle effects (each registers itself while enabled), and the sky, fog and ambient settings.
/// </summary>
public sealed class RenderScene
{
    public RenderScene(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    public RenderEnvironment Environment { get; } = new();

    public RenderList<MeshRenderer> Renderers { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<DirectionalLight> Lights { get; } = new();

    public RenderList<ParticleEffect> ParticleEffects { get; } = new();

    /// <summary>
    /// The camera the screen shows: of the enabled cameras on display 0, the highest
    /// <see cref="Camera.Depth"/>; on a tie the one enabled last.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.TargetDisplay == 0 && (best == null || c.Depth >= best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The strongest enabled directional light, which lights and shadows the scene.</summary>
    public DirectionalLight? MainLight
    {
        get
        {
            DirectionalLight? best = null;
            for (int i = 0; i < Lights.Count; i++)
            {
                if (best == null || Lights[i].Intensity > best.Intensity)
                {
                    best = Lights[i];
                }
            }

            return best;
        }
    }

    /// <summary>Where sound is heard from: the active camera when it listens, else the best listening camera.</summary>
    public Camera? ListenerCamera
    {
        get
        {
            var active = ActiveCamera;
            if (active != null && active.IsAudioListener)
            {
                return active;
            }

            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsAudioListener && (best == null || c.Depth >= best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }
}
