namespace Skyway.Kits.Vehicles;

/// <summary>What a point of the picture shows, as the driver reads it.</summary>
public enum SeenSurface : byte
{
    /// <summary>Sky, fog or anything past the distance the eye reads.</summary>
    Nothing,

    /// <summary>Road surface: something to drive on.</summary>
    Road,

    /// <summary>A rail along the road's edge.</summary>
    Rail,

    /// <summary>The steep face of the road's slab: the edge drops away there.</summary>
    Drop,

    /// <summary>Something standing on or beside the road.</summary>
    Obstacle,

    /// <summary>The land or sea far below the road.</summary>
    Ground,

    /// <summary>The car itself or a loose thing lying about: the road is there, under it.</summary>
    Clutter,

    /// <summary>Something nearer stands in front of the place looked at: a crest, a rise, a rail in a bend.</summary>
    Hidden,
}
