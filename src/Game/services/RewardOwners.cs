namespace Skyway.Game.Services;

/// <summary>The payout owners that are not gameplay-scene singletons; each registers itself while it lives.</summary>
public static class RewardOwners
{
    public static IResultRewardOwner? Results;

    public static IMainMenuRewardOwner? MainMenu;

    public static ITestDriveRewardOwner? TestDrive;

    public static void Clear()
    {
        Results = null;
        MainMenu = null;
        TestDrive = null;
    }
}
