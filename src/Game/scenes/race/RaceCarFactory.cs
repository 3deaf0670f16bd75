/*
 * Race equipment is added on top of the car that CarFactory builds. Build hangs the magnet,
 * parachute, wreck and particle effects under the car's root as child objects and hands references
 * to them to the Player component. Most start switched off, ready to be activated through those
 * references. Part and Effect are the shared helpers for visible pieces and particles, and the
 * materials are shared by all cars built here.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Scenes.Race;

/// <summary>A garage car made ready for the race: its race rules, coin magnet, parachute, wreck and effects.</summary>
public static class RaceCarFactory
{
    /// <summary>
    /// One instance serves every car, so changing it at run time would recolour them all; Part also
    /// uses a material's name as the name of the object it creates.
    /// </summary>
    private static readonly Material Canopy = new("Parachute", new Vector4(1f, 0.35f, 0.2f, 1f)) { EmissionColor = new Vector4(0.2f, 0.05f, 0.02f, 1f), DoubleSided = true };
    private static readonly Material Cords = new("Parachute cords", new Vector4(0.95f, 0.95f, 0.95f, 1f));
    private static readonly Material Halo = new("Magnet halo", new Vector4(0.3f, 0.85f, 1f, 0.35f)) { EmissionColor = new Vector4(0.2f, 0.6f, 0.9f, 1f), Transparent = true, DoubleSided = true };
    private static readonly Material Wreck = new("Wreck", new Vector4(0.12f, 0.1f, 0.09f, 1f)) { Specular = 0.05f };

    /// <summary>
    /// The index keeps template names distinct even if two cars share a name; the car itself is
    /// captured and passed to Build when the callback runs.
    /// </summary>
    public static Template TemplateFor(CarDefinition car, int index) => new("Race Car " + index + " " + car.Name, root => Build(root, car));

    public static void Build(GameObject root, CarDefinition car)
    {
        // Has to come first, because the "Body" lookup below searches what it built.
        CarFactory.Build(root, car);
        var world = root.World;
        var player = root.AddComponent<Player>();
        // Without a "Body" child the list is empty, not null, so it can still be looped over.
        player.BodyItems = root.FindChild("Body") is { } body ? new[] { body } : Array.Empty<GameObject>();

        var magnet = world.CreateObject("Coin Magnet", root);
        magnet.AddComponent<MagnetArea>();
        // A glowing halo round the car says the magnet is on.
        var halo = world.CreateObject("Magnet Halo", magnet);
        halo.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        halo.Add(new Props.PickupSpin { Speed = 200f, Bob = 0.08f });
        Part(halo, MeshFactory.Cylinder(3f, 0.06f, 24), Halo, Vector3.Zero, Vector3.One);
        // These two boxes on opposite sides break the ring's symmetry, so its spin can be seen.
        Part(halo, MeshFactory.Box(Vector3.One), Halo, new Vector3(2.6f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
        Part(halo, MeshFactory.Box(Vector3.One), Halo, new Vector3(-2.6f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
        // The halo is a child of the magnet, so this one switch hides and shows both.
        magnet.SetActive(false);
        player.Magnet = magnet;

        var point = world.CreateObject("Coin Collection Point", root);
        point.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        player.CoinCollectionPoint = point.Transform;

        var chute = world.CreateObject("Parachute", root);
        chute.Transform.LocalPosition = new Vector3(0f, 6.5f, 0f);
        // The vertical scale of 0.45 against 1.3 sideways flattens the sphere into a canopy.
        Part(chute, MeshFactory.Sphere(3.2f, 6, 14), Canopy, Vector3.Zero, new Vector3(1.3f, 0.45f, 1.3f));
        foreach (var (x, z) in new[] { (1.6f, 1.8f), (-1.6f, 1.8f), (1.6f, -1.8f), (-1.6f, -1.8f) })
        {
            // Each cord is 5 long and centred 2.6 below the canopy's origin, so it spans -5.1 to
            // -0.1 there. With the parachute at 6.5, the lower ends hang 1.4 above the car's
            // origin.
            Part(chute, MeshFactory.Box(Vector3.One), Cords, new Vector3(x * 0.5f, -2.6f, z * 0.5f), new Vector3(0.05f, 5f, 0.05f));
        }

        chute.SetActive(false);
        player.Parachute = chute;

        var wreck = world.CreateObject("Dead Body", root);
        Part(wreck, MeshFactory.Box(Vector3.One), Wreck, new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 0.7f, 3.8f));
        wreck.SetActive(false);
        player.PlayerDeadBody = wreck;

        player.ExplosionParticles = Effect(root, "Explosion", new Vector4(1f, 0.6f, 0.15f, 1f), new Vector4(0.3f, 0.3f, 0.3f, 0f), 90f, 9f, 1.1f).GameObject;
        player.GroundHitParticles = Effect(root, "Landing Dust", new Vector4(0.8f, 0.75f, 0.65f, 0.8f), new Vector4(0.8f, 0.75f, 0.65f, 0f), 40f, 3f, 0.8f).GameObject;
        // Unlike the two effects above, this one has no steady emission (rate 0) and is handed
        // over as the component, to be played as a single burst of 80.
        var swap = Effect(root, "Car Change Burst", new Vector4(0.5f, 0.85f, 1f, 1f), new Vector4(0.2f, 0.4f, 1f, 0f), 0f, 7f, 0.7f);
        swap.Looping = false;
        swap.PlayOnEnable = false;
        swap.PlayBurst = 80;
        // Effect returns its object switched off. It is turned on here, after PlayOnEnable is
        // cleared, so that activation does not set off the burst.
        swap.GameObject.SetActive(true);
        player.ChangeCarExplosion = swap;
    }

    /// <summary>
    /// Builds an effect 0.8 above the car's origin, spreading in all directions and shrinking from
    /// 0.8 to 0.2. The callers pass end colours with zero alpha, so particles fade out.
    /// </summary>
    private static ParticleEffect Effect(GameObject root, string name, Vector4 start, Vector4 end, float rate, float speed, float life)
    {
        var go = root.World.CreateObject(name, root);
        go.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.StartColor = start;
        fx.EndColor = end;
        fx.EmissionRate = rate;
        fx.Speed = speed;
        fx.Spread = 180f;
        fx.Lifetime = life;
        fx.StartSize = 0.8f;
        fx.EndSize = 0.2f;
        fx.Blend = ParticleBlend.Additive;
        fx.Texture = GameTextures.Puff;
        go.SetActive(false);
        return fx;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so a unit box scaled to (1.7, 0.7, 3.8)
    /// becomes the wreck's block, and pieces follow their parent's movement and visibility.
    /// </summary>
    private static void Part(GameObject parent, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var go = parent.World.CreateObject(material.Name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
