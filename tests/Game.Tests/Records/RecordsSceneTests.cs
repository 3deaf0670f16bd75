/*
 * Plays the gameplay scene through the harness and checks what LevelRecords keeps from a drive.
 * The winning test drives with the autopilot twice in one world: the first drive writes a best
 * time to the preferences and a ghost file to a temporary folder, and the second loads that ghost
 * and is timed against it. The losing test fails the level by hand and expects neither to be
 * written. Both go through static state such as LaunchSelection.Current and Level.Instance, so the
 * selection is applied before the scene is loaded.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Records;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Records;

/// <summary>Records in the gameplay scene: an autopilot win leaves a best time and a ghost, and the next drive races it.</summary>
public sealed class RecordsSceneTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so a ghost from one test can't be
    /// found by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "records-scene-tests-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness _game = new();

    /// <summary>
    /// The ghost folder is redirected before any scene loads, so the drives read and write ghosts
    /// only here.
    /// </summary>
    public RecordsSceneTests() => GameRun.Of(_game.World).Part<RecordsPlace>().GhostFolder = _folder;

    public void Dispose()
    {
        _game.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private GameWorld World => _game.World;

    /// <summary>Drives the level with the autopilot until its win panel shows.</summary>
    private FinishResult DriveToWin()
    {
        // The handler is attached as soon as the car exists, well before the end, so the Ended
        // event can't be missed. The win panel gets up to 600 further frames because it shows some
        // time after the level has ended.
        string? ending = null;
        Assert.True(World.RunUntil(() => Level.Instance?.car != null, 60));
        Level.Instance!.Ended += e => ending = e;
        Assert.True(World.RunUntil(() => ending != null, AutopilotDrive.FrameLimit), "the drive did not end");
        Assert.Equal("win", ending);
        Assert.True(World.RunUntil(() => UiObjectsContainer.Instance!.levelWinPanel!.ActiveInHierarchy, 60 * 10), "no win panel");
        return LevelRecords.Instance!.Result!;
    }

    /// <summary>
    /// Looked up afresh on each use, since the second load of the scene brings its own win panel.
    /// </summary>
    private RecordsWinLine WinLine => UiObjectsContainer.Instance!.levelWinPanel!.FindDescendant("Records")!.GetComponent<RecordsWinLine>()!;

    [Fact]
    public void An_autopilot_win_saves_the_best_and_the_ghost_and_the_next_drive_races_that_ghost()
    {
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.ChallengeMode, Level = 0, Car = 0, Autopilot = true };
        LaunchSelection.Current.Apply();
        _game.Load(GameplayScene.Name);

        var first = DriveToWin();

        var key = LevelRecordKey.For(GameModes.ChallengeMode, 0);
        Assert.True(first.NewBest);
        Assert.True(first.GhostSaved);
        Assert.True(File.Exists(Path.Combine(_folder, key.GhostFileName)));
        // The preferences hold the best time as whole milliseconds in an int, so the float result
        // is converted the same way before comparing.
        Assert.Equal(BestTimes.ToMilliseconds(first.Time), World.Prefs.GetInt(key.BestTimeKey));
        // The autopilot sets gold: the targets were measured from its drives.
        Assert.Equal(Medal.Gold, first.Medal);
        Assert.Equal(TimeTexts.Precise(first.Time), WinLine.TimeText!.Content);
        Assert.Equal("GOLD", WinLine.MedalText!.Content);
        Assert.True(WinLine.Celebrated);
        Assert.True(WinLine.BadgeText!.GameObject.ActiveInHierarchy);

        // The log is opened only after the first drive, so a ghost line found in it comes from the
        // second load.
        using var log = new WorldLog(World);
        World.Scenes.Load(GameplayScene.Name);
        World.Run(2);
        Assert.True(World.RunUntil(() => Level.Instance is { IsPlaying: true }, 60 * 20));
        Assert.Contains(log.Lines, l => l.StartsWith("ghost: loaded " + key.GhostFileName, StringComparison.Ordinal));
        var drive = LevelRecords.Instance!.Drive!;
        Assert.True(drive.HasGhost);
        World.Run(60 * 5);
        // The same autopilot on the same track: the ghost drives beside the car, nose to nose.
        var car = Level.Instance!.car!;
        Assert.True(drive.Ghost!.GameObject.ActiveInHierarchy);
        // Five seconds into the drive the ghost has to be within 3 units of the car; a ghost
        // started late or played at another speed would have drifted further away.
        Assert.True(System.Numerics.Vector3.Distance(car.Transform.Position, drive.Ghost.Transform.Position) < 3f);
        var hudTime = World.FindObject("Record Time")!.FindDescendant("Time")!.GetComponent<Text>()!;
        Assert.Equal(TimeTexts.Clock(drive.Elapsed), hudTime.Content);

        // DriveToWin joins the drive already under way and carries it to its end. The drive object
        // fetched earlier is still the one being timed, so its gates and last gap can be read
        // afterwards.
        var second = DriveToWin();
        Assert.True(drive.GatesPassed >= 3, drive.GatesPassed + " gates");
        Assert.InRange(drive.LastGap, -0.5f, 0.5f);
        Assert.Equal(first.Best, second.PreviousBest);
        // The second run may be slightly faster or slower than the first, so the test ties NewBest
        // to the comparison of the two times and does not expect a fixed answer.
        Assert.Equal(second.NewBest, second.Time < first.Time);
        Assert.Equal(second.NewBest, WinLine.Celebrated);
    }

    [Fact]
    public void A_lost_drive_keeps_no_time()
    {
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.ChallengeMode, Level = 0, Car = 0 };
        LaunchSelection.Current.Apply();
        _game.Load(GameplayScene.Name);
        Assert.True(World.RunUntil(() => Level.Instance?.car != null, 60));
        Level.Instance!.SkipIntroNow();
        World.Run(30);

        // Reports the failure directly, so the test needs no real crash. The intro was skipped and
        // 30 frames run first, so that the level is under way.
        Level.Instance.CheckIfLevelFail("Ground");
        World.Run(5);

        Assert.Null(LevelRecords.Instance!.Result);
        Assert.False(World.Prefs.HasKey(LevelRecordKey.For(GameModes.ChallengeMode, 0).BestTimeKey));
        // Passes both when the folder was never created and when it exists but holds no files.
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFiles(_folder).Any());
    }
}
