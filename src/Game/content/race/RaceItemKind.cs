namespace Skyway.Game.Content.Race;

/// <summary>What a race level can put on its track besides the road itself.</summary>
public enum RaceItemKind
{
    Coin,

    /// <summary>A coin inside a magnet ring: with the magnet on, it flies to the car.</summary>
    MagnetCoin,
    Diamond,
    GiftBox,
    Magnet,
    Nitro,
    Pins,

    /// <summary>Where a revive puts the car back.</summary>
    Checkpoint,

    /// <summary>A pit of ground that ends the run, besides the ground below the whole course.</summary>
    DeathGround,

    /// <summary>A gate that rolls the car over once (tag "camtwist").</summary>
    Twist,

    /// <summary>Straightens the car's heading (tag "MG_Stabalizer").</summary>
    Stabilizer,

    /// <summary>Slows a fast car before the line (tag "FinishStabalizer").</summary>
    FinishStabilizer,

    /// <summary>A crate stack that flies apart when driven through.</summary>
    Exploder,

    /// <summary>A swinging hammer: touching it wrecks the car.</summary>
    Hammer,

    /// <summary>Switches the nitro off.</summary>
    BoostOff,

    /// <summary>Switches the coin magnet off.</summary>
    MagnetOff,

    /// <summary>The end of a zone: the car stops, and the race goes on in the next car from here.</summary>
    FinishZone,

    /// <summary>A gate that holds the car's heading and roll until a <see cref="RoundExit"/> (tag "round"): it runs straight and upright.</summary>
    Round,

    /// <summary>Where a <see cref="Round"/> stretch ends and the car is free again (tag "roundexit").</summary>
    RoundExit,

    /// <summary>A figure on the road that topples when the car runs into it (tag "FunnyChar").</summary>
    FunnyChar,
}
