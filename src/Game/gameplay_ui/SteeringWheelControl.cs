using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>An on-screen wheel: drag it sideways to turn it; let go and it springs back to centre.</summary>
public sealed class SteeringWheelControl : UiElement, IDragHandler
{
    private bool _held;

    /// <summary>Canvas units of sideways drag for a full lock.</summary>
    public float FullLockDrag { get; set; } = 220f;

    public float MaxAngle { get; set; } = 120f;

    /// <summary>−1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    public SteeringWheelControl()
        : base(raycastTarget: true)
    {
    }

    public void OnBeginDrag(in PointerEvent pointer) => _held = true;

    public void OnDrag(in PointerEvent pointer) => Steer = Math.Clamp(pointer.CanvasDragDistance.X / FullLockDrag, -1f, 1f);

    public void OnEndDrag(in PointerEvent pointer) => _held = false;

    protected override void OnUpdate()
    {
        if (!_held)
        {
            Steer *= MathF.Max(0f, 1f - World.Time.UnscaledDeltaTime * 10f);
        }

        Rotation = Steer * MaxAngle;
    }
}
