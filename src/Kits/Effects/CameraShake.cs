using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Effects;

/// <summary>
/// Shakes the camera it sits on. Stress adds up to at most 1 and fades; the shake grows with
/// the square of it, so small knocks stay subtle and blasts really rattle.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private Camera? _camera;
    private float _time;

    public float Stress { get; private set; }

    public float MaxOffset { get; set; } = 0.45f;

    public float Frequency { get; set; } = 22f;

    /// <summary>Stress lost per second.</summary>
    public float Recovery { get; set; } = 1.3f;

    /// <summary>The shake of the current world's main camera, if it has one.</summary>
    public static CameraShake? Current => PerWorld<Slot>.Existing?.Shake is { IsDestroyed: false } shake ? shake : null;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        PerWorld<Slot>.Of(World).Shake = this;
    }

    public void AddStress(float amount) => Stress = Math.Clamp(Stress + amount, 0f, 1f);

    protected override void OnLateUpdate()
    {
        if (_camera == null)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        _time += dt;
        Stress = MathF.Max(0f, Stress - Recovery * dt);
        float amount = Stress * Stress * MaxOffset;
        float t = _time * Frequency;
        _camera.ShakeOffset = amount <= 0f
            ? Vector3.Zero
            : new Vector3(Wave(t, 0.0f), Wave(t, 1.7f), Wave(t, 3.1f) * 0.5f) * amount;
    }

    // Sums of incommensurate sines: smooth, never repeating in a way the eye catches.
    private static float Wave(float t, float phase) =>
        (MathF.Sin(t + phase) + MathF.Sin(t * 1.73f + phase * 2.1f) * 0.6f + MathF.Sin(t * 2.93f + phase * 0.7f) * 0.3f) / 1.9f;

    private sealed class Slot
    {
        public CameraShake? Shake;
    }
}
