using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>Scene-wide look: ambient light from above and below, linear distance fog and the sky.</summary>
public sealed class RenderEnvironment
{
    private SkyboxMaterial _skybox = SkyboxPresets.ClearDay();

    /// <summary>Ambient light from the sky, on upward-facing surfaces.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.46f, 0.52f, 0.62f, 1f);

    /// <summary>Ambient light bounced from the ground, on downward-facing surfaces.</summary>
    public Vector4 AmbientGroundColor { get; set; } = new(0.26f, 0.24f, 0.22f, 1f);

    public bool FogEnabled { get; set; }

    public Vector4 FogColor { get; set; } = new(0.72f, 0.82f, 0.92f, 1f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>Swapped at run time when the player picks another sky.</summary>
    public SkyboxMaterial Skybox
    {
        get => _skybox;
        set => SetSkybox(value);
    }

    /// <summary>Changes each time the sky is swapped.</summary>
    public int SkyboxGeneration { get; private set; }

    public event Action<SkyboxMaterial>? SkyboxChanged;

    public void SetSkybox(SkyboxMaterial skybox)
    {
        ArgumentNullException.ThrowIfNull(skybox);
        if (ReferenceEquals(skybox, _skybox))
        {
            return;
        }

        _skybox = skybox;
        SkyboxGeneration++;
        SkyboxChanged?.Invoke(skybox);
    }

    /// <summary>How much fog covers a point at <paramref name="distance"/>: 0 clear, 1 hidden.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        float span = FogEnd - FogStart;
        if (span <= 1e-6f)
        {
            return distance >= FogEnd ? 1f : 0f;
        }

        return Math.Clamp((distance - FogStart) / span, 0f, 1f);
    }
}
