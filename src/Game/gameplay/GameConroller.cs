/*
 * Runs one load of the mode-based gameplay scene, from creating the level to leaving for the next
 * one. OnStart first pulls the stored selection into range, then creates the level, reports the
 * start and sets up sound, ads and sky; OnUpdate then looks after the car, its camera and the
 * nitro view. The choice of mode, level, car and sky lives in GlobalConstant, not here, so the
 * buttons change level by storing a new index and reloading the scene, which runs OnStart again.
 * Rewarded buttons only record a purpose and request an ad.
 */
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
    /// <summary>
    /// Fallback music: when the created level carries its own AudioSource, OnStart puts that here
    /// instead, and the stored mute setting goes to whichever one is left.
    /// </summary>
    public AudioSource? levelSoundTrack;
    public PausePanel? pausePanel;
    public LevelWinScript? levelWinScript;
    public CoinCollectAnimation? levelWinCoinAnim;
    public ParticleEffect? carSpawingParticles;
    public List<SkyboxMaterial> skyboxes = new();
    public CarController? myCar;
    public FollowCamera? camera;
    /// <summary>
    /// Resting view limits, read from the camera when OnUpdate looks up the car. The nitro widening
    /// is added to these and not to the camera's current values, so it can't build up from frame to
    /// frame.
    /// </summary>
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
        // Must run before the index is read below, because n picks the level and also goes into
        // the analytics names.
        KeepStoredSelectionInRange();
        int n = GlobalConstant.SelectedLevel;
        switch (GlobalConstant.GameMode)
        {
            case GameModes.ChallengeMode:
                OffRoadEnv?.SetActive(false);
                // With an empty list no n passes this test, so Create receives null, logs an error
                // and CreatedLevel stays null; later uses of it must allow for that.
                CreatedLevel = Create(n < Levels.Length && n >= 0 ? Levels[n] : null, LevelsContainer);
                break;
            case GameModes.OffRoad:
                CreatedLevel = Create(n >= 0 && n < offRoadLevels.Length ? offRoadLevels[n] : null, null);
                break;
            default:
                CreatedLevel = Create(endlessLevel, null);
                break;
        }

        var names = ModeAnalyticsNames.For(GlobalConstant.GameMode);
        GameProgression.Report(ProgressionStatus.Start, names.Level + n + "_Start", " Game_Start");
        analyticscall.Instance?.Event(names.Start + n);

        // Needs the level to exist already, and comes before the mute step so that the setting
        // reaches the track that was chosen. A stored value of 1 mutes; any other value, or none,
        // leaves the music audible.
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

    /// <summary>
    /// A stored level or car outside the lists (a damaged save, a shorter level list) becomes the
    /// nearest one, stored, with one log line, so the scene never opens empty or without a car.
    /// Endless plays its one track whatever level is stored.
    /// </summary>
    private void KeepStoredSelectionInRange()
    {
        var mode = GlobalConstant.GameMode;
        // Counts the list that OnStart will index for this mode; Endless has no list and passes 0.
        int levels = mode switch
        {
            GameModes.ChallengeMode => Levels.Length,
            GameModes.OffRoad => offRoadLevels.Length,
            _ => 0,
        };
        int level = GlobalConstant.SelectedLevel;
        if (StoredChoice.TryNearest(level, levels, out int nearestLevel))
        {
            Skyway.Engine.Logging.Log.Warning("gameplay: stored level " + level + " of " + mode + " is not one of its " + levels + " levels; playing level " + nearestLevel);
            GlobalConstant.SelectedLevel = nearestLevel;
        }

        int car = GlobalConstant.SelectedCar;
        if (StoredChoice.TryNearest(car, cars.Length, out int nearestCar))
        {
            Skyway.Engine.Logging.Log.Warning("gameplay: stored car " + car + " is not one of the " + cars.Length + " cars; driving car " + nearestCar);
            GlobalConstant.SelectedCar = nearestCar;
        }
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
        if (StoredControls.TryGetMode(World.Prefs.GetInt(PrefKeys.ControlType, 0), joystick: false, out var mode))
        {
            Vehicles.ControlMode = mode;
        }
    }

    protected override void OnUpdate()
    {
        // A destroyed car can still be referenced, so null alone is not enough. After a car swap
        // this branch fetches the new car with its camera and view limits, and the view is
        // adjusted from the next frame on.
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
        // Once the level is won or failed the view stays as it was in that frame, widened or not.
        if (level != null && (level.isGameWin || level.isGameFail))
        {
            return;
        }

        if (camera == null)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        // Only full boost widens the view. The upper limit jumps by 12 while the lower one eases:
        // from 50 with a 0.02 s frame, the first step covers 0.08 of the way to 62 and gives
        // 50.96. Release eases back more slowly, at rate 3.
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
        // Restored before loading, so a race left paused or slowed does not hand its time scale to
        // the reloaded scene.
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
        // With 10 levels, index 8 stores 9 and reloads; index 9 fails 9 < 9 and falls through to
        // the menu, with mode selection requested.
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
        // Without a menu scene the button would silently do nothing; say so and stay, with the time scale as it was.
        if (!World.Scenes.Exists(MainMenuScene))
        {
            Skyway.Engine.Logging.Log.Warning("gameplay: there is no \"" + MainMenuScene + "\" scene to go to; staying in this level");
            Skyway.Kits.Toast.Toasts.ShowShort("The main menu is not available");
            return;
        }

        World.Time.TimeScale = 1f;
        World.Scenes.Load(MainMenuScene);
    }

    public void OnPressingSkipButton() => RequestReward(WatchVideotype.SkipButton, "rewarded_skiplevel");

    public void OnPressingRepairButton() => RequestReward(WatchVideotype.RepairCar, "car_repair_gp");

    public void OnPressingWatchAdToGetCash() => RequestReward(WatchVideotype.levelWinCash, "rewarded_getcash_gc");

    public void OnPressingChangeSkyBoxButton() => RequestReward(WatchVideotype.SkyboxChange, "rewarded_skyboxchange_gc");

    private static void RequestReward(WatchVideotype purpose, string placement)
    {
        // The ad call carries only the placement name, so the purpose is stored first. There is
        // one slot: a later request overwrites an earlier one.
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
        // Read afresh because the cached car may have been swapped since. Damage is off only
        // during the repair and ends up on, even if it was off before the call.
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
        // Unlocking comes first, because the next step moves the selected index and loads a scene.
        Level.Instance?.UnlockOneMoreLevel();
        OnPressingNextButton();
    }

    public void SetSkyBox(int skyboxNum)
    {
        // The stored sky is not covered by the range check in OnStart, so an index outside the
        // list is caught here and leaves the current sky in place.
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

        // Wraps past the end, which is why an empty list returns earlier. The button shows the sky
        // that the next press would bring: with 3 skies and 1 selected, sky 2 is applied and the
        // sprite is that of 0.
        int k = (GlobalConstant.SelectedSkybox + 1) % skyboxes.Count;
        GlobalConstant.SelectedSkybox = k;
        SetSkyBox(k);
        UiObjectsContainer.Instance?.SetSkyboxSprite((k + 1) % skyboxes.Count);
    }
}
