using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Sequences;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Analytics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// Builds the race at scene start: places the chosen car at the start point, then loads the level
/// resource for <see cref="GlobalConstant.LevelNumber"/> and moves the scene's finish point to it.
/// A car or level that cannot be had is said on screen, with the way back to the menu.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string SceneName = "GamePlay";
    public const string ResourcePrefix = "RedaRuvo Mode/Level ";


    public Gamemanager? GameManager;
    public UIManager? UI_Manager;
    public GameModes GameMode;
    public Transform? StartPoint;
    public List<Template> Players = new();

    /// <summary>Finds a level resource by name; null when there is none.</summary>
    public Func<string, Template?> LoadResource = _ => null;

    /// <summary>The level built from the resource, once loaded.</summary>
    public GameObject? LoadedLevel { get; private set; }

    /// <summary>Whether the loading sequence has finished (with a level or without one).</summary>
    public bool Done { get; private set; }

    /// <summary>What went wrong, when the car or the level could not be had.</summary>
    public string? Problem { get; private set; }

    public static LevelManager? Instance => SingleInstance<LevelManager>.Registered;

    protected override void OnCreate()
    {
        SingleInstance<LevelManager>.TakeNewest(this);
        GameMode = GlobalConstant.GameMode;
        GetPlayer();
    }

    protected override void OnDestroy() => SingleInstance<LevelManager>.Release(this);

    protected override void OnStart()
    {
        GameManager = Gamemanager.Instance;
        UI_Manager = UIManager.Instance;
        StartSequence(GetLevelsParent());
    }

    public static string ResourceName(int levelNumber) => ResourcePrefix + (levelNumber + 1);

    /// <summary>Creates the chosen car at the start point and hands it to the race manager.</summary>
    public void GetPlayer()
    {
        int index = GlobalConstant.IsTestDrive ? GlobalConstant.TestDriveIndex : GlobalConstant.VehicleNumber;
        if (index < 0 || index >= Players.Count)
        {
            Fail("There is no car " + index + " for the race (the list has " + Players.Count + ")");
            return;
        }

        var car = World.Instantiate(Players[index], StartPoint?.Position ?? default, StartPoint?.Rotation ?? System.Numerics.Quaternion.Identity);
        if (GameManager != null)
        {
            GameManager.CurrenctPlayer = car;
        }

        VehicleRegistry.Of(World).RegisterPlayerVehicle(car.GetComponent<CarController>());
    }

    public IEnumerator<Wait> GetLevelsParent()
    {
        yield return Wait.NextFrame;
        Template? resource = null;
        int k = GlobalConstant.LevelNumber + 1;
        if (GameMode == GameModes.ChallengeMode)
        {
            resource = LoadResource(ResourcePrefix + k);
            ProgressionService.SendProgression(ProgressionStatus.Start, "Reda Ruvo Mode Level " + GlobalConstant.LevelNumber + " Completed", " Completed");
            analyticscall.Instance?.Event("RedaRuvo_Start" + k);
            World.Render.Environment.FogEnabled = false;
        }

        yield return Wait.Seconds(0.1f);
        if (resource == null)
        {
            Fail(GameMode == GameModes.ChallengeMode
                ? "Race level " + k + " is missing (no resource \"" + ResourcePrefix + k + "\")"
                : "The race is played in ChallengeMode, not " + GameMode);
            Done = true;
            yield break;
        }

        LoadedLevel = World.Instantiate(resource);
        var finish = LoadedLevel.GetComponent<LevelData>()?.FinishPosition;
        var point = GameManager?.Scene_Manager.FinishPoint;
        if (finish != null && point != null)
        {
            point.Transform.SetPositionAndRotation(finish.Position, finish.Rotation);
        }

        yield return Wait.Seconds(0.5f);
        Done = true;
    }

    private void Fail(string problem)
    {
        Problem ??= problem;
        Log.Error("race: " + problem);
        UIManager.Instance?.ShowProblem(problem);
    }
}
