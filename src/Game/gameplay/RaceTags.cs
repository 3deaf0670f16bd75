namespace Skyway.Game.Gameplay;

/// <summary>Tags the race car's rules react to. The spellings are the levels' own and must match exactly.</summary>
public static class RaceTags
{
    public const string Moving = "Moving";
    public const string MagnetOff = "MagnetOff";
    public const string FinishZone = "FinishZone";
    public const string FunnyChar = "FunnyChar";
    public const string Round = "round";
    public const string RoundExit = "roundexit";
    public const string CamTwist = "camtwist";
    public const string Finish = "finish";
    public const string Stabalizer = "MG_Stabalizer";
    public const string Hammer = "hammer";
    public const string Exploder = "Exploder";
    public const string DeathGround = "DeathGround";
    public const string FinishStabalizer = "FinishStabalizer";
    public const string Check = "check";
    public const string BoostOff = "BoostOff";

    /// <summary>The car's magnet area: only it reaches the rings round magnet coins.</summary>
    public const string CoinMagnet = "CoinMagnet";
}
