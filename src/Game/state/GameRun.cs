using Skyway.Engine.Core;

namespace Skyway.Game.State;

/// <summary>
/// What one run of the game carries in memory from scene to scene: the values
/// <see cref="GlobalConstant"/> reads and writes, and a part for each manager that keeps
/// run-wide state of its own. One per world, so a new world is a new run and worlds side by side
/// (tests on several threads) never see each other's values.
/// </summary>
public sealed class GameRun
{
    private readonly SlotTable _parts = new();

    public int VehicleNumber = 0;
    public int LevelNumber = 0;
    public WatchVideotype WatchVideoType = WatchVideotype.DoubleRewardComplete;
    public GameModes GameMode = GameModes.ChallengeMode;
    public bool CanRevive = true;
    public bool OneMoreChance = true;
    public bool IsStore = false;
    public bool IsGarage = false;
    public bool IsMode = false;
    public bool sendMeToModeSelection = false;
    public int UnlockAllLevelsArrival = 1;
    public int UnlockAllCarsArrivalFailOver = 1;
    public int RemoveAdsArrivalFailOver = 1;
    public int CarChangeIndex = 0;
    public bool IsTestDrive = false;
    public int TestDriveIndex = 0;
    public int isSpinOn = 1;
    public int numberOfSpins = 1;
    public string UnlockedLevels = "UnlockedLevels";
    public string SceneAfterLoading = "Main Menu";

    /// <summary>The run of the world whose frame runs on this thread.</summary>
    public static GameRun Current => Of(GameWorld.Current);

    public static GameRun Of(GameWorld world) => PerWorld<Holder>.Of(world).Run;

    /// <summary>Starts <paramref name="world"/> on a fresh run: every value and every part back to its start.</summary>
    public static GameRun Restart(GameWorld world)
    {
        var holder = PerWorld<Holder>.Of(world);
        holder.Run = new GameRun();
        return holder.Run;
    }

    /// <summary>The run's one <typeparamref name="T"/>, made on first use.</summary>
    public T Part<T>() where T : class, new() => _parts.Get<T>(PartIndex<T>.Value);

    private sealed class Holder
    {
        public GameRun Run = new();
    }

    private static class PartIndex<T>
    {
        public static readonly int Value = SlotTable.NextIndex();
    }
}
