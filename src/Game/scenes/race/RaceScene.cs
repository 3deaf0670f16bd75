/*
 * Creates every object of the race scene in code and connects them; the track itself comes later,
 * when the loader asks LoadResource for a level and receives a LevelTemplate. Build goes from
 * light and cameras to the loader and manager, then the finish objects, sounds and intro set
 * pieces, and lastly the HUD, which writes into the manager's Scene_Manager and so needs it in
 * place. The countdown rig, set pieces, fireworks and end camera are all created switched off and
 * wait for the game logic to activate them. StartPosition is the common reference point for the
 * car, the rig and the set pieces.
 */
using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content;
using Skyway.Game.Content.Race;
using Skyway.Game.Gameplay;
using Skyway.Game.Props.Cutscenes;
using Skyway.Game.Props.Music;
using Skyway.Game.Props.Sounds;
using Skyway.Kits.Effects;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes.Race;

/// <summary>
/// The resource-based race scene: light and sky, the race camera and the countdown rig, the
/// level loader with the race's cars, the race manager with its intro set pieces and screens.
/// </summary>
public static class RaceScene
{
    /// <summary>Reached as "GamePlay" and as "Gameplay": scene names match without regard to case.</summary>
    public const string Name = LevelManager.SceneName;

    /// <summary>Where every race starts: the car stands here, facing +Z.</summary>
    public static readonly Vector3 StartPosition = RaceLevelFileReader.StartPosition + new Vector3(0f, 0.9f, 4f);

    /// <summary>
    /// Loads the content and race list first, because the loader's delegates keep using that same
    /// list for as long as the scene lives.
    /// </summary>
    public static void Build(GameWorld world)
    {
        var content = GameContent.Load();
        var races = RaceLevels.Load(content.AssetsDirectory);
        var registry = VehicleRegistry.Of(world);
        // Comes before the cameras are registered and the handler is added below, so that the
        // reset cannot undo them.
        registry.Reset();

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.ShadowStrength = 0.6f;
        world.CreateObject("Sky Lighting").Add(new SkyLighting { Sun = sun });
        world.Render.Environment.SetSkybox(SkyboxPresets.ClearDay());

        var mainCamera = world.CreateObject("Main Camera");
        var camera = mainCamera.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1500f;
        var follow = mainCamera.AddComponent<FollowCamera>();
        // Starts switched off so it does not move the camera before there is a car to follow; the
        // target arrives through VehicleChanged.
        follow.Enabled = false;
        // Never watching the car from beyond a rail.
        follow.WallMask = 1 << GameLayers.Rail;
        mainCamera.AddComponent<CameraShake>();
        registry.ActiveMainCamera = camera;
        registry.ActivePlayerCamera = follow;
        registry.VehicleChanged += car => follow.SetTarget(car);

        // Two markers share one position because they have different users: this one goes to the
        // manager as PlayerPosition, the other to the loader as StartPoint.
        var start = world.CreateObject("Player Position");
        start.Transform.Position = StartPosition;
        var spawn = world.CreateObject("Start Point");
        spawn.Transform.Position = StartPosition;

        // The countdown rig: its camera faces the car from ahead; the triggers swing it to the side and behind.
        var anchor = world.CreateObject("Camera Rig Anchor");
        // The anchor holds the world position, so the rig below it can be animated in local
        // offsets measured from the start.
        anchor.Transform.Position = StartPosition;
        var rig = world.CreateObject("Camera Rig", anchor);
        var rigCamera = world.CreateObject("Countdown Camera", rig);
        rigCamera.Transform.LocalPosition = new Vector3(2.5f, 2.2f, 9f);
        var rigView = rigCamera.AddComponent<Camera>();
        rigView.FieldOfView = 55f;
        rigView.Far = 1500f;
        // Cameras with more depth draw over those with less: the countdown view at 10 covers the
        // main camera, and the cut scene views at 20 cover both.
        rigView.Depth = 10f;
        rigCamera.AddComponent<RigLookAt>();
        var animator = rig.AddComponent<Animator>();
        // The rig moves and the camera keeps its own offset, so the two add up: (-9, 0.5, -8) +
        // (2.5, 2.2, 9) = (-6.5, 2.7, 1), a spot beside the car.
        animator.AddClip("1", Tween.LocalPosition(rig.Transform, new Vector3(-9f, 0.5f, -8f), 0.9f, Ease.OutCubic));
        // By the same sum the camera ends at (0, 3.4, -9), straight behind a car that faces +Z.
        animator.AddClip("2", Tween.LocalPosition(rig.Transform, new Vector3(-2.5f, 1.2f, -18f), 0.9f, Ease.OutCubic));
        rig.SetActive(false);

        var listener = world.CreateObject("Temp Audio Listener");

        var loaderObject = world.CreateObject("Level Manager");
        var managerObject = world.CreateObject("Game Manager");
        var loader = loaderObject.AddComponent<LevelManager>();
        var manager = managerObject.AddComponent<Gamemanager>();
        loader.GameManager = manager;
        loader.StartPoint = spawn.Transform;
        // The templates keep the order of content.Cars, so reordering that list changes which car
        // an index selects.
        loader.Players = content.Cars.Select(RaceCarFactory.TemplateFor).ToList();
        // A template is made only for the level that is asked for. A name without a race gives
        // null, which the loader has to expect.
        loader.LoadResource = name => races.Find(name) is { } race ? LevelTemplate(race) : null;
        manager.Level_Manager = loader;
        manager.PlayerPosition = start.Transform;
        manager.PlayerCamera = follow;
        manager.CameraObject = rig;

        var scene = manager.Scene_Manager;
        scene.SceneLight = sun;
        scene.TempAudioListner = listener;
        // Everything at the finish is a child of this object with a local offset, so moving it to
        // a level's finish takes the car's final place, the fireworks and the end camera along.
        var finish = world.CreateObject("Finish Point");
        scene.FinishPoint = finish;
        var final = world.CreateObject("Player Final Position", finish);
        final.Transform.LocalPosition = new Vector3(0f, 1f, 6f);
        scene.PlayerFinalPosition = final.Transform;
        scene.FinishAnimation = Fireworks(finish);
        scene.RaceEndCutscene = EndCamera(finish);

        var music = managerObject.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.3f;
        scene.GamePlaySound = music;
        // Both tracks are taken as present; a missing one would put a null in the list.
        scene.bgMusicList = new List<AudioClip> { GameMusic.Track("upbeat")!, GameMusic.Track("dusk")! };
        var over = managerObject.World.CreateObject("Game Over Sound", managerObject).AddComponent<AudioSource>();
        over.Clip = GameSounds.Blast;
        over.Volume = 0.6f;
        scene.GameOverSound = over;

        // Each set piece is given its length once, and SetPiece uses it both for the motion and
        // for the scene time, so the two stay equal.
        manager.Cut_Scene_Manager = new List<CutScene>
        {
            SetPiece(world, SetPieceKind.ParachuteDrop, 4.5f),
            SetPiece(world, SetPieceKind.CrateBurst, 3.5f),
            SetPiece(world, SetPieceKind.Drift, 3.5f),
        };

        GameSoundRig.Build(world.CreateObject("Sounds"));
        world.CreateObject("Player Input").AddComponent<DriverInput>();
        // Has to follow the manager's setup, since the HUD fills in its Scene_Manager. The
        // returned UIManager is not needed here.
        RaceHudBuilder.Build(world, manager);
        // Best time, ghost and medal: an overlay of their own over the race's HUD.
        Records.RaceRecords.Build(world, () => State.GlobalConstant.LevelNumber is var n && n >= 0 && n < races.Count ? races.Slots[n]?.Track : null);
        // The autopilot object exists only when the launch options ask for it, so a normal race
        // carries none of its parts.
        if (LaunchSelection.Current.Autopilot)
        {
            world.CreateObject("Autopilot").Add(new RaceAutopilotHookup { PressKeys = LaunchSelection.Current.AutopilotKeys, Sight = LaunchSelection.Current.AutopilotSight });
        }
    }

    /// <summary>A race level resource: its track and items, its look, and the finish marker at its root.</summary>
    public static Template LevelTemplate(RaceLevelDefinition race) => new(race.ResourceName, root =>
    {
        // Runs for the level's own root, and the results of this call supply both the finish
        // position and the driving line below.
        var built = RaceLevelBuilder.Build(root, race);
        var data = root.AddComponent<LevelData>();
        data.FinishPosition = built.FinishPosition;
        // Placed on the level root so that it goes away with the level; the HUD's wrong-way sign
        // finds it by type and searches again once it is destroyed.
        root.Add(new RaceDrivingLine { Line = built.PilotLine });
        // The environment belongs to the whole world, not to the level, so these values replace
        // the sky set in Build and stay until something else sets them. A sky name other than
        // "sunset" or "night" gives the clear day.
        var env = root.World.Render.Environment;
        var theme = race.Track.Theme;
        env.SetSkybox(theme.Sky switch { "sunset" => SkyboxPresets.Sunset(), "night" => SkyboxPresets.Night(), _ => SkyboxPresets.ClearDay() });
        env.FogColor = new Vector4(theme.FogColor, 1f);
        env.FogStart = theme.FogStart;
        env.FogEnd = theme.FogEnd;
    });

    /// <summary>
    /// Builds one intro scene, switched off, with a seat for the car, a camera and the parts its
    /// kind needs. The returned record points to the same seat that SetPieceMotion receives, so the
    /// car's place and the motion share one transform.
    /// </summary>
    private static CutScene SetPiece(GameWorld world, SetPieceKind kind, float seconds)
    {
        var piece = world.CreateObject("Cut Scene " + kind);
        var seat = world.CreateObject("Car Seat", piece);
        seat.Transform.Position = StartPosition;
        var cam = world.CreateObject("Cut Scene Camera", piece);
        var view = cam.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.Far = 1500f;
        view.Depth = 20f;
        // Landing is half a unit under StartPosition. That constant adds 0.9 to the level file's
        // start height, so the landing point lies 0.4 above it.
        piece.Add(new SetPieceMotion { Kind = kind, Seat = seat.Transform, Cam = cam.Transform, Landing = StartPosition - new Vector3(0f, 0.5f, 0f), Duration = seconds });
        switch (kind)
        {
            case SetPieceKind.ParachuteDrop:
                piece.Add(new CutScene2 { Cam = view, StartHeight = StartPosition.Y });
                break;
            case SetPieceKind.CrateBurst:
            {
                var box = world.CreateObject("Crate", piece);
                // Raised by half the box's height of 2.6, so the crate's underside is level with
                // StartPosition and its body encloses the car's place.
                box.Transform.Position = StartPosition + new Vector3(0f, 1.3f, 0f);
                var look = box.AddComponent<MeshRenderer>();
                look.Mesh = MeshFactory.Box(new Vector3(3.2f, 2.6f, 5.6f));
                look.Material = new Material("Set piece crate", new Vector4(0.86f, 0.62f, 0.34f, 1f), ProceduralTextures.Panels(64, 2, new Vector4(0.86f, 0.64f, 0.38f, 1f), new Vector4(0.5f, 0.34f, 0.18f, 1f), 0.08f, 5, "set piece crate"));
                var bang = piece.AddComponent<AudioSource>();
                bang.Clip = GameSounds.Blast;
                piece.Add(new CutScene3 { Cam = view, Box = box });
                break;
            }

            // The drift needs no extra objects. A kind added to the enum without its own case
            // would also end up here and get CutScene4.
            default:
                piece.AddComponent<CutScene4>();
                break;
        }

        // Switched off only after all parts are attached; until it is activated its camera, with
        // the higher depth, does not cover the race view.
        piece.SetActive(false);
        return new CutScene { Object = piece, SceneTime = seconds, PlayerPosition = seat.Transform };
    }

    /// <summary>
    /// A burst 9 units above the finish. At 90 particles a second living 1.8 seconds, about 162 are
    /// alive at once, which is the number to watch when raising either value.
    /// </summary>
    private static GameObject Fireworks(GameObject finish)
    {
        var go = finish.World.CreateObject("Finish Animation", finish);
        go.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        // The end alpha of 0 makes particles fade out and not vanish abruptly at the end of their
        // life.
        fx.EndColor = new Vector4(1f, 0.3f, 0.7f, 0f);
        fx.EmissionRate = 90f;
        fx.Speed = 9f;
        fx.Spread = 80f;
        fx.Gravity = 4f;
        fx.Lifetime = 1.8f;
        fx.StartSize = 0.5f;
        fx.EndSize = 0.15f;
        fx.ShapeRadius = 5f;
        fx.Blend = ParticleBlend.Additive;
        fx.Texture = Content.Looks.GameTextures.Puff;
        go.SetActive(false);
        return go;
    }

    private static GameObject EndCamera(GameObject finish)
    {
        var go = finish.World.CreateObject("Race End Cutscene", finish);
        var cam = finish.World.CreateObject("End Camera", go);
        // Compared with the car's final place at (0, 1, 6), the camera stands 7 units to the side,
        // 2.5 higher and 10 further along Z, so it sees the car from ahead. Moving either offset
        // changes this framing.
        cam.Transform.LocalPosition = new Vector3(7f, 3.5f, 16f);
        var view = cam.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.Far = 1500f;
        view.Depth = 20f;
        cam.AddComponent<RigLookAt>();
        go.SetActive(false);
        return go;
    }
}
