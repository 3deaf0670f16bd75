using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Race;

/// <summary>
/// What a race adds beside its road on top of a level's own scenery: chevron boards with bobbing
/// arrows on the outside of every bend, a pair of firework rockets beyond each checkpoint that the
/// car sets off as it passes, and flashing lights either side of the finish line.
/// </summary>
public static class RaceSceneryBuilder
{
    public const string RootName = "Race Scenery";

    /// <summary>How long a salute rises, and then stays hidden before the next one.</summary>
    public const float SaluteSeconds = 2.5f;

    public const float RocketClimb = 14f;

    /// <summary>How far beyond its checkpoint a salute stands, so the driver sees it go up ahead.</summary>
    public const float SaluteAhead = 45f;

    private static readonly Lazy<Mesh> Cube = new(() => MeshFactory.Box(Vector3.One));
    private static readonly Lazy<Mesh> Spark = new(() => MeshFactory.Sphere(1f, 6, 10));
    private static readonly Material PadMaterial = new("Launch pads", new Vector4(0.3f, 0.32f, 0.36f, 1f)) { Specular = 0.5f };
    private static readonly Vector4[] RocketColours = { new(0.92f, 0.16f, 0.2f, 1f), new(0.2f, 0.5f, 0.95f, 1f), new(1f, 0.7f, 0.1f, 1f) };
    private static readonly Material[] BurstMaterials =
    {
        new("Firework red", new Vector4(1f, 0.35f, 0.3f, 0.85f)) { EmissionColor = new Vector4(1f, 0.3f, 0.2f, 1f), Unlit = true, Transparent = true },
        new("Firework blue", new Vector4(0.4f, 0.7f, 1f, 0.85f)) { EmissionColor = new Vector4(0.3f, 0.6f, 1f, 1f), Unlit = true, Transparent = true },
        new("Firework gold", new Vector4(1f, 0.85f, 0.3f, 0.85f)) { EmissionColor = new Vector4(1f, 0.8f, 0.2f, 1f), Unlit = true, Transparent = true },
    };

    private static readonly Lazy<Mesh>[] RocketMeshes = RocketColours.Select(c => new Lazy<Mesh>(() => MoverLooks.Rocket(c))).ToArray();

    public static GameObject Build(GameObject root, TrackLayout layout, RaceLevelDefinition race)
    {
        var world = root.World;
        var scenery = world.CreateObject(RootName, root);
        BuildChevrons(scenery, layout);

        var pads = new StaticParts();
        int salutes = 0;
        foreach (var item in race.Items)
        {
            if (item.Kind != RaceItemKind.Checkpoint)
            {
                continue;
            }

            for (int n = 0; n < item.Count; n++)
            {
                BuildSalute(scenery, RaceLevelBuilder.SampleFor(layout, item, n), salutes++, pads);
            }
        }

        pads.Build(scenery);
        BuildFinishLights(scenery, layout);
        return scenery;
    }

    /// <summary>A chevron board at the start of each bend, on its outside, pointing the way round.</summary>
    private static void BuildChevrons(GameObject parent, TrackLayout layout)
    {
        var track = layout.Level.Track;
        for (int p = 0; p < track.Count; p++)
        {
            var piece = track[p];
            if (piece.Kind != TrackPieceKind.Turn || piece.Angle == 0f)
            {
                continue;
            }

            float width = piece.Width > 0f ? piece.Width : layout.Level.TrackWidth;
            // A left bend (positive angle) has its outside on the right, which is negative across.
            float across = (width * 0.5f + 2.2f) * (piece.Angle > 0f ? -1f : 1f);
            PropBuilder.Place(parent, layout, new PropPlacement(PropKind.Chevron, p, 0.15f, across, 1), 0);
        }
    }

    /// <summary>
    /// Two rockets on pads outside the road beyond a checkpoint. The trigger across the road there
    /// is what the car's rules look for: it switches the salute on, and from then it goes up,
    /// bursts, vanishes and stands ready again, over and over.
    /// </summary>
    private static void BuildSalute(GameObject parent, TrackSample at, int index, StaticParts pads)
    {
        var world = parent.World;
        var facing = Transform.LookRotation(at.Forward, at.Up);
        var trigger = world.CreateObject("Salute " + index, parent);
        // Built switched off, so nothing in it starts before it is all wired.
        trigger.SetActive(false);
        trigger.Tag = RaceTags.Moving;
        trigger.Transform.SetPositionAndRotation(at.Centre, facing);
        var zone = trigger.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(at.Width + 4f, 14f, 3f);
        zone.Center = new Vector3(0f, 4f, 0f);

        var rockets = new GameObject[2];
        for (int side = 0; side < 2; side++)
        {
            float sign = side == 0 ? 1f : -1f;
            var foot = at.Centre + at.Forward * SaluteAhead + at.Left * sign * (at.Width * 0.5f + 6f);
            pads.Add(PadMaterial, Cube.Value, foot - at.Up * 0.3f, facing, new Vector3(2.4f, 0.6f, 2.4f));
            // A bracket out from the road edge to the pad.
            pads.Add(PadMaterial, Cube.Value, foot - at.Up * 0.3f + at.Left * sign * -2.6f, facing, new Vector3(3.4f, 0.3f, 0.8f));
            int colour = (index * 2 + side) % RocketColours.Length;
            rockets[side] = Rocket(trigger, "Rocket " + side, foot, colour);
        }

        var salute = trigger.AddComponent<StartMoving>();
        salute.ObjMoving = rockets;
        salute.time = SaluteSeconds;
        // Waits for the car.
        salute.Enabled = false;
        trigger.SetActive(true);
    }

    private static GameObject Rocket(GameObject parent, string name, Vector3 foot, int colour)
    {
        var world = parent.World;
        var rocket = MoverLooks.Add(world.CreateObject(name + " Pad", parent), name, RocketMeshes[colour].Value, Vector3.Zero);
        rocket.Transform.Position = foot;
        var burst = world.CreateObject("Burst", rocket);
        burst.Transform.LocalPosition = new Vector3(0f, 4.5f, 0f);
        burst.Transform.LocalScale = Vector3.One * 0.01f;
        var look = burst.AddComponent<MeshRenderer>();
        look.Mesh = Spark.Value;
        look.Material = BurstMaterials[colour];
        look.CastsShadow = false;

        var start = rocket.Transform.LocalPosition;
        var animator = rocket.AddComponent<Animator>();
        // Before the car comes, the rockets stand still on their pads.
        animator.Enabled = false;
        var clip = animator.AddClip("Launch",
            Tween.LocalPosition(rocket.Transform, start + Vector3.UnitY * RocketClimb, SaluteSeconds, Ease.OutQuad).StartingAt(start),
            Tween.LocalRotation(rocket.Transform, new Vector3(0f, 540f, 0f), SaluteSeconds).StartingAt(Vector3.Zero),
            Tween.LocalScale(burst.Transform, Vector3.One * 4.5f, 0.45f, Ease.OutCubic, SaluteSeconds - 0.45f).StartingAt(Vector3.One * 0.01f));
        clip.PlayOnEnable = true;
        return rocket;
    }

    /// <summary>Red and blue lights on posts either side of the finish, flashing from the start.</summary>
    private static void BuildFinishLights(GameObject parent, TrackLayout layout)
    {
        var finish = layout.Level.Track.Count - 1;
        float width = layout.Level.TrackWidth;
        for (int side = 0; side < 2; side++)
        {
            float across = (width * 0.5f + 1.6f) * (side == 0 ? 1f : -1f);
            PropBuilder.Place(parent, layout, new PropPlacement(PropKind.Siren, finish, 0.05f, across, 1), side);
        }
    }
}
