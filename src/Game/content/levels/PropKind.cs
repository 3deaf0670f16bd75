namespace Skyway.Game.Content.Levels;

/// <summary>Things a level can put on its track for the car to knock about.</summary>
public enum PropKind
{
    Football,
    Dummy,
    Barrier,
    Breakable,
    TeleportGate,
}
