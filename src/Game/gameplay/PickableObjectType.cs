namespace Skyway.Game.Gameplay;

/// <summary>What a pickup is; the numbers are fixed.</summary>
public enum PickableObjectType
{
    Nitro = 0,
    TreasureBox = 1,
    Fuel = 2,
    Coin = 3,
    GiftBox = 4,
    Diamond = 5,
    FinishFlag = 6,
    BallingPins = 7,
    MagnetRadius = 8,
    Magnet = 9,
}
