using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Analytics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The mode-based gameplay scene's controller: creates the chosen level, reports its start,
/// applies sky, music and controls, widens the camera under nitro, and handles the HUD buttons.
/// </summary>
public sealed class GameConroller : Behaviour
{
    public const string MainMenuScene = "Main Menu";

    public Template[] Levels = Array.Empty<Template>();
    public Template[] offRoadLevels = Array.Empty<Template>();
    public Template? endlessLevel;
    public Template[] cars = Array.Empty<Template>();
    public GameObject? LevelsContainer;
    public GameObject? AnimationCamera;
    public GameObject? OffRoadEnv;
    public AudioSource? levelSoundTrack;
    public PausePanel? pausePanel;
    public LevelWinScript? levelWinScript;
    public CoinCollectAnimation? levelWinCoinAnim;
    public ParticleEffect? carSpawingParticles;
    public List<SkyboxMaterial> skyboxes = new();
    public CarController? myCar;
    public FollowCamera? camera;
    public float initialMinFov;
    public float initialMaxFov;

    /// <summary>The level object created for this scene load.</summary>
    public GameObject? CreatedLevel { get; private set; }

    public static GameConroller? Instance => SingleInstance<GameConroller>.Resolve();

    private static VehicleRegistry Vehicles => VehicleRegistry.Current;

    protected override void OnCreate() => SingleInstance<GameConroller>.ClaimFirst(this, SecondInstance.RemovesItsObject);

    protected override void OnDestroy() => SingleInstance<GameConroller>.Release(this);

    protected override void OnEnable()
    {
        myCar = Vehicles.ActivePlayerVehicle;
        SetConrollers();
    }

    protected override void OnStart()
    {
        int n = GlobalConstant.SelectedLevel;
        switch (GlobalConstant.GameMode)
        {
            case GameModes.ChallengeMode:
                OffRoadEnv?.SetActive(false);
                CreatedLevel = Create(n < Levels.Length && n >= 0 ? Levels[n] : null, LevelsContainer);
                GameProgression.Report(ProgressionStatus.Start, "ChallengeMode_Level_" + n + "_Start", " Game_Start");
                analyticscall.Instance?.Event("challengemode_start_" + n);
                break;
            case GameModes.OffRoad:
                if (n >= offRoadLevels.Length && offRoadLevels.Length > 0)
                {
                    n = offRoadLevels.Length - 1;
                    GlobalConstant.SelectedLevel = n;
                }

                CreatedLevel = Create(n >= 0 && n < offRoadLevels.Length ? offRoadLevels[n] : null, null);
                GameProgression.Report(ProgressionStatus.Start, "OffRoadMode_Level_" + n + "_Start", " Game_Start");
                analyticscall.Instance?.Event("offroadmode_start_" + n);
                break;
            default:
                CreatedLevel = Create(endlessLevel, null);
                GameProgression.Report(ProgressionStatus.Start, "EndlessMode_Level_" + n + "_Start", " Game_Start");
                analyticscall.Instance?.Event("endless_start_" + n);
                break;
        }

        var ownTrack = CreatedLevel?.GetComponent<AudioSource>();
        if (ownTrack != null)
        {
            levelSoundTrack = ownTrack;
        }

        if (levelSoundTrack != null)
        {
            levelSoundTrack.Mute = World.Prefs.GetInt(PrefKeys.Music) == 1;
        }

        pausePanel?.SaveSettings();
        AdsManager.Instance?.ShowBannerMediation();
        SetSkyBox(GlobalConstant.SelectedSkybox);
    }

    private GameObject? Create(Template? level, GameObject? parent)
    {
        if (level == null)
        {
            Skyway.Engine.Logging.Log.Error("gameplay: no level " + GlobalConstant.SelectedLevel + " for " + GlobalConstant.GameMode);
            return null;
        }

        return World.Instantiate(level, Vector3.Zero, Quaternion.Identity, parent);
    }

    /// <summary>Maps the stored control choice to the on-screen controls; unknown values change nothing.</summary>
    public void SetConrollers()
    {
        switch (World.Prefs.GetInt(PrefKeys.ControlType, 0))
        {
            case 0:
                Vehicles.ControlMode = MobileControlMode.TouchButtons;
                break;
            case 1:
                Vehicles.ControlMode = MobileControlMode.SteeringWheel;
                break;
            case 2:
                Vehicles.ControlMode = MobileControlMode.Tilt;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (myCar == null || myCar.IsDestroyed)
        {
            myCar = Vehicles.ActivePlayerVehicle;
            camera = Vehicles.ActivePlayerCamera;
            if (camera != null)
            {
                initialMinFov = camera.MinimumFov;
                initialMaxFov = camera.MaximumFov;
            }

            return;
        }

        var level = Level.Instance;
        if (level != null && (level.isGameWin || level.isGameFail))
        {
            return;
        }

        if (camera == null)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        if (myCar.BoostInput == 1f)
        {
            camera.MaximumFov = initialMaxFov + 12f;
            camera.MinimumFov = float.Lerp(camera.MinimumFov, initialMinFov + 12f, dt * 4f);
        }
        else
        {
            camera.MinimumFov = float.Lerp(camera.MinimumFov, initialMinFov, dt * 3f);
            camera.MaximumFov = initialMaxFov;
        }
    }

    public void OnPressingRestartButton()
    {
        World.Time.TimeScale = 1f;
        World.Scenes.Load(World.Scenes.ActiveScene);
    }

    public void OnPressingRespawnButton()
    {
        if (GlobalConstant.GameMode == GameModes.Endless)
        {
            Level.Instance?.RespawnForEndlessMode();
        }
        else
        {
            OnPressingRestartButton();
        }
    }

    public void OnPressingNextButton()
    {
        int n = GlobalConstant.SelectedLevel;
        int count = GlobalConstant.GameMode switch
        {
            GameModes.ChallengeMode => Levels.Length,
            GameModes.OffRoad => offRoadLevels.Length,
            _ => 0,
        };
        if (GlobalConstant.GameMode != GameModes.Endless && n < count - 1)
        {
            GlobalConstant.SelectedLevel = n + 1;
            OnPressingRestartButton();
            return;
        }

        GlobalConstant.sendMeToModeSelection = true;
        OnPressingHomeButton();
    }

    public void OnPressingHomeButton()
    {
        World.Time.TimeScale = 1f;
        World.Scenes.Load(MainMenuScene);
    }

    public void OnPressingSkipButton() => RequestReward(WatchVideotype.SkipButton, "rewarded_skiplevel");

    public void OnPressingRepairButton() => RequestReward(WatchVideotype.RepairCar, "car_repair_gp");

    public void OnPressingWatchAdToGetCash() => RequestReward(WatchVideotype.levelWinCash, "rewarded_getcash_gc");

    public void OnPressingChangeSkyBoxButton() => RequestReward(WatchVideotype.SkyboxChange, "rewarded_skyboxchange_gc");

    private static void RequestReward(WatchVideotype purpose, string placement)
    {
        GlobalConstant.WatchVideoType = purpose;
        AdsManager.Instance?.ShowRewardedAd(placement);
    }

    public void OnPressingContinueWithNewCar()
    {
        AdsManager.Instance?.ShowInterstitialMediation("continue_withnewcar_gc");
        Level.Instance?.ConvertMeToANewCar();
    }

    public void detechWheel() => (myCar ?? Vehicles.ActivePlayerVehicle)?.DetachAllWheels();

    public void RepairTheCar()
    {
        myCar = Vehicles.ActivePlayerVehicle;
        if (myCar == null)
        {
            return;
        }

        myCar.DamageEnabled = false;
        myCar.Repair();
        myCar.DamageEnabled = true;
    }

    public void SkipLevel()
    {
        Level.Instance?.UnlockOneMoreLevel();
        OnPressingNextButton();
    }

    public void SetSkyBox(int skyboxNum)
    {
        if (skyboxNum >= 0 && skyboxNum < skyboxes.Count)
        {
            World.Render.Environment.SetSkybox(skyboxes[skyboxNum]);
        }
    }

    public void ChangeSkyBox()
    {
        if (skyboxes.Count == 0)
        {
            return;
        }

        int k = (GlobalConstant.SelectedSkybox + 1) % skyboxes.Count;
        GlobalConstant.SelectedSkybox = k;
        SetSkyBox(k);
        UiObjectsContainer.Instance?.SetSkyboxSprite((k + 1) % skyboxes.Count);
    }
}
