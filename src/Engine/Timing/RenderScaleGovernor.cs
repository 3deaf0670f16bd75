namespace Skyway.Engine.Timing;

/// <summary>
/// The "auto" render scale: lowers the 3D resolution when frames run long, within one half-second
/// window and by as much as they ran over (the pixels, which cost the time, go with the square of
/// the scale), and tries a step up again when they have been on time for a while. A step up that runs long again is taken back
/// and not tried for longer each time, so the scale does not seesaw.
/// </summary>
public sealed class RenderScaleGovernor
{
    public const float Lowest = 0.5f;
    public const float Highest = 1f;
    public const float StepSize = 0.1f;

    private const float Window = 0.5f;
    private const float CalmBeforeRaise = 3f;

    private float _sum;
    private int _count;
    private float _windowTime;
    private float _onTimeFor;
    private float _holdRaiseFor;
    private float _raiseBackoff = 5f;
    private bool _justRaised;

    public float Scale { get; private set; } = Highest;

    /// <summary>Feeds one frame's length; <paramref name="targetSeconds"/> is the frame the cap aims for.</summary>
    public void Add(float frameSeconds, float targetSeconds)
    {
        if (!(frameSeconds > 0f) || frameSeconds > 0.5f)
        {
            // A stall (loading, a dragged window) says nothing about drawing.
            return;
        }

        _sum += frameSeconds;
        _count++;
        _windowTime += frameSeconds;
        _holdRaiseFor = MathF.Max(0f, _holdRaiseFor - frameSeconds);
        if (_windowTime < Window)
        {
            return;
        }

        float average = _sum / _count;
        _sum = 0f;
        _count = 0;
        _windowTime = 0f;
        if (average > targetSeconds * 1.12f)
        {
            if (_justRaised)
            {
                _holdRaiseFor = _raiseBackoff;
                _raiseBackoff = MathF.Min(_raiseBackoff * 2f, 60f);
            }

            _justRaised = false;
            _onTimeFor = 0f;
            float enough = Scale * MathF.Sqrt(targetSeconds / average);
            float lower = MathF.Min(MathF.Round((Scale - StepSize) * 10f) / 10f, MathF.Floor(enough * 10f + 1e-3f) / 10f);
            Scale = MathF.Max(Lowest, lower);
            return;
        }

        _justRaised = false;
        _onTimeFor += Window;
        if (_onTimeFor >= CalmBeforeRaise && _holdRaiseFor <= 0f && Scale < Highest)
        {
            Scale = MathF.Min(Highest, MathF.Round((Scale + StepSize) * 10f) / 10f);
            _onTimeFor = 0f;
            _justRaised = true;
        }
    }
}
