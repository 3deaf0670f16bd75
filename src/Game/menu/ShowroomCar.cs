using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Menu;

/// <summary>
/// A car model that is built the first time its slot is shown, and stands still: its body is
/// frozen in place but kept awake, so the triggers sliding past it still report; its controller
/// and sounds are off, and its wheels turn as if it were driving.
/// </summary>
public sealed class ShowroomCar : Behaviour
{
    public Template? Model;

    /// <summary>How fast the wheels turn, in degrees a second.</summary>
    public float WheelSpin = 540f;

    /// <summary>Whether triggers passing the car must still report (the ramp conveyor); else the body is simply held.</summary>
    public bool ReportsTriggers = true;

    private CarController? _car;
    private Rigidbody? _body;

    public CarController? Car => _car;

    protected override void OnEnable()
    {
        if (_car != null || Model == null)
        {
            return;
        }

        var built = World.Instantiate(Model, Transform.Position, Transform.Rotation, GameObject);
        _car = built.GetComponent<CarController>();
        _body = built.GetComponent<Rigidbody>();
        if (_body != null && !ReportsTriggers)
        {
            _body.IsKinematic = true;
            _body = null;
        }
        else if (_body != null)
        {
            // A held body is not tested against fixed triggers, and a sleeping one is not tested at all.
            _body.UseGravity = false;
            _body.Constraints = RigidbodyConstraints.FreezeAll;
        }

        if (_car != null)
        {
            _car.CanControl = false;
            _car.DamageEnabled = false;
            _car.Enabled = false;
        }

        if (built.GetComponent<CarSounds>() is { } sounds)
        {
            sounds.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        _body?.WakeUp();
        if (_car == null)
        {
            return;
        }

        float turn = WheelSpin * World.Time.DeltaTime;
        var wheels = _car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Visual is { } visual)
            {
                var euler = visual.Transform.LocalEulerAngles;
                euler.X += turn;
                visual.Transform.LocalEulerAngles = euler;
            }
        }
    }
}
