namespace Skyway.Game.Records;

/// <summary>What a finishing time earns against a level's targets; ordered so a better medal compares greater.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
