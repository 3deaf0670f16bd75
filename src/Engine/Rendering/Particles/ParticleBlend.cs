namespace Skyway.Engine.Rendering;

public enum ParticleBlend
{
    /// <summary>Covers what is behind by its alpha: smoke, dust, mist.</summary>
    Alpha,

    /// <summary>Adds light: sparks, fire, explosions, glows.</summary>
    Additive,
}
