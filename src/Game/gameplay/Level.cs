/*
 * Runs a level from spawning the car to showing the win or fail panel, as timed sequences on one
 * object. StartLevel spawns the car, chains three camera moves and ends in AfterAnimationDisplay,
 * which hands control over; both skip routes cut the chain short and reach the same method. The
 * moves signal completion through the shared isCoroutineEnded flag, while IntroOver, IsPlaying and
 * HasEnded decide what later calls may still do. The first win or fail call sets the result and
 * starts the matching end sequence. Car swaps and respawns work on the current car and on the
 * teleport point last found nearest.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Kits.Analytics;
using Skyway.Kits.Effects;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The root of a playable level: places the car, flies the intro camera, takes the first win or
/// fail signal and plays its end sequence, unlocks the next level, and swaps or respawns the car.
/// </summary>
public sealed class Level : Behaviour
{
    public Transform? carPoint;
    /// <summary>
    /// The intro reads indices 0 to 4, so at least five entries are needed: 0 to 1 is the first
    /// move, 2 to 3 the second, and 4 is where the fly-in to the main camera starts.
    /// </summary>
    public Transform[] animationPoints = Array.Empty<Transform>();
    public int cashReward;
    public int goldReward;
    public GameObject? animationCamera;
    /// <summary>
    /// Handshake between a camera move and StartLevel: the move clears it on starting and sets it
    /// after its hold, and StartLevel waits on it before going on.
    /// </summary>
    public bool isCoroutineEnded;
    /// <summary>
    /// Set once the intro is skipped. StartLevel has then been stopped, so the running camera move
    /// must call AfterAnimationDisplay itself.
    /// </summary>
    public bool SkipMe;
    public bool isGameWin;
    public bool isGameFail;
    public bool showFog;
    public Button? SkipButton;
    public CarController? car;
    public List<GameObject> teleportPoints = new();
    /// <summary>
    /// Offset from the selected car to the next replacement, not an index into the car list; it
    /// grows by one with each swap.
    /// </summary>
    public int nextCarNum = 1;
    public ParticleEffect? boltParticles;
    /// <summary>
    /// Doubles as the respawn place in RespawnForEndlessMode; it is null until SetTeleportPoints
    /// has found a point or something else has assigned it.
    /// </summary>
    public GameObject? nearestPoint;

    /// <summary>The line the autopilot drives; made by the level builder.</summary>
    public DrivingLinePoint[] DrivingLine = Array.Empty<DrivingLinePoint>();

    /// <summary>Raised once when play starts after the intro.</summary>
    public event Action? PlayStarted;

    /// <summary>Raised once, with "win" or "fail &lt;reason&gt;", when the level ends.</summary>
    public event Action<string>? Ended;

    /// <summary>Why the level was lost ("Ground", "Blast"), once it is.</summary>
    public string? FailReason { get; private set; }

    public static Level? Instance => SingleInstance<Level>.Resolve();

    /// <summary>The player has the car: the intro handed it over to a level still running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The intro has ended, by its own end or a skip, whether or not the level still runs.</summary>
    public bool IntroOver { get; private set; }

    /// <summary>Won or failed; the end is final.</summary>
    public bool HasEnded => isGameWin || isGameFail;

    /// <summary>
    /// Handles kept so that the intro and its current camera move can be stopped one by one when an
    /// end sequence must go on running.
    /// </summary>
    private Sequence? _intro;
    private Sequence? _cameraMove;

    private static VehicleRegistry Vehicles => VehicleRegistry.Current;

    protected override void OnCreate() => SingleInstance<Level>.ClaimFirst(this, SecondInstance.RemovesItsObject);

    protected override void OnDestroy() => SingleInstance<Level>.Release(this);

    protected override void OnStart() => _intro = StartSequence(StartLevel());

    private IEnumerator<Wait> StartLevel()
    {
        InstantiateTheCar(GlobalConstant.SelectedCar);

        var ui = UiObjectsContainer.Instance;
        SkipButton = ui?.SkipButton;
        World.Render.Environment.FogEnabled = showFog;
        Vehicles.Dashboard = DashboardDisplay.Off;
        ui?.SetUIForAnimaton(true);
        SkipButton?.OnClick.AddListener(SkipButtonPressed);

        animationCamera = GameConroller.Instance?.AnimationCamera;
        if (animationCamera != null)
        {
            animationCamera.SetActive(true);
        }

        // With the 0.8 s hold after each move, the full intro lasts about 3.8 + 4.8 + 2.8 = 11.4
        // s, or 13.4 s in Endless mode.
        float first = GlobalConstant.GameMode == GameModes.Endless ? 5f : 3f;
        _cameraMove = StartSequence(AnimateBetween2Points(animationPoints[0], animationPoints[1], first));
        // The move must have cleared the flag before this condition is tested; from the second
        // move on, the value left by the previous one would otherwise end the wait at once.
        yield return Wait.Until(() => isCoroutineEnded);
        _cameraMove = StartSequence(AnimateBetween2Points(animationPoints[2], animationPoints[3], 4f));
        yield return Wait.Until(() => isCoroutineEnded);
        ui?.SetUIForAnimaton(false);
        _cameraMove = StartSequence(AnimateBetween2Points(animationPoints[4], MainCameraTransform(), 2f));
        yield return Wait.Until(() => isCoroutineEnded);
        AfterAnimationDisplay();
    }

    public void InstantiateTheCar(int num)
    {
        // A test drive overrides whatever car number the caller passed.
        if (GlobalConstant.IsTestDrive)
        {
            num = GlobalConstant.TestDriveIndex;
        }

        var cars = GameConroller.Instance?.cars ?? Array.Empty<Template>();
        // A bad index leaves car as it was, null at level start. The intro still plays, since the
        // later steps check for a missing car.
        if (num < 0 || num >= cars.Length)
        {
            Log.Error("level: no car " + num + " in a list of " + cars.Length);
            return;
        }

        // Without a start marker the car appears at the level object's own position and rotation.
        var point = carPoint ?? Transform;
        var created = World.Instantiate(cars[num], point.Position, point.Rotation);
        Log.Info("level: driving " + cars[num].Name + (GlobalConstant.IsTestDrive ? " on a test drive" : ""));
        car = created.GetComponent<CarController>();
        if (car == null)
        {
            return;
        }

        Vehicles.RegisterPlayerVehicle(car);
        // In these modes the car hangs fixed where it was placed until AfterAnimationDisplay
        // releases it; in the others physics acts on it during the intro. Driver control is
        // withheld in both cases.
        bool frozen = GlobalConstant.GameMode == GameModes.Endless ||
                      (GlobalConstant.GameMode == GameModes.OffRoad && GlobalConstant.SelectedLevel == 1);
        car.Body.IsKinematic = frozen;
        car.CanControl = false;
    }

    /// <summary>
    /// Null when there is no active main camera; the fly-in then shrinks to its 0.8 s hold.
    /// </summary>
    private Transform? MainCameraTransform() => Vehicles.ActiveMainCamera?.Transform;

    /// <summary>Moves the intro camera from one marker to another with an ease in and out, then holds 0.8 s.</summary>
    public IEnumerator<Wait> AnimateBetween2Points(Transform? point1, Transform? point2, float duration)
    {
        isCoroutineEnded = false;
        float elapsed = 0f;
        var cameraTransform = animationCamera?.Transform;
        // With a marker or the camera missing there is no movement, but the hold and the
        // completion signal still happen, so StartLevel is not left waiting.
        if (point1 != null && point2 != null && cameraTransform != null)
        {
            while (elapsed < duration)
            {
                float s = SmoothStep(elapsed / duration);
                cameraTransform.Position = Vector3.Lerp(point1.Position, point2.Position, s);
                cameraTransform.Rotation = Quaternion.Lerp(point1.Rotation, point2.Rotation, s);
                elapsed += World.Time.DeltaTime;
                yield return Wait.NextFrame;
            }

            // The last pose drawn in the loop lies just short of the end, because elapsed is still
            // below duration there; this lands the camera exactly on the marker.
            cameraTransform.SetPositionAndRotation(point2.Position, point2.Rotation);
        }

        yield return Wait.Seconds(0.8f);
        isCoroutineEnded = true;
        if (SkipMe)
        {
            AfterAnimationDisplay();
        }
    }

    /// <summary>
    /// Has zero slope at both ends, so the camera starts and stops gently: 0.25 gives 0.0625 * 2.5
    /// = 0.156, and 0.5 gives 0.5. Clamping keeps the result within 0 to 1.
    /// </summary>
    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Jumps to the last camera move instead of ending the intro. IntroOver stays false for the
    /// roughly 2.8 s this takes, so SkipIntroNow can still cut the fly-in short.
    /// </summary>
    public void SkipButtonPressed()
    {
        if (IntroOver)
        {
            return;
        }

        SkipMe = true;
        // Must come before the new move is started, since StopAllSequences would cancel that one
        // too.
        StopIntroSequences();
        _cameraMove = StartSequence(AnimateBetween2Points(animationPoints[4], MainCameraTransform(), 2f));
        UiObjectsContainer.Instance?.SetUIForAnimaton(false);
    }

    /// <summary>
    /// Ends the intro this frame: the player pressed a driving key, Enter or clicked the view, and
    /// wants to drive rather than watch the fly-in the skip button plays.
    /// </summary>
    public void SkipIntroNow()
    {
        if (IntroOver)
        {
            return;
        }

        SkipMe = true;
        StopIntroSequences();
        isCoroutineEnded = true;
        AfterAnimationDisplay();
    }

    /// <summary>
    /// The intro is two sequences, StartLevel and the move it waits on. Both must stop, or the old
    /// move would go on setting the camera's pose against a new one.
    /// </summary>
    private void StopIntroSequences()
    {
        if (HasEnded)
        {
            // An end sequence already runs on this object; only the intro may be cut short.
            StopSequence(_intro);
            StopSequence(_cameraMove);
        }
        else
        {
            StopAllSequences();
        }
    }

    /// <summary>
    /// Can be reached from StartLevel's end, from a camera move after a skip, or from SkipIntroNow;
    /// the IntroOver guard lets just the first arrival do the handover.
    /// </summary>
    public void AfterAnimationDisplay()
    {
        if (IntroOver)
        {
            return;
        }

        IntroOver = true;
        var followCamera = Vehicles.ActivePlayerCamera;
        followCamera?.GameObject.SetActive(true);
        var main = Vehicles.ActiveMainCamera;
        if (main != null)
        {
            main.TargetDisplay = 0;
            main.IsAudioListener = true;
        }

        animationCamera?.SetActive(false);
        UiObjectsContainer.Instance?.SetUIForAnimaton(false);

        // A level won or failed during the intro stays ended: its end sequence has switched the
        // dashboard and the driver's input off, and the intro must not switch them back on.
        if (HasEnded)
        {
            return;
        }

        IsPlaying = true;
        Vehicles.Dashboard = DashboardDisplay.Full;
        if (car != null)
        {
            car.Body.IsKinematic = false;
            car.CanControl = true;
        }

        // Raised last, so that listeners find IsPlaying true and the car already released and
        // under control.
        PlayStarted?.Invoke();
    }

    /// <summary>
    /// Tests no winning condition itself: the caller has decided that, and this only takes the
    /// signal if the level has not ended. The flag is set before Ended is raised, so a win or fail
    /// call made by a listener is ignored.
    /// </summary>
    public void CheckIfLevelWin()
    {
        if (isGameWin || isGameFail)
        {
            return;
        }

        isGameWin = true;
        Log.Info("level end: win on frame " + World.Time.FrameCount);
        // The unlock goes with the best time in the save the records write at once, not seconds later with the panel.
        UnlockOneMoreLevel();
        Ended?.Invoke("win");
        // Comes after Ended, so that preferences written by its listeners go into the same save as
        // the unlock.
        World.Prefs.Save();
        StartSequence(LevelWinCoroutine());
    }

    /// <summary>
    /// Ignored once the level is won or lost. The reason is kept in FailReason before Ended is
    /// raised, and later forms part of an analytics event name.
    /// </summary>
    public void CheckIfLevelFail(string reason)
    {
        if (isGameWin || isGameFail)
        {
            return;
        }

        isGameFail = true;
        FailReason = reason;
        Log.Info("level end: fail " + reason + " on frame " + World.Time.FrameCount);
        Ended?.Invoke("fail " + reason);
        StartSequence(LevelFailCoroutine(reason));
    }

    /// <summary>
    /// Slows the car, blows it up, pulls the camera back and then shows the panel, about 6 s after
    /// the win (0.5 + 2 + 2 + 1.5). Without a vehicle only the waits of 0.5 and 1.5 s remain.
    /// </summary>
    private IEnumerator<Wait> LevelWinCoroutine()
    {
        yield return Wait.NextFrame;
        Vehicles.Dashboard = DashboardDisplay.Off;
        yield return Wait.Seconds(0.5f);
        UiObjectsContainer.Instance?.ShowPartsDamageUI(false);
        var vehicle = Vehicles.ActivePlayerVehicle;
        var followCamera = Vehicles.ActivePlayerCamera;
        if (vehicle != null)
        {
            vehicle.Body.AngularDrag = 0f;
            if (followCamera != null)
            {
                followCamera.MaximumFov += 60f;
            }

            // The car must finish slowing first, because SlowDown overwrites its velocity every
            // frame and would fight the explosion.
            yield return Wait.For(StartSequence(SlowDown(vehicle, 2f)));
            vehicle.GetComponent<CarScript>()?.ExplodeMe();
            if (followCamera != null)
            {
                followCamera.LockXRotation = false;
            }

            vehicle.DetachAllWheels();
            if (followCamera != null)
            {
                float pull = GlobalConstant.GameMode == GameModes.ChallengeMode ? 30f : 20f;
                yield return Wait.For(StartSequence(PullBack(followCamera, pull)));
            }
        }

        yield return Wait.Seconds(1.5f);
        UiObjectsContainer.Instance?.levelWinPanel?.SetActive(true);

        var names = ModeAnalyticsNames.For(GlobalConstant.GameMode);
        // A mode with no completion name reports nothing here, neither progression nor event.
        if (analyticscall.Instance != null && names.Complete != null)
        {
            int n = GlobalConstant.SelectedLevel;
            GameProgression.Report(ProgressionStatus.Complete, names.Level + n + "_Complete", " Game_Complete");
            analyticscall.Instance.Event(names.Complete + n);
        }
    }

    /// <summary>
    /// Reports the failure at once, then either wrecks the car or lets it roll on. The panel
    /// follows after about 3 s, or about 5.7 s with the explosion and camera pull.
    /// </summary>
    private IEnumerator<Wait> LevelFailCoroutine(string reason)
    {
        int n = GlobalConstant.SelectedLevel;
        if (analyticscall.Instance != null)
        {
            var names = ModeAnalyticsNames.For(GlobalConstant.GameMode);
            GameProgression.Report(ProgressionStatus.Fail, names.Level + n + "_Fail", " Game_Fail");
            analyticscall.Instance.Event(names.Fail + n);
            analyticscall.Instance.Event(names.Reason + n + "_" + reason);
        }

        Log.Info("ChallengeMode_" + n + "_" + reason);
        Vehicles.Dashboard = DashboardDisplay.Off;
        var vehicle = Vehicles.ActivePlayerVehicle;
        var followCamera = Vehicles.ActivePlayerCamera;
        if (vehicle != null)
        {
            vehicle.Body.AngularDrag = 0f;
        }

        UiObjectsContainer.Instance?.ShowPartsDamageUI(false);

        var damage = vehicle?.GetComponent<CarScript>();
        // A larger damageFactor lowers the damage needed to explode: a factor of 0.5 needs more
        // than 50, a factor of 2 more than 12.5.
        if (vehicle != null && damage != null && damage.totaldamage > 25f / damage.damageFactor)
        {
            vehicle.Body.Velocity = Vector3.Zero;
            yield return Wait.Seconds(0.2f);
            damage.ExplodeMe();
            vehicle.DetachAllWheels();
            if (followCamera != null)
            {
                float pull = GlobalConstant.GameMode == GameModes.ChallengeMode ? 30f : 15f;
                yield return Wait.For(StartSequence(PullBack(followCamera, pull)));
            }

            yield return Wait.Seconds(0.5f);
            yield return Wait.NextFrame;
        }
        else
        {
            yield return Wait.NextFrame;
        }

        if (vehicle != null)
        {
            vehicle.CanControl = false;
        }

        yield return Wait.Seconds(1f);
        followCamera?.RemoveTarget();
        yield return Wait.Seconds(2f);
        UiObjectsContainer.Instance?.levelFailPanel?.SetActive(true);
    }

    /// <summary>Eases the car's speed down to a tenth of what it was.</summary>
    private IEnumerator<Wait> SlowDown(CarController vehicle, float seconds)
    {
        var body = vehicle.Body;
        float s0 = body.Velocity.Length();
        // Dividing by a speed near zero would give a useless direction, so a standing car uses its
        // forward axis.
        var u = s0 > 1e-4f ? body.Velocity / s0 : vehicle.Transform.Forward;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += World.Time.DeltaTime;
            // Braking is strongest at the start and fades out. From 30 over 2 s, after 1 s k is
            // 0.5, the blend is 0.75 and the speed is 9.75, on its way to 3.
            float k = 1f - elapsed / seconds;
            // The car may be destroyed while this runs; the loop still counts down, so a sequence
            // waiting on it goes on.
            if (!vehicle.IsDestroyed)
            {
                body.Velocity = u * float.Lerp(s0, 0.1f * s0, 1f - k * k);
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Adds amount to the camera distance over 2 s, quickly at first: with 20, 15 has been added
    /// after 1 s.
    /// </summary>
    private IEnumerator<Wait> PullBack(FollowCamera followCamera, float amount)
    {
        float d0 = followCamera.Distance;
        float elapsed = 0f;
        while (elapsed < 2f)
        {
            elapsed += World.Time.DeltaTime;
            float k = 1f - elapsed / 2f;
            followCamera.Distance = float.Lerp(d0, d0 + amount, 1f - k * k);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Unlocks only when the level just played is the furthest one unlocked, so replaying an
    /// earlier level changes nothing. With 10 levels, winning 4 while 4 is the furthest unlocks 5;
    /// at 9 there is nothing further. A missing controller counts as zero levels.
    /// </summary>
    public void UnlockOneMoreLevel()
    {
        var controller = GameConroller.Instance;
        int count = GlobalConstant.GameMode == GameModes.ChallengeMode
            ? controller?.Levels.Length ?? 0
            : controller?.offRoadLevels.Length ?? 0;
        int unlocked = GlobalConstant.GetUnlockedLevel();
        if (unlocked < count - 1 && GlobalConstant.SelectedLevel == unlocked)
        {
            GlobalConstant.SetUnlockedLevel(unlocked + 1);
        }
    }

    public void ConvertMeToANewCar() => StartSequence(StartReSpawing());

    private IEnumerator<Wait> StartReSpawing()
    {
        // Done first, while car is still the old one, as the nearest point is measured from its
        // position.
        SetTeleportPoints();
        var old = car;
        if (old == null)
        {
            yield break;
        }

        old.Body.IsKinematic = false;
        UiObjectsContainer.Instance?.newCarAvailablePanel?.SetActive(false);
        yield return Wait.For(StartSequence(SlowDown(old, 0.3f)));

        boltParticles ??= GameConroller.Instance?.carSpawingParticles;
        if (boltParticles != null)
        {
            boltParticles.Transform.Position = old.Transform.Position;
            boltParticles.GameObject.SetActive(true);
            boltParticles.Play();
        }

        yield return Wait.Seconds(0.5f);
        CameraShake.Current?.AddStress(0.3f);
        // Only hidden here, not destroyed, because its transform still gives the replacement its
        // position and rotation.
        old.GameObject.SetActive(false);

        var cars = GameConroller.Instance?.cars ?? Array.Empty<Template>();
        if (cars.Length > 0)
        {
            // Wraps round the list: with 5 cars and car 3 selected, the first swap gives 4 and the
            // second gives 0.
            int index = (GlobalConstant.SelectedCar + nextCarNum) % cars.Length;
            nextCarNum++;
            var created = World.Instantiate(cars[index], old.Transform.Position, old.Transform.Rotation);
            var replacement = created.GetComponent<CarController>();
            Vehicles.RegisterPlayerVehicle(replacement);
            World.Destroy(old.GameObject);
            car = replacement;
            if (replacement != null)
            {
                // The swap takes time, and the level may end during it; the new car must not give
                // control back then.
                replacement.CanControl = IsPlaying && !HasEnded;
            }
        }

        yield return Wait.Seconds(1.4f);
        boltParticles?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the point closest to the car the respawn place and hides it, while showing the others.
    /// On a tie the earlier one in the list wins. With no points or no car, the previous choice
    /// stands.
    /// </summary>
    public void SetTeleportPoints()
    {
        if (teleportPoints.Count == 0 || car == null)
        {
            return;
        }

        var position = car.Transform.Position;
        nearestPoint = teleportPoints[0];
        float best = Vector3.Distance(nearestPoint.Transform.Position, position);
        foreach (var point in teleportPoints)
        {
            float d = Vector3.Distance(point.Transform.Position, position);
            if (d < best)
            {
                best = d;
                nearestPoint = point;
            }
        }

        foreach (var point in teleportPoints)
        {
            point.SetActive(point != nearestPoint);
        }
    }

    public void RespawnForEndlessMode()
    {
        if (car == null)
        {
            return;
        }

        car.Repair();
        // Falls back to the level's start marker until a nearest teleport point is known; with
        // neither, the car is repaired where it stands.
        var target = nearestPoint != null ? nearestPoint.Transform : carPoint;
        if (target != null)
        {
            PlaceCarAtRest(target.Position, target.Rotation);
        }
    }

    /// <summary>
    /// Puts the car on its wheels, at rest, on the road under a respawn point. Points differ in
    /// height (a gate stands on the road, a teleport point above it): placed as they are, a car
    /// inside the road is shot out of it.
    /// </summary>
    public void PlaceCarAtRest(Vector3 position, Quaternion rotation)
    {
        if (car == null)
        {
            return;
        }

        var (at, facing) = CarPlacement.RestingPose(World.Physics, car, position, rotation);
        car.Transport(at, facing);
        if (IsPlaying && !HasEnded)
        {
            // A car frozen at a gate drives on from wherever it is put.
            car.Body.IsKinematic = false;
        }
    }
}
