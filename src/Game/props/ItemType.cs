namespace Skyway.Game.Props;

/// <summary>What a <see cref="BreakableItem"/> is; only balls break so far.</summary>
public enum ItemType
{
    Ball = 0,
}
