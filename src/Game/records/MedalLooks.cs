using System.Numerics;
using Skyway.Engine.UI;

namespace Skyway.Game.Records;

/// <summary>How a medal is written and coloured wherever it shows.</summary>
public static class MedalLooks
{
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };

    public static Vector4 Colour(Medal medal) => medal switch
    {
        Medal.Gold => UiColors.FromHex(0xFFD23F),
        Medal.Silver => UiColors.FromHex(0xD5DDE8),
        Medal.Bronze => UiColors.FromHex(0xE09A5A),
        _ => new Vector4(1f, 1f, 1f, 0.55f),
    };

    /// <summary>What the next medal asks for, or null at gold.</summary>
    public static string? NextTarget(Medal medal, MedalTimes times) => medal switch
    {
        Medal.None => "BRONZE UNDER " + TimeTexts.Precise(times.Bronze),
        Medal.Bronze => "SILVER UNDER " + TimeTexts.Precise(times.Silver),
        Medal.Silver => "GOLD UNDER " + TimeTexts.Precise(times.Gold),
        _ => null,
    };
}
