using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Game.GameplayUi;
using Skyway.Game.Props;
using Skyway.Game.State;
using Skyway.Kits.Fade;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The race manager of the resource-based race scene: plays the start (an intro cut scene for the
/// first three starts, then the 3-2-1-Go countdown), runs the race clock, revives the car at the
/// last checkpoint and swaps cars after a finish zone. It holds the run's coins and diamonds and
/// the scene's shared objects.
/// </summary>
public sealed class Gamemanager : Behaviour
{
    public const int TestDriveCarKeys = 20;

    /// <summary>Seconds each fade of the start takes; the steps between toggles are longer.</summary>
    public const float FadeSeconds = 0.4f;

    private Action? _delay;
    private bool _ended;

    public LevelManager? Level_Manager;
    public UIManager? UI_Manager;
    public Transform? LastCheckPoint;
    public Transform? PlayerPosition;
    public GameObject? CurrenctPlayer;
    public int CurrentCutScene;
    public FollowCamera? PlayerCamera;
    public GameObject? CameraObject;
    public bool CanControl;
    public int Coins;
    public int Diamonds;
    public float TotalTime;
    public SceneHandler Scene_Manager = new();
    public List<CutScene> Cut_Scene_Manager = new();
    public int currentMusicIdx;

    /// <summary>Raised once with "win" or "fail &lt;reason&gt;" when the race is decided.</summary>
    public event Action<string>? Ended;

    /// <summary>The latest race manager created in this thread's world.</summary>
    public static Gamemanager? Instance => SingleInstance<Gamemanager>.Registered;

    /// <summary>Whether the race has been decided (a finish, or the fail screen).</summary>
    public bool HasEnded => _ended;

    /// <summary>The sequence of the start; null once it ran or was skipped.</summary>
    public Sequence? StartSequenceRunning { get; private set; }

    protected override void OnCreate()
    {
        currentMusicIdx = World.Random.Range(0, Math.Max(1, Scene_Manager.bgMusicList.Count));
        SingleInstance<Gamemanager>.TakeNewest(this);
        Level_Manager = LevelManager.Instance;
        PlayBgMusic();
    }

    protected override void OnDestroy() => SingleInstance<Gamemanager>.Release(this);

    protected override void OnStart()
    {
        UI_Manager = UIManager.Instance;
        GlobalConstant.CanRevive = true;
        GlobalConstant.OneMoreChance = true;
        GlobalConstant.CarChangeIndex = 0;
        StartSequenceRunning = StartSequence(StartRaceAnimation());
        var prefs = World.Prefs;
        for (int n = 0; n < TestDriveCarKeys; n++)
        {
            prefs.SetInt(PrefKeys.Numbered(PrefKeys.TestDriveCarPrefix, n), 0);
        }

        prefs.SetInt(PrefKeys.MainTutorial, 1);
        prefs.SetInt(PrefKeys.ShowInter, 1);
    }

    private CarController? ActiveCar => VehicleRegistry.Of(World).ActivePlayerVehicle;

    private Rigidbody? CarBody => CurrenctPlayer?.GetComponent<Rigidbody>();

    private void FadeToggle() => ScreenFade.Of(World).ChangeFade(FadeSeconds);

    /// <summary>The start: intro cut scene (first three starts), then the countdown with its camera moves and fades.</summary>
    public IEnumerator<Wait> StartRaceAnimation()
    {
        var scene = Scene_Manager;
        var sounds = SoundManager.Instance;
        CurrentCutScene = World.Prefs.GetInt(PrefKeys.CutScene, 0);
        var cut = CurrentCutScene <= 2 && CurrentCutScene < Cut_Scene_Manager.Count ? Cut_Scene_Manager[CurrentCutScene] : null;
        if (CurrentCutScene <= 2)
        {
            World.Prefs.SetInt(PrefKeys.CutScene, CurrentCutScene + 1);
        }

        if (cut != null)
        {
            cut.Object?.SetActive(true);
            if (CurrenctPlayer != null && cut.PlayerPosition != null)
            {
                // Held by the set piece while it plays; the physics takes it back at the start line.
                if (CarBody is { } held)
                {
                    held.IsKinematic = true;
                }

                CurrenctPlayer.Transform.SetParent(cut.PlayerPosition, keepWorldPose: false);
                CurrenctPlayer.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
            }

            scene.StartingGirl?.SetActive(false);
            yield return Wait.Seconds(cut.SceneTime);
            yield return Wait.Seconds(1f);
        }

        if (CarBody is { } body)
        {
            body.AngularVelocity = Vector3.Zero;
        }

        FadeToggle();
        yield return Wait.Seconds(1f);

        scene.TempAudioListner?.SetActive(false);
        CameraObject?.SetActive(true);
        Player.Instance?.GroundHitParticles?.SetActive(false);
        if (cut != null)
        {
            cut.Object?.SetActive(false);
        }

        PlaceAtStart(keepKinematic: false);
        scene.StartingGirl?.SetActive(true);
        FadeToggle();
        scene.StartCounter?.SetActive(true);
        yield return Wait.Seconds(0.3f);

        sounds?.Three?.Play();
        scene.Counter3?.SetActive(true);
        yield return Wait.Seconds(2f);

        FadeToggle();
        yield return Wait.Seconds(0.5f);
        yield return Wait.Seconds(0.5f);

        Player.Instance?.Parachute?.SetActive(false);
        CameraAnimator?.SetTrigger("1");
        yield return Wait.Seconds(0.3f);

        sounds?.Two?.Play();
        scene.Counter3?.SetActive(false);
        scene.Counter2?.SetActive(true);
        FadeToggle();
        yield return Wait.Seconds(2f);

        FadeToggle();
        yield return Wait.Seconds(0.5f);

        CameraAnimator?.SetTrigger("2");
        yield return Wait.Seconds(0.3f);

        sounds?.One?.Play();
        scene.Counter2?.SetActive(false);
        scene.Counter1?.SetActive(true);
        FadeToggle();
        yield return Wait.Seconds(2f);

        FadeToggle();
        yield return Wait.Seconds(1f);

        FadeToggle();
        HandOverCamera();
        scene.StartingGirl?.SetActive(false);
        sounds?.Go?.Play();
        scene.Counter1?.SetActive(false);
        scene.CounterGo?.SetActive(true);
        if (ActiveCar is { } car)
        {
            car.Body.Constraints = RigidbodyConstraints.None;
        }

        yield return Wait.Seconds(1.5f);

        scene.StartCounter?.SetActive(false);
        UI_Manager?.screens.GamePlayScreen?.SetActive(true);
        scene.SkipButton?.SetActive(false);
        CanControl = true;
        StartSequenceRunning = null;
    }

    private Animator? CameraAnimator => CameraObject?.GetComponent<Animator>();

    /// <summary>The countdown rig stops and the race camera takes over.</summary>
    private void HandOverCamera()
    {
        var animator = CameraAnimator;
        if (animator != null)
        {
            animator.StopAll();
            animator.Enabled = false;
        }

        if (CameraObject != null)
        {
            CameraObject.Transform.LocalPosition = Vector3.Zero;
            // The rig's own view gives way to the race camera.
            CameraObject.SetActive(false);
        }

        if (PlayerCamera != null)
        {
            PlayerCamera.Enabled = true;
        }
    }

    private void PlaceAtStart(bool keepKinematic)
    {
        var car = CurrenctPlayer;
        if (car == null)
        {
            return;
        }

        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
        }

        car.Transform.SetParent(null, keepWorldPose: true);
        if (PlayerPosition != null)
        {
            car.Transform.SetPositionAndRotation(PlayerPosition.Position, PlayerPosition.Rotation);
        }

        if (body != null && !keepKinematic)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Skips the start: the race runs at once from the start line.</summary>
    public void Skip()
    {
        SkipCore();
        if (ActiveCar is { } car)
        {
            car.Body.Constraints = RigidbodyConstraints.None;
        }

        var scene = Scene_Manager;
        scene.StartCounter?.SetActive(false);
        scene.StartingGirl?.SetActive(false);
        scene.SkipButton?.SetActive(false);
        Player.Instance?.Parachute?.SetActive(false);
        ScreenFade.Of(World).FadeIn(FadeSeconds);
    }

    private void SkipCore()
    {
        StopAllSequences();
        StartSequenceRunning = null;
        var animator = CameraAnimator;
        if (animator != null)
        {
            animator.StopAll();
            animator.Enabled = false;
        }

        if (CameraObject != null)
        {
            CameraObject.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        }

        if (PlayerCamera != null)
        {
            PlayerCamera.Enabled = true;
        }

        UI_Manager?.screens.GamePlayScreen?.SetActive(true);
        CanControl = true;
        Scene_Manager.TempAudioListner?.SetActive(false);
        // The rig is switched on, as the start would; its view then gives way to the race camera.
        CameraObject?.SetActive(true);
        CameraObject?.SetActive(false);
        if (CurrentCutScene <= 2 && CurrentCutScene < Cut_Scene_Manager.Count)
        {
            Cut_Scene_Manager[CurrentCutScene].Object?.SetActive(false);
        }

        PlaceAtStart(keepKinematic: false);
    }

    protected override void OnUpdate()
    {
        // The car answers its driver only while the race runs.
        if (ActiveCar is { } driven)
        {
            driven.CanControl = CanControl;
        }

        if (CanControl)
        {
            TotalTime += World.Time.DeltaTime;
            DisplayTime(TotalTime);
        }

        // G is the skip button: the whole skip, the lifted fade and the cleared countdown included.
        if (StartSequenceRunning != null && World.Input.WasPressed(Key.G))
        {
            Skip();
        }

        if (Scene_Manager.ArrowMaterial is { } arrows)
        {
            arrows.TextureOffset = new Vector2((float)World.Time.Time * Scene_Manager.ArrowAnimationSpeed, 0f);
        }
    }

    // The clock changes once a second; only then does it take the next of its ready-made texts.
    private int _shownSecond = -1;

    /// <summary>Shows a time as hours:minutes:seconds, two digits each at least.</summary>
    public void DisplayTime(float timeToDisplay)
    {
        var text = Scene_Manager.TimerText;
        int whole = (int)MathF.Floor(timeToDisplay);
        if (text == null || whole == _shownSecond)
        {
            return;
        }

        _shownSecond = whole;
        text.Content = ClockTexts.Of(whole);
    }

    public static string FormatTime(float t)
    {
        int hours = (int)MathF.Floor(t / 3600f);
        int minutes = (int)MathF.Floor(t / 60f) % 60;
        int seconds = (int)MathF.Floor(t % 60f);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    /// <summary>Puts the car back at the last checkpoint (or the start) and lets it go 0.2 s later.</summary>
    public void Revive()
    {
        var player = Player.Instance;
        if (player != null)
        {
            player.AllowCollision = true;
        }

        UI_Manager?.screens.GamePlayScreen?.SetActive(true);
        var car = CurrenctPlayer;
        if (car != null)
        {
            if (LastCheckPoint != null)
            {
                car.Transform.SetPositionAndRotation(LastCheckPoint.Position + Vector3.UnitY * 2f, LastCheckPoint.Rotation);
            }
            else if (PlayerPosition != null)
            {
                car.Transform.SetPositionAndRotation(PlayerPosition.Position, PlayerPosition.Rotation);
            }

            if (car.GetComponent<CarController>() is { } controller)
            {
                controller.ThrottleInput = 0f;
                controller.NitroRequested = false;
                controller.CutGas = true;
            }

            if (car.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }

        UI_Manager?.screens.ReviveWindow?.SetActive(false);
        UI_Manager?.screens.GamePlayScreen?.SetActive(true);
        UI_Manager?.StopAllSequences();
        player?.RevertDestruction();
        Schedule(nameof(Delay), _delay ??= Delay, 0.2f);
        PlayBgMusic();
    }

    /// <summary>Releases the car after a revive.</summary>
    public void Delay()
    {
        var car = CurrenctPlayer;
        if (car?.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
        }

        CanControl = true;
        if (car?.GetComponent<CarController>() is { } controller)
        {
            controller.ThrottleInput = 0f;
            controller.NitroRequested = false;
            // Cut only while the car is held: a released car that kept it could never drive off.
            controller.CutGas = false;
        }
    }

    /// <summary>Swaps to the next car of the list at the last checkpoint (after a finish zone).</summary>
    public void ChangeCar()
    {
        var players = LevelManager.Instance?.Players;
        int next = GlobalConstant.CarChangeIndex + 1;
        if (players == null || next >= players.Count)
        {
            Log.Error("race: no car " + next + " to swap to in a list of " + (players?.Count ?? 0));
            return;
        }

        if (CurrenctPlayer != null)
        {
            World.Destroy(CurrenctPlayer);
        }

        GlobalConstant.CarChangeIndex = next;
        var at = LastCheckPoint;
        var car = World.Instantiate(players[next], at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        CurrenctPlayer = car;
        var controller = car.GetComponent<CarController>();
        VehicleRegistry.Of(World).RegisterPlayerVehicle(controller);
        if (controller != null)
        {
            controller.Body.Constraints = RigidbodyConstraints.None;
        }

        car.GetComponent<Player>()?.ChangeCarExplosion?.Play();
    }

    public void PlayBgMusic()
    {
        var list = Scene_Manager.bgMusicList;
        var source = Scene_Manager.GamePlaySound;
        if (source == null || currentMusicIdx < 0 || currentMusicIdx >= list.Count || list[currentMusicIdx] is not { } clip)
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }

    public void ToggleGameMusic()
    {
        int count = Scene_Manager.bgMusicList.Count;
        if (count == 0)
        {
            return;
        }

        currentMusicIdx = (currentMusicIdx + 1) % count;
        PlayBgMusic();
    }

    /// <summary>Records the outcome once and logs it as every level end is logged.</summary>
    public void ReportEnd(string outcome)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Log.Info("level end: " + outcome + " on frame " + World.Time.FrameCount);
        Ended?.Invoke(outcome);
    }
}
