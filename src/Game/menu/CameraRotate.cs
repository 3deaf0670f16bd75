using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Mathematics;

namespace Skyway.Game.Menu;

/// <summary>
/// The garage's orbit view: dragging turns <see cref="Target"/> (yaw free, pitch within limits);
/// let go with <see cref="AutoRotate"/> set and the pitch eases back level while the yaw stays.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    public Transform? Target;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public float Sensitivity = 5f;
    public float xDeg;
    public float yDeg;
    public float ZDeg;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion desiredRotation = Quaternion.Identity;
    public Quaternion rotation = Quaternion.Identity;
    public bool isDragging;
    public bool AutoRotate;

    /// <summary>Degrees a second the pad's right stick turns the view at full tilt.</summary>
    public float StickSpeed = 120f;

    // Below this the stick is resting, not pushed.
    private const float StickDeadZone = 0.2f;

    public static CameraRotate? instance => SingleInstance<CameraRotate>.Registered;

    protected override void OnCreate()
    {
        SingleInstance<CameraRotate>.TakeNewest(this);
        Init();
    }

    protected override void OnDestroy()
    {
        SingleInstance<CameraRotate>.Release(this);
    }

    protected override void OnEnable() => Init();

    public void Init()
    {
        isDragging = false;
        rotation = Transform.Rotation;
        currentRotation = rotation;
        desiredRotation = rotation;
        xDeg = 180f;
    }

    public void OnBeginDrag() => isDragging = true;

    public void OnEndrag() => isDragging = false;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    protected override void OnLateUpdate()
    {
        if (Target == null)
        {
            return;
        }

        var input = World.Input;
        float stickX = input.Axis(PadAxis.RightX);
        float stickY = input.Axis(PadAxis.RightY);
        bool stick = MathF.Abs(stickX) > StickDeadZone || MathF.Abs(stickY) > StickDeadZone;
        if (isDragging || stick)
        {
            // The stick turns the view as a drag would: pushed up, like the pointer moving up.
            float turn = stick ? StickSpeed * World.Time.DeltaTime : 0f;
            xDeg = ClampAngle(xDeg + input.GetAxis("Mouse X") * xSpeed * 0.02f + stickX * turn, -360f, 360f);
            yDeg = ClampAngle(yDeg - input.GetAxis("Mouse Y") * ySpeed * 0.02f + stickY * turn, yMinLimit, yMaxLimit);
            desiredRotation = EulerAngles.ToQuaternion(yDeg, xDeg, ZDeg);
            currentRotation = Target.Rotation;
            Target.Rotation = Quaternion.Normalize(Quaternion.Lerp(currentRotation, desiredRotation, Sensitivity * 0.02f));
        }
        else if (AutoRotate)
        {
            yDeg = Math.Clamp(0f, yMinLimit, yMaxLimit);
            desiredRotation = EulerAngles.ToQuaternion(yDeg, xDeg, ZDeg);
            Target.Rotation = Quaternion.Normalize(Quaternion.Lerp(Target.Rotation, desiredRotation, World.Time.DeltaTime));
        }
    }
}
