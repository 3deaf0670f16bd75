namespace Skyway.Game.Services;

/// <summary>The settings of one promotion spot.</summary>
public sealed class CrossPromotionAttributes
{
    public MenuName MenuName;

    /// <summary>Address of the spot's JSON descriptor.</summary>
    public string URL = "";

    /// <summary>True: cycle through every promoted app; false: one app picked at random.</summary>
    public bool slider;

    /// <summary>Seconds each icon stays before the next wipes in.</summary>
    public float SwitchImageDelay = 3f;

    /// <summary>Seconds between two steps of the wipe.</summary>
    public float FillSpeed = 0.01f;
}
