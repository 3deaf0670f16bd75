using Skyway.Game.State;

namespace Skyway.Game.Services;

/// <summary>The payout owners that are not gameplay-scene singletons; each registers itself in this run while it lives.</summary>
public static class RewardOwners
{
    public static ref IResultRewardOwner? Results => ref Owners.Results;
    public static ref IMainMenuRewardOwner? MainMenu => ref Owners.MainMenu;
    public static ref ITestDriveRewardOwner? TestDrive => ref Owners.TestDrive;

    private static Slot Owners => GameRun.Current.Part<Slot>();

    private sealed class Slot
    {
        public IResultRewardOwner? Results;
        public IMainMenuRewardOwner? MainMenu;
        public ITestDriveRewardOwner? TestDrive;
    }
}
