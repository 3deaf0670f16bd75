namespace Skyway.Game.Content.Levels;

/// <summary>The track pieces a level file can chain together.</summary>
public enum TrackPieceKind
{
    /// <summary>Level road.</summary>
    Flat,

    /// <summary>Road that climbs by <c>rise</c> over its length.</summary>
    RampUp,

    /// <summary>Road that falls by <c>drop</c> over its length.</summary>
    RampDown,

    /// <summary>A short steep lip that throws the car into the air.</summary>
    Kicker,

    /// <summary>Empty air; the next piece starts after it, <c>drop</c> lower.</summary>
    Gap,

    /// <summary>A long falling ramp to land on after a jump.</summary>
    Landing,

    /// <summary>A narrow beam.</summary>
    Plank,

    /// <summary>A curve of <c>angle</c> degrees (positive turns left) on <c>radius</c>, banked by <c>bank</c> degrees.</summary>
    Turn,

    /// <summary>Uneven ground for the hill-climbing levels: bumps of <c>roughness</c> metres.</summary>
    Rough,

    /// <summary>Empty air bridged by a slab that sways sideways by <c>travel</c> metres every <c>period</c> seconds.</summary>
    Platform,

    /// <summary>The finish platform with its win trigger.</summary>
    Finish,
}
