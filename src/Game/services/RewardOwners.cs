using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>The payout owners that are not gameplay-scene singletons; each registers itself in this run while it lives.</summary>
public static class RewardOwners
{
    public static IResultRewardOwner? Results
    {
        get => Owners.Results;
        set => Owners.Results = value;
    }

    public static IMainMenuRewardOwner? MainMenu
    {
        get => Owners.MainMenu;
        set => Owners.MainMenu = value;
    }

    public static ITestDriveRewardOwner? TestDrive
    {
        get => Owners.TestDrive;
        set => Owners.TestDrive = value;
    }

    private static Slot Owners => GameRun.Current.Part<Slot>();

    private sealed class Slot
    {
        public IResultRewardOwner? Results;
        public IMainMenuRewardOwner? MainMenu;
        public ITestDriveRewardOwner? TestDrive;
    }
}
