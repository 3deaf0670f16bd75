namespace Skyway.Game.Scenes.Race;

/// <summary>The three intro set pieces of the first race starts.</summary>
public enum SetPieceKind
{
    ParachuteDrop,
    CrateBurst,
    Drift,
}
