using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.State;

namespace Skyway.Game.Records;

/// <summary>
/// The records of a drive in the mode-based scene: hooks the scene's level once it has its car,
/// loads the ghost of the best run (unless ghosts are off), times the drive from the end of the
/// intro to the win, records the car, and on a win hands the result to the win panel.
/// </summary>
public sealed class LevelRecords : Behaviour
{
    /// <summary>The definition of the level being played, asked once the level exists.</summary>
    public Func<LevelDefinition?> Definition = () => null;

    public RecordsHud? Hud;

    private Level? _level;

    public static LevelRecords? Instance => SingleInstance<LevelRecords>.Resolve();

    public RecordedDrive? Drive { get; private set; }

    /// <summary>The last win's result, for the win panel.</summary>
    public FinishResult? Result => Drive?.Result;

    protected override void OnCreate() => SingleInstance<LevelRecords>.TakeNewest(this);

    protected override void OnDestroy()
    {
        if (_level != null)
        {
            _level.PlayStarted -= OnPlayStarted;
            _level.Ended -= OnEnded;
        }

        SingleInstance<LevelRecords>.Release(this);
    }

    // After the physics step, so the ghost stands where the car's own clock has got to this frame.
    protected override void OnLateUpdate()
    {
        if (_level == null)
        {
            TryHook();
            return;
        }

        var drive = Drive;
        if (drive == null)
        {
            return;
        }

        drive.Frame(World.Time.DeltaTime, _level.car);
        if (drive.IsRunning)
        {
            Hud?.ShowTime(drive.Elapsed);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (Drive is { IsRunning: true } drive && _level != null)
        {
            drive.FixedStep(World.Time.FixedDeltaTime, _level.car);
        }
    }

    private void TryHook()
    {
        var level = Level.Instance;
        if (level?.car == null)
        {
            return;
        }

        _level = level;
        var mode = GlobalConstant.GameMode;
        var key = LevelRecordKey.For(mode, mode == GameModes.Endless ? 0 : GlobalConstant.SelectedLevel);
        var line = new Vector3[level.DrivingLine.Length];
        for (int i = 0; i < line.Length; i++)
        {
            line[i] = level.DrivingLine[i].Position;
        }

        Drive = new RecordedDrive(RecordBook.For(World), key, Definition(), line, GhostSetting.IsOn(World.Prefs));
        Drive.BuildGhost(World, level.car);
        Drive.GatePassed += gap => Hud?.ShowGap(gap);
        level.PlayStarted += OnPlayStarted;
        level.Ended += OnEnded;
        if (level.IsPlaying)
        {
            OnPlayStarted();
        }
    }

    private void OnPlayStarted()
    {
        if (_level?.car is { } car && Drive != null)
        {
            Drive.Begin(car);
            Hud?.ShowTime(0f);
        }
    }

    private void OnEnded(string outcome)
    {
        if (Drive == null)
        {
            return;
        }

        if (outcome == "win" && Drive.IsRunning)
        {
            var result = Drive.Win();
            Hud?.ShowTime(result.Time);
            if (Drive.HasGhost)
            {
                Hud?.ShowGap(Drive.LastGap);
            }
        }
        else
        {
            Drive.Fail();
        }
    }
}
