using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.State;
using Skyway.Kits.Effects;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The game's own part of every drivable car: the damage it has taken and the blast at the end
/// of a level.
/// </summary>
public sealed class CarScript : Behaviour
{
    public static readonly System.Numerics.Vector4 GreySmoke = new(0.62f, 0.62f, 0.64f, 0.75f);
    public static readonly System.Numerics.Vector4 BlackSmoke = new(0.08f, 0.08f, 0.09f, 0.85f);

    public ParticleEffect? explosionParticles;
    public ParticleEffect? smokeParticles;
    public ParticleEffect? mistParticles;
    public float totaldamage;
    public CarController? car;
    public float damageFactor = 1f;

    protected override void OnStart()
    {
        car = GetComponent<CarController>();
        if (GlobalConstant.GameMode != GameModes.ChallengeMode)
        {
            damageFactor = 1.6f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case GameTags.WinCollider:
                Level.Instance?.CheckIfLevelWin();
                break;
            case GameTags.LoseCollider:
                Level.Instance?.CheckIfLevelFail("Ground");
                break;
        }
    }

    /// <summary>Blows the car up: fire, a kick upwards, a spin, a shaken camera.</summary>
    public void ExplodeMe()
    {
        if (explosionParticles != null)
        {
            explosionParticles.GameObject.SetActive(true);
            explosionParticles.Play();
        }

        var vehicle = car ?? GetComponent<CarController>();
        if (vehicle == null)
        {
            return;
        }

        var body = vehicle.Body;
        body.Mass *= 0.25f;
        var random = World.Random;
        var r = Transform.TransformDirection(new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f)));
        body.AddImpulse((Transform.Up * 70f + r) * 70f);
        body.AddAngularImpulse(Transform.Forward * 2000f);
        CameraShake.Current?.AddStress(5f);
    }
}
