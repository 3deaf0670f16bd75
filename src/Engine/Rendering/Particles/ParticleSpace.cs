namespace Skyway.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted while the emitter moves on: exhaust smoke, skid dust.</summary>
    World,

    /// <summary>Particles ride along with the emitter: a glow on a moving pickup.</summary>
    Local,
}
