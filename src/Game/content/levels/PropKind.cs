namespace Skyway.Game.Content.Levels;

/// <summary>Things a level can put on its track for the car to knock about, dodge or admire.</summary>
public enum PropKind
{
    Football,
    Dummy,
    Barrier,
    Breakable,
    TeleportGate,

    /// <summary>Oil drums that scatter when hit.</summary>
    Barrel,

    /// <summary>A wall of crates across the whole road, to smash through.</summary>
    Wall,

    /// <summary>A bar on a post at the road side that sweeps round over the edge of the road.</summary>
    Blade,

    /// <summary>A heavy block that slams down on its lane and rises again.</summary>
    Crusher,

    /// <summary>A boulder that blocks the way; it does not budge.</summary>
    Rock,

    /// <summary>A balloon bobbing beside the track.</summary>
    Balloon,

    /// <summary>A post beside the road with red and blue lights taking turns.</summary>
    Siren,

    /// <summary>A sign beside the road whose stripes run the way to go, under a bobbing arrow.</summary>
    Chevron,

    /// <summary>A stack of barrels at the road's edge that topples when the car drives past.</summary>
    BarrelPile,

    /// <summary>A level crossing over the road: its lights flash and the train's sound starts as the car passes.</summary>
    TrainCrossing,

    /// <summary>A glass ball on the road that shatters under the car.</summary>
    GlassBall,
}
