namespace Skyway.Game.Gameplay;

/// <summary>Tags the car's triggers react to. The spellings are the levels' own and must match exactly.</summary>
public static class GameTags
{
    public const string WinCollider = "WinCollider";
    public const string LoseCollider = "LoseCollider";
    public const string Breakable = "Breakable";
    public const string FootBall = "FootBall";
    public const string Dummy = "Dummy";
    public const string Barrier = "Barrrier";
    public const string Ramp = "Ramp";
    public const string Glass = "glass";
    public const string Teleport = "Teleport";
    public const string Player = "Player";
}
