using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// Watches for a car that can no longer go on — standing still off its wheels, on its side or
/// roof, beached on a kerb, or pushing against something that does not give — and ends that.
/// In Endless, where the level respawns cars, it fades out, puts the car back on the road at the
/// last place it drove safely, and fades in. Elsewhere a lost car ends the level like a fall does,
/// with its own reason on the fail panel.
/// </summary>
public sealed class CarRecovery : Behaviour
{
    public const string StuckReason = "Stuck";

    /// <summary>How long a car may stand off its wheels before it counts as stuck.</summary>
    public const float StuckSeconds = 2f;

    /// <summary>How long a car on its wheels may push without moving; reversing out usually takes less.</summary>
    public const float WedgedSeconds = 4f;

    /// <summary>Slower than this, m/s, a car off its wheels is standing still.</summary>
    public const float StillSpeed = 1f;

    /// <summary>Slower than this, m/s, a car pushing on its wheels is getting nowhere.</summary>
    public const float WedgedSpeed = 0.4f;

    /// <summary>Road to leave before a jump, so a car put back has room to gather speed.</summary>
    public const float RunUpMetres = 80f;

    public const float FadeOutSeconds = 0.25f;
    public const float FadeInSeconds = 0.35f;

    /// <summary>The road, one point per cross-section from the start to the finish.</summary>
    public RecoveryPoint[] Points = Array.Empty<RecoveryPoint>();

    private const int SearchWindow = 30;
    private const float LostMetres = 12f;

    private Level? _level;
    private CarController? _car;
    private CarScript? _damage;
    private int _nearest = -1;
    private Image? _fade;

    /// <summary>Seconds the car has been stuck, without a break.</summary>
    public float StuckFor { get; private set; }

    /// <summary>The point the car last drove over safely: on all its wheels, upright, within the kerbs.</summary>
    public int LastSafePoint { get; private set; } = -1;

    public bool IsRecovering { get; private set; }

    /// <summary>The black picture over the screen while a car is put back; made the first time one is.</summary>
    public Image? FadeImage => _fade;

    /// <summary>How often a car was put back on the road in this level.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Whether a stuck car is put back (Endless) or ends the level (the other modes).</summary>
    public static bool PutsCarsBack(GameModes mode) => mode == GameModes.Endless;

    protected override void OnUpdate()
    {
        _level ??= GetComponent<Level>() ?? Level.Instance;
        var level = _level;
        var car = level?.car;
        if (level == null || car == null || car.IsDestroyed || IsRecovering)
        {
            return;
        }

        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            _damage = car.GetComponent<CarScript>();
            StuckFor = 0f;
        }

        // At a gate, in the intro, after the end or while the car is swapped, nobody drives it;
        // a wreck counting down to its blast is lost already, for the blast's reason.
        if (!level.IsPlaying || level.HasEnded || car.Body.IsKinematic || !car.CanControl || _damage?.TimerCoroutine != null)
        {
            StuckFor = 0f;
            return;
        }

        Follow(car);
        float limit = StuckLimit(car);
        StuckFor = limit > 0f ? StuckFor + World.Time.DeltaTime : 0f;
        if (limit <= 0f || StuckFor < limit)
        {
            return;
        }

        StuckFor = 0f;
        if (PutsCarsBack(GlobalConstant.GameMode))
        {
            StartSequence(PutBack(level));
        }
        else
        {
            level.CheckIfLevelFail(StuckReason);
        }
    }

    /// <summary>How long the car may stay as it is now before it counts as stuck; 0 when it is not stuck at all.</summary>
    private static float StuckLimit(CarController car)
    {
        float speed = car.Body.Velocity.Length();
        if (speed > StillSpeed)
        {
            return 0f;
        }

        bool onWheels = car.GroundedWheels >= car.Wheels.Count - 1 && car.Transform.Up.Y > 0.5f;
        if (!onWheels)
        {
            return StuckSeconds;
        }

        bool pushing = MathF.Abs(car.ThrottleInput) > 0.3f;
        return pushing && speed < WedgedSpeed ? WedgedSeconds : 0f;
    }

    /// <summary>Finds where on the road the car is, and remembers it when the car is driving there safely.</summary>
    private void Follow(CarController car)
    {
        if (Points.Length == 0)
        {
            return;
        }

        var position = car.Transform.Position;
        int nearest = Nearest(position);
        _nearest = nearest;
        var point = Points[nearest];
        if (!point.Safe || car.GroundedWheels < car.Wheels.Count || car.Transform.Up.Y < 0.85f)
        {
            return;
        }

        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].GroundLayer != GameLayers.Track)
            {
                return;
            }
        }

        var offset = position - point.Centre;
        if (MathF.Abs(Vector3.Dot(offset, point.Left)) > point.HalfWidth - 1.2f || MathF.Abs(Vector3.Dot(offset, point.Up)) > 1.5f)
        {
            return;
        }

        LastSafePoint = nearest;
    }

    private int Nearest(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        if (_nearest >= 0)
        {
            int from = Math.Max(0, _nearest - SearchWindow);
            int to = Math.Min(Points.Length - 1, _nearest + SearchWindow);
            for (int i = from; i <= to; i++)
            {
                float d = Vector3.DistanceSquared(Points[i].Centre, position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }

            if (bestDistance < LostMetres * LostMetres)
            {
                return best;
            }
        }

        // Far from where it was (a fall, a respawn): look along the whole road.
        for (int i = 0; i < Points.Length; i++)
        {
            float d = Vector3.DistanceSquared(Points[i].Centre, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The point a stuck car goes back to: the last one it drove safely, moved back before a jump
    /// it would otherwise meet without the speed to clear it.
    /// </summary>
    public static int RecoveryPointIndex(RecoveryPoint[] points, int lastSafe)
    {
        if (points.Length == 0)
        {
            return -1;
        }

        int start = lastSafe >= 0 && lastSafe < points.Length ? lastSafe : FirstSafe(points);
        if (start < 0)
        {
            return -1;
        }

        float ahead = 0f;
        for (int j = start + 1; j < points.Length && ahead < RunUpMetres; j++)
        {
            ahead += Vector3.Distance(points[j - 1].Centre, points[j].Centre);
            if (points[j].Solid)
            {
                continue;
            }

            // Walk back over safe road until the gap is a full run-up away.
            int index = start;
            float run = ahead;
            while (index > 0 && run < RunUpMetres && points[index - 1].Safe)
            {
                run += Vector3.Distance(points[index - 1].Centre, points[index].Centre);
                index--;
            }

            return index;
        }

        return start;
    }

    private static int FirstSafe(RecoveryPoint[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i].Safe)
            {
                return i;
            }
        }

        return -1;
    }

    private IEnumerator<Wait> PutBack(Level level)
    {
        IsRecovering = true;
        Recoveries++;
        var fade = Fade();
        for (float t = 0f; t < FadeOutSeconds; t += World.Time.DeltaTime)
        {
            SetFade(fade, t / FadeOutSeconds);
            yield return Wait.NextFrame;
        }

        SetFade(fade, 1f);
        int index = RecoveryPointIndex(Points, LastSafePoint);
        if (!level.HasEnded && index >= 0 && level.car is { IsDestroyed: false } car)
        {
            var point = Points[index];
            level.PlaceCarAtRest(point.Centre, Transform.LookRotation(point.Forward, Vector3.UnitY));
            // Cut to the car rather than sweep across the level to it.
            VehicleRegistry.Of(World).ActivePlayerCamera?.SetTarget(car);
            _nearest = index;
            LastSafePoint = index;
        }

        yield return Wait.NextFrame;
        for (float t = 0f; t < FadeInSeconds; t += World.Time.DeltaTime)
        {
            SetFade(fade, 1f - t / FadeInSeconds);
            yield return Wait.NextFrame;
        }

        SetFade(fade, 0f);
        StuckFor = 0f;
        IsRecovering = false;
    }

    private Image Fade()
    {
        if (_fade != null && !_fade.IsDestroyed)
        {
            return _fade;
        }

        // Above the HUD and the panels, and no target for clicks.
        var canvas = UiBuilder.CreateCanvas(World, "Recovery Fade", sortOrder: 20);
        _fade = UiBuilder.CreateImage(canvas.GameObject, "Fade", new Vector4(0f, 0f, 0f, 0f), Vector2.One);
        _fade.Stretch();
        _fade.RaycastTarget = false;
        return _fade;
    }

    private static void SetFade(Image fade, float alpha)
    {
        fade.Color = new Vector4(0f, 0f, 0f, Math.Clamp(alpha, 0f, 1f));
        fade.GameObject.SetActive(alpha > 0f);
    }
}
