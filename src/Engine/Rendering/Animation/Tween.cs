using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>
/// One value moving from a start to an end over <see cref="Duration"/> seconds after
/// <see cref="Delay"/>. Without an explicit start it begins from wherever the value is when its
/// delay has passed, so tweens in one clip can follow each other.
/// </summary>
public sealed class Tween
{
    private Vector4 _start;
    private bool _active;

    public Tween(ITweenTarget target, Vector4 to, float duration, Ease ease = Ease.Linear, float delay = 0f)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        To = to;
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        Delay = MathF.Max(0f, delay);
    }

    public ITweenTarget Target { get; }

    /// <summary>The start value; null takes the current value when the tween begins.</summary>
    public Vector4? From { get; set; }

    public Vector4 To { get; set; }

    public float Duration { get; set; }

    public float Delay { get; set; }

    public Ease Ease { get; set; }

    /// <summary>Seconds from the clip's start until this tween is done.</summary>
    public float EndTime => Delay + Duration;

    public static Tween LocalPosition(Transform transform, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        new(new TransformTweenTarget(transform, TransformChannel.LocalPosition), new Vector4(to, 0f), duration, ease, delay);

    public static Tween Position(Transform transform, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        new(new TransformTweenTarget(transform, TransformChannel.Position), new Vector4(to, 0f), duration, ease, delay);

    public static Tween LocalScale(Transform transform, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        new(new TransformTweenTarget(transform, TransformChannel.LocalScale), new Vector4(to, 0f), duration, ease, delay);

    /// <summary>Turns to local Euler angles in degrees.</summary>
    public static Tween LocalRotation(Transform transform, Vector3 toEulerDegrees, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        new(new TransformTweenTarget(transform, TransformChannel.LocalEulerAngles), new Vector4(toEulerDegrees, 0f), duration, ease, delay);

    public static Tween Color(IColorTarget target, Vector4 to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        new(new ColorTweenTarget(target), to, duration, ease, delay);

    public static Tween Value(ITweenTarget target, Vector4 to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        new(target, to, duration, ease, delay);

    /// <summary>Sets an explicit start value (x, y, z; w stays 0).</summary>
    public Tween StartingAt(Vector3 from) => StartingAt(new Vector4(from, 0f));

    public Tween StartingAt(Vector4 from)
    {
        From = from;
        return this;
    }

    /// <summary>Ready to begin again from the top of its clip.</summary>
    internal void Rewind() => _active = false;

    /// <summary>Applies the value for <paramref name="clipTime"/> seconds into the clip.</summary>
    internal void Evaluate(float clipTime)
    {
        if (clipTime < Delay)
        {
            return;
        }

        if (!_active)
        {
            _active = true;
            _start = From ?? Target.GetTweenValue();
        }

        float progress = Duration > 0f ? (clipTime - Delay) / Duration : 1f;
        float eased = progress >= 1f ? 1f : Easing.Evaluate(Ease, progress);
        Target.SetTweenValue(_start + (To - _start) * eased);
    }
}
