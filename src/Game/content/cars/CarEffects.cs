/*
 * Builds a car's three particle effects as child objects of its root and hands each one to the
 * CarScript through a field. CarFactory.Build calls Attach as its last step, once the script
 * exists. Effect applies the shared settings first and Attach then tunes each effect, so a value
 * set in Attach wins over the shared one.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Content.Cars;

/// <summary>The car's particle effects: damage smoke from the bonnet, the blast, and speed streaks.</summary>
public static class CarEffects
{
    public static void Attach(GameObject root, CarShape shape, CarScript script)
    {
        // The nose is at +Z, half a length from the middle, so on a 4 m car the smoke starts 1.4 m
        // forward, 0.6 m behind the nose.
        float front = shape.Length * 0.35f;
        float top = shape.RideHeight + shape.BodyHeight;

        var smoke = Effect(root, "Damage Smoke", new Vector3(0f, top, front));
        smoke.StartColor = CarScript.GreySmoke;
        smoke.EndColor = CarScript.GreySmoke with { W = 0f };
        smoke.EmissionRate = 28f;
        smoke.Lifetime = 1.8f;
        smoke.Speed = 1.6f;
        smoke.Spread = 25f;
        smoke.StartSize = 0.5f;
        smoke.EndSize = 2.6f;
        smoke.Gravity = -1.2f;
        smoke.Drag = 0.6f;
        smoke.Looping = true;
        script.smokeParticles = smoke;

        var blast = Effect(root, "Explosion", new Vector3(0f, top * 0.7f, 0f));
        blast.StartColor = new Vector4(1f, 0.75f, 0.25f, 1f);
        blast.EndColor = new Vector4(0.25f, 0.1f, 0.05f, 0f);
        // With no steady emission, the 140 particles of PlayBurst are the whole blast.
        blast.EmissionRate = 0f;
        blast.PlayBurst = 140;
        blast.Looping = false;
        blast.Duration = 0.2f;
        blast.Lifetime = 1.4f;
        blast.LifetimeVariation = 0.5f;
        blast.Speed = 9f;
        blast.SpeedVariation = 5f;
        blast.Spread = 180f;
        blast.StartSize = 1.1f;
        blast.EndSize = 3.2f;
        blast.Drag = 2.2f;
        blast.Gravity = -1.5f;
        blast.Blend = ParticleBlend.Additive;
        blast.Space = ParticleSpace.World;
        script.explosionParticles = blast;

        // Half a length back is the tail, and the -Z direction sends the streaks away from the
        // car.
        var mist = Effect(root, "Speed Streaks", new Vector3(0f, top * 0.6f, -shape.Length * 0.5f));
        mist.StartColor = new Vector4(1f, 1f, 1f, 0.35f);
        mist.EndColor = new Vector4(1f, 1f, 1f, 0f);
        mist.EmissionRate = 40f;
        mist.Lifetime = 0.35f;
        mist.Speed = 2f;
        mist.Direction = -Vector3.UnitZ;
        mist.Spread = 10f;
        mist.ShapeRadius = shape.Width * 0.5f;
        mist.StartSize = 0.12f;
        mist.EndSize = 0.02f;
        mist.Looping = true;
        mist.Blend = ParticleBlend.Additive;
        script.mistParticles = mist;
    }

    private static ParticleEffect Effect(GameObject root, string name, Vector3 local)
    {
        var go = root.World.CreateObject(name, root);
        go.Transform.LocalPosition = local;
        var effect = go.AddComponent<ParticleEffect>();
        // Nothing plays on creation; the effect has to be started through the script's field.
        effect.PlayOnEnable = false;
        effect.Space = ParticleSpace.World;
        effect.Texture = GameTextures.Puff;
        return effect;
    }
}
