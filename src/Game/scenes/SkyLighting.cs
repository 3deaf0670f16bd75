/*
 * The sun, ambient light and fog are recoloured from the current skybox. While enabled, the
 * behaviour listens for skybox changes, and both the event and the enable step go through Apply,
 * which picks a preset by the sky's name.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Scenes;

/// <summary>Keeps the sun and the ambient light in step with the sky: warm at sunset, cool and dim at night.</summary>
public sealed class SkyLighting : Behaviour
{
    /// <summary>
    /// Assign this before enabling: with no sun Apply does nothing, and setting it later does not
    /// trigger a refresh.
    /// </summary>
    public DirectionalLight? Sun { get; set; }

    protected override void OnEnable()
    {
        World.Render.Environment.SkyboxChanged += Apply;
        // The event reports changes, so the sky already in place has to be applied by hand.
        Apply(World.Render.Environment.Skybox);
    }

    protected override void OnDisable() => World.Render.Environment.SkyboxChanged -= Apply;

    private void Apply(SkyboxMaterial sky)
    {
        var env = World.Render.Environment;
        // Leaves before the ambient and fog lines too, so those also stay as they were without a
        // sun.
        if (Sun == null)
        {
            return;
        }

        switch (sky.Name)
        {
            case "Sunset":
                Sun.Color = new Vector4(1f, 0.72f, 0.48f, 1f);
                Sun.Intensity = 0.95f;
                Sun.PointAlong(Vector3.Normalize(new Vector3(-0.7f, -0.35f, 0.6f)));
                env.AmbientColor = new Vector4(0.55f, 0.45f, 0.5f, 1f);
                break;
            case "Night":
                Sun.Color = new Vector4(0.6f, 0.7f, 1f, 1f);
                Sun.Intensity = 0.45f;
                Sun.PointAlong(Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)));
                env.AmbientColor = new Vector4(0.2f, 0.24f, 0.38f, 1f);
                break;
            default:
                Sun.Color = new Vector4(1f, 0.96f, 0.88f, 1f);
                Sun.Intensity = 1.05f;
                Sun.PointAlong(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f)));
                env.AmbientColor = new Vector4(0.46f, 0.52f, 0.62f, 1f);
                break;
        }

        // Blends from the fog's present colour, so the result depends on what was there: a channel
        // at 0 heading for 1 becomes 0.6, then 0.84 if the same sky is applied again.
        env.FogColor = Vector4.Lerp(env.FogColor, sky.HorizonColor, 0.6f);
    }
}
