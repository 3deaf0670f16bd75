namespace Skyway.Game.State;

/// <summary>The enumerator names are part of saved keys, so they must never be renamed.</summary>
public enum GameModes
{
    ChallengeMode = 0,
    OffRoad = 1,
    Endless = 2,
}
