/*
 * Turns the state of the car on the same object into sound, through three audio sources on child
 * objects. OnStart finds the car, creates the sources and subscribes to its crash event; without a
 * car nothing plays. Each update then drives the engine and skid loops and thumps on landing,
 * while crashes arrive through the event.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Kits.Vehicles;

/// <summary>Plays the car: the engine follows the revs, the tyres squeal when they slide, hits crunch.</summary>
public sealed class CarSounds : Behaviour
{
    private CarController? _car;
    private AudioSource? _engine;
    private AudioSource? _skid;
    private AudioSource? _impacts;
    private bool _wasGrounded = true;

    protected override void OnStart()
    {
        _car = GetComponent<CarController>();
        if (_car == null)
        {
            return;
        }

        // Make the hit sounds now, not in the middle of the first crash.
        _ = VehicleSounds.Crash;
        _ = VehicleSounds.Thump;
        _engine = CreateLoop("Engine sound", VehicleSounds.Engine, 0.55f);
        _skid = CreateLoop("Skid sound", VehicleSounds.Skid, 0f);
        _impacts = GameObject.CreateChild("Impact sound").AddComponent<AudioSource>();
        _car.Crashed += OnCrashed;
    }

    protected override void OnDestroy()
    {
        if (_car != null)
        {
            // The car's event holds a reference to this component, so a car that outlives it would
            // otherwise keep calling it.
            _car.Crashed -= OnCrashed;
        }
    }

    private AudioSource CreateLoop(string name, AudioClip clip, float volume)
    {
        var source = GameObject.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.Play();
        return source;
    }

    protected override void OnUpdate()
    {
        var car = _car;
        if (car == null || _engine == null || _skid == null)
        {
            return;
        }

        float revs = (car.EngineRpm - CarController.IdleRpm) / (CarController.MaxRpm - CarController.IdleRpm);
        // Pitch runs from 0.75 at idle to 2.65 at maximum revs.
        _engine.Pitch = 0.75f + revs * 1.9f;
        _engine.Volume = car.CutGas ? 0.3f : 0.45f + revs * 0.25f;

        float slip = 0f;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
            {
                slip = MathF.Max(slip, wheels[i].SlipSpeed);
            }
        }

        // Silent up to a slip of 2.5; 4.3 gives 0.3, and 6.1 or more the cap of 0.6.
        float target = Math.Clamp((slip - 2.5f) / 6f, 0f, 0.6f);
        // The loop never stops, only fades; the Min prevents overshoot when a frame lasts over 0.1
        // s.
        _skid.Volume += (target - _skid.Volume) * MathF.Min(1f, World.Time.DeltaTime * 10f);

        if (car.IsGrounded && !_wasGrounded && MathF.Abs(car.Body.Velocity.Y) > 2f)
        {
            _impacts?.PlayOneShot(VehicleSounds.Thump, 0.7f);
        }

        // Stored after the landing check, which needs the previous frame's value.
        _wasGrounded = car.IsGrounded;
    }

    private void OnCrashed(Collision collision, float damage)
    {
        float strength = collision.Impulse.Length();
        if (strength > 1500f)
        {
            // Volume stays at 0.25 up to an impulse of 5000, then reaches 1 at 20000.
            _impacts?.PlayOneShot(VehicleSounds.Crash, Math.Clamp(strength / 20000f, 0.25f, 1f));
        }
    }
}
