/*
 * Assembles the race scene in one call to Build, creating objects and wiring references without
 * starting a level itself. Light and cameras come first and are put into the world's
 * VehicleRegistry, through which the level templates and the follow camera reach them later. The
 * controller then receives templates for levels and cars, which hold build steps to be run when
 * one is needed. HUD, records, finish sound and optional autopilot come last, since they need the
 * controller, the driver input or the HUD container.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Props.Sounds;
using Skyway.Game.State;
using Skyway.Kits.Effects;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>The mode-based gameplay scene: light, cameras, the controller with its level and car lists, the HUD.</summary>
public static class GameplayScene
{
    public const string Name = "GamePlayNew";

    public static void Build(GameWorld world)
    {
        var content = GameContent.Load();
        var registry = VehicleRegistry.Of(world);
        // Must come before the cameras are registered and the VehicleChanged handler is attached
        // below, so the reset can't touch this scene's own entries.
        registry.Reset();

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.ShadowStrength = 0.6f;
        world.CreateObject("Sky Lighting").Add(new SkyLighting { Sun = sun });

        var mainCamera = world.CreateObject("Main Camera");
        var camera = mainCamera.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        camera.Depth = 0f;
        var follow = mainCamera.AddComponent<FollowCamera>();
        // The camera stops at rails, track and ground, and above the sea, which has no collider.
        follow.ObstacleMask = GameLayers.DrivableMask | (1 << GameLayers.Rail);
        follow.WallMask = 1 << GameLayers.Rail;
        follow.FloorHeight = LevelBuilder.GroundHeight;
        mainCamera.AddComponent<CameraViewSwitch>();
        // "QualityLevel" 0, the gameplay default, is the full look; 1 drops the sun's shadows and draws less far.
        int quality = world.Prefs.GetInt(State.PrefKeys.QualityLevel, State.PrefKeys.QualityLevelDefaultForGameplay);
        world.Device.QualityLevel = quality;
        sun.ShadowStrength = quality == 0 ? 0.6f : 0f;
        camera.Far = quality == 0 ? 1500f : 900f;
        mainCamera.AddComponent<CameraShake>();
        // A level with fog reads this camera when its template runs and sets Far again to FogEnd +
        // 60, held within 300 to 1500: a FogEnd of 400 gives 460. With no camera registered that
        // step is skipped.
        registry.ActiveMainCamera = camera;
        registry.ActivePlayerCamera = follow;
        // The follow camera has no target yet. It takes each car the registry announces, so the
        // handler is attached before the controller exists.
        registry.VehicleChanged += car => follow.SetTarget(car);

        var intro = world.CreateObject("Animation Camera");
        var introCamera = intro.AddComponent<Camera>();
        introCamera.FieldOfView = 55f;
        introCamera.Far = 1800f;
        introCamera.Depth = 10f;

        var spawn = world.CreateObject("Car Spawn Particles");
        var bolt = spawn.AddComponent<ParticleEffect>();
        bolt.StartColor = new Vector4(0.5f, 0.8f, 1f, 1f);
        bolt.EndColor = new Vector4(0.2f, 0.4f, 1f, 0f);
        // At 120 particles a second, each living 0.6 seconds, about 72 are alive at once.
        bolt.EmissionRate = 120f;
        bolt.Speed = 6f;
        bolt.Spread = 180f;
        bolt.Lifetime = 0.6f;
        bolt.StartSize = 0.5f;
        bolt.EndSize = 0.05f;
        bolt.Blend = ParticleBlend.Additive;
        bolt.Texture = Content.Looks.GameTextures.Puff;
        spawn.SetActive(false);

        var controllerObject = world.CreateObject("Game Controller");
        var levels = world.CreateObject("Levels Container");
        var controller = controllerObject.AddComponent<GameConroller>();
        // Slot order is the level number. A level that failed to load still fills its place with
        // an unplayable template, so the numbers after it don't shift.
        controller.Levels = LevelTemplates.ForSlots(content.LevelSlots(GameModes.ChallengeMode), GameModes.ChallengeMode);
        controller.offRoadLevels = LevelTemplates.ForSlots(content.LevelSlots(GameModes.OffRoad), GameModes.OffRoad);
        // Null when the content has no endless level, so the controller has to allow for that.
        controller.endlessLevel = content.Endless == null ? null : LevelTemplates.For(content.Endless);
        controller.cars = content.Cars.Select(CarFactory.TemplateFor).ToArray();
        controller.LevelsContainer = levels;
        controller.AnimationCamera = intro;
        controller.carSpawingParticles = bolt;
        controller.skyboxes = new List<SkyboxMaterial> { SkyboxPresets.ClearDay(), SkyboxPresets.Sunset(), SkyboxPresets.Night() };

        GameSoundRig.Build(world.CreateObject("Sounds"));
        var driver = world.CreateObject("Player Input").AddComponent<DriverInput>();
        GameplayHudBuilder.Build(world, controller, driver);
        // Best times, the ghost of the best run and the gaps to it.
        var recordsHud = UiObjectsContainer.Instance is { } hud ? Records.RecordsHud.Build(hud.GameObject) : null;
        world.CreateObject("Records").Add(new Records.LevelRecords
        {
            Hud = recordsHud,
            Definition = () =>
            {
                // Mode and level are read when the function is called, not while the scene is
                // built. Endless uses slot 0. An index outside the list gives null, as with level
                // 5 in a list of five, and so does a slot whose file didn't load.
                var slots = content.LevelSlots(GlobalConstant.GameMode);
                int n = GlobalConstant.GameMode == GameModes.Endless ? 0 : GlobalConstant.SelectedLevel;
                return n >= 0 && n < slots.Count ? slots[n] : null;
            },
        });
        // A cheer when the win panel first shows.
        var winPanel = UiObjectsContainer.Instance?.levelWinPanel;
        if (winPanel != null)
        {
            GameSoundRig.AddFinishSound(winPanel);
        }

        // Assist alone is enough to create the hookup; the flag passed along tells it which of the
        // two was asked for.
        if (LaunchSelection.Current.Autopilot || LaunchSelection.Current.Assist)
        {
            world.CreateObject("Autopilot").Add(new AutopilotHookup { Driver = driver, Assist = LaunchSelection.Current.Assist, PressKeys = LaunchSelection.Current.AutopilotKeys, Sight = LaunchSelection.Current.AutopilotSight });
        }
    }
}
