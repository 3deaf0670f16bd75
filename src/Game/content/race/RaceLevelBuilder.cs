/*
 * Turns a race definition into world objects in one pass of Build: it lays the fork roads, builds
 * the main track with them, adds the finish trigger, death ground, start apron and branch roads,
 * then creates an object for each item of each row. SampleFor picks the road sample an item stands
 * on, and Create turns its kind into triggers and looks. Moving looks become child objects through
 * Part, while fixed ones are gathered in one StaticParts that is built only after the last item.
 * The meshes and most materials are static and shared between races.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Race;

/// <summary>
/// Builds a race level under its root: the track as every level builds it, then the race's own
/// layer — the finish line, the death ground, checkpoints, stunt triggers and the pickups. The
/// markers and gates that never move are merged into a few meshes.
/// </summary>
public static class RaceLevelBuilder
{
    /// <summary>
    /// Made on first use, then shared by each coin. The cylinder is 0.16 m thick, and Stood tips it
    /// so that it stands on its rim instead of lying flat.
    /// </summary>
    private static readonly Lazy<Mesh> CoinMesh = new(() => Stood(MeshFactory.Cylinder(0.65f, 0.16f, 16)));
    private static readonly Lazy<Mesh> GemMesh = new(() => Gem());
    /// <summary>
    /// Cube, Post and Ball each measure 1 m along every axis, so the scale given to Part or
    /// StaticParts is the finished size in metres: a Post scaled (0.6, 3, 0.6) is 0.6 m thick and 3
    /// m tall.
    /// </summary>
    private static readonly Lazy<Mesh> Cube = new(() => MeshFactory.Box(Vector3.One));
    private static readonly Lazy<Mesh> Post = new(() => MeshFactory.Cylinder(0.5f, 1f, 10));
    private static readonly Lazy<Mesh> Ball = new(() => MeshFactory.Sphere(0.5f, 6, 10));
    /// <summary>
    /// These materials are static, so changing one at run time changes it for everything that uses
    /// it. Part also names its objects after the material, so a new material name renames those
    /// objects too.
    /// </summary>
    private static readonly Material Gold = new("Coin", new Vector4(1f, 0.78f, 0.16f, 1f)) { EmissionColor = new Vector4(0.45f, 0.3f, 0.02f, 1f), Specular = 0.9f, Shininess = 40f };
    private static readonly Material Gem_ = new("Diamond", new Vector4(0.45f, 0.9f, 1f, 1f)) { EmissionColor = new Vector4(0.15f, 0.45f, 0.6f, 1f), Specular = 1f, Shininess = 80f };
    private static readonly Material GiftPaper = new("Gift paper", new Vector4(0.9f, 0.16f, 0.3f, 1f)) { Specular = 0.3f };
    private static readonly Material Ribbon = new("Gift ribbon", new Vector4(1f, 0.9f, 0.3f, 1f)) { EmissionColor = new Vector4(0.3f, 0.25f, 0.05f, 1f) };
    private static readonly Material MagnetRed = new("Magnet", new Vector4(0.92f, 0.12f, 0.12f, 1f)) { Specular = 0.6f };
    private static readonly Material MagnetTips = new("Magnet tips", new Vector4(0.85f, 0.88f, 0.92f, 1f)) { Specular = 0.9f, Shininess = 60f };
    private static readonly Material NitroCan = new("Nitro can", new Vector4(0.15f, 0.55f, 1f, 1f)) { EmissionColor = new Vector4(0.05f, 0.2f, 0.45f, 1f), Specular = 0.8f };
    private static readonly Material PinWhite = new("Pins", new Vector4(0.96f, 0.96f, 0.96f, 1f)) { Specular = 0.6f };
    private static readonly Material CheckPosts = new("Checkpoint posts", new Vector4(0.1f, 0.8f, 0.45f, 1f)) { EmissionColor = new Vector4(0.02f, 0.3f, 0.12f, 1f) };
    private static readonly Material CheckBanner = new("Checkpoint banner", Vector4.One, ProceduralTextures.Checker(64, 8, new Vector4(0.1f, 0.75f, 0.4f, 1f), Vector4.One, "checkpoint checks")) { EmissionColor = new Vector4(0.1f, 0.2f, 0.1f, 1f) };
    private static readonly Material Stunt = new("Stunt gate", new Vector4(0.7f, 0.3f, 1f, 1f)) { EmissionColor = new Vector4(0.3f, 0.1f, 0.5f, 1f) };
    private static readonly Material Calm = new("Stabiliser gate", new Vector4(1f, 0.85f, 0.15f, 1f)) { EmissionColor = new Vector4(0.4f, 0.3f, 0.02f, 1f) };
    private static readonly Material Lava = new("Death pit", new Vector4(1f, 0.25f, 0.05f, 1f)) { EmissionColor = new Vector4(0.9f, 0.2f, 0.02f, 1f) };
    private static readonly Material Crates = new("Exploder crates", new Vector4(0.86f, 0.6f, 0.3f, 1f), ProceduralTextures.Panels(64, 2, new Vector4(0.86f, 0.64f, 0.38f, 1f), new Vector4(0.5f, 0.34f, 0.18f, 1f), 0.08f, 17, "race crate"));
    private static readonly Material Straight = new("Round gate", new Vector4(0.2f, 0.9f, 0.95f, 1f)) { EmissionColor = new Vector4(0.05f, 0.35f, 0.4f, 1f) };
    private static readonly Material FigureShirt = new("Figure shirt", new Vector4(1f, 0.45f, 0.1f, 1f));
    private static readonly Material FigureClothes = new("Figure trousers", new Vector4(0.2f, 0.25f, 0.6f, 1f));
    private static readonly Material FigureSkin = new("Figure face", new Vector4(0.95f, 0.78f, 0.62f, 1f));
    private static readonly Material HammerHead = new("Hammer", new Vector4(0.35f, 0.37f, 0.42f, 1f)) { Specular = 0.9f, Shininess = 50f };

    /// <summary>
    /// The order matters: the main build supplies the layout and finish that later steps read, the
    /// branches must exist before items look them up by index, and the statics are built once all
    /// items have added to them.
    /// </summary>
    public static RaceBuiltLevel Build(GameObject root, RaceLevelDefinition race)
    {
        // The forks' roads are laid after the main track, but its scenery must already stand clear of them.
        var forkRoads = new TrackLayout[race.Branches.Count];
        for (int n = 0; n < forkRoads.Length; n++)
        {
            // Entry n is branch n. The same layouts go to LevelBuilder and to RaceBranchBuilder,
            // so the scenery and the branch roads agree on where each fork runs.
            forkRoads[n] = TrackLayout.Of(race.Branches[n].Road);
        }

        var built = LevelBuilder.Build(root, race.Track, forkRoads);
        var layout = built.Layout;
        var world = root.World;
        // If the track has no child named "Finish", the car's start point stands in, and the
        // finish line then hangs from that.
        var finish = root.FindChild("Finish") ?? built.CarPoint;

        BuildFinishLine(finish, layout);
        BuildDeathGround(root, layout);
        BuildStartApron(root, layout);
        var branches = RaceBranchBuilder.Build(root, race, forkRoads);

        // Gathers the fixed parts of all items while the loop runs; a part added after
        // statics.Build below would miss the meshes made there.
        var statics = new StaticParts();
        var items = world.CreateObject("Race Items", root);
        var checkpoints = new List<GameObject>();
        foreach (var item in race.Items)
        {
            // A row with a Count of zero or less creates nothing.
            for (int n = 0; n < item.Count; n++)
            {
                // A negative Branch means the main road; otherwise it indexes the branch list, and
                // the item's Piece counts that branch's own pieces.
                var s = SampleFor(item.Branch < 0 ? layout : branches[item.Branch], item, n);
                // The offset follows the road's own axes, so an item on a banked piece leans with
                // it. A negative Across lies to the right.
                var at = s.Centre + s.Left * item.Across + s.Up * item.Height;
                var made = Create(items, item.Kind, at, s, statics);
                // Checkpoints are listed in the order of race.Items, not by distance along the
                // road, so the definition's order is the order callers get.
                if (item.Kind == RaceItemKind.Checkpoint && made != null)
                {
                    checkpoints.Add(made);
                }
            }
        }

        statics.Build(root);
        RaceSceneryBuilder.Build(root, layout, race);
        return new RaceBuiltLevel
        {
            Built = built,
            FinishPosition = finish.Transform,
            Checkpoints = checkpoints,
            Branches = branches,
            PilotLine = RaceBranchBuilder.PilotLine(race, layout, built.DrivingLine, branches),
        };
    }

    /// <summary>The road sample of the n-th item of a row.</summary>
    public static TrackSample SampleFor(TrackLayout layout, RaceItem item, int n)
    {
        int first = layout.PieceStarts[item.Piece];
        // The last piece has no following start, so it ends where the samples end.
        int end = item.Piece + 1 < layout.PieceStarts.Count ? layout.PieceStarts[item.Piece + 1] : layout.Samples.Count;
        // Along picks a sample inside the piece, and the row then steps on in whole samples. In a
        // piece of 21 samples, Along 0.5 gives 20 × 0.5 = 10 samples in; with a Spacing of three
        // steps, item 2 stands at 16. The distance is rounded from n × Spacing each time, so
        // rounding errors don't add up along the row.
        int index = first + (int)MathF.Round((end - first - 1) * item.Along) + (int)MathF.Round(n * item.Spacing / TrackLayout.Step);
        // A row may run on into the following pieces, but not off the road: items beyond the last
        // sample all land on that sample.
        return layout.Samples[Math.Clamp(index, 0, layout.Samples.Count - 1)];
    }

    private static void BuildFinishLine(GameObject finish, TrackLayout layout)
    {
        // Half the last piece, but at least 4 m: a 20 m piece gives 10 m and a 6 m piece gives 4
        // m. The depth gives a fast car more than one physics step inside the trigger.
        float depth = MathF.Max(4f, layout.Level.Track[^1].Length * 0.5f);
        var line = finish.World.CreateObject("Race Finish Line", finish);
        line.Tag = RaceTags.Finish;
        // The box is centred half its depth along local z and 3 m up, so it starts at the finish
        // object, reaches depth metres past it and covers heights from 0 to 6 m.
        line.Transform.LocalPosition = new Vector3(0f, 3f, depth * 0.5f);
        var box = line.AddComponent<BoxCollider>();
        box.Size = new Vector3(layout.Level.TrackWidth + 4f, 6f, depth);
        box.IsTrigger = true;
    }

    /// <summary>
    /// Road behind the start line: the chase camera sits a few metres behind the car, and without
    /// it the first thing the race shows is the cut end of the deck.
    /// </summary>
    private static void BuildStartApron(GameObject root, TrackLayout layout)
    {
        const float length = 30f;
        var first = layout.Samples[0];
        var apron = root.World.CreateObject("Start Apron", root);
        apron.Layer = GameLayers.Track;
        // Half the length back and half the slab down puts the front face at the first sample and
        // the top face level with the road. A wrong offset here would leave a step or a gap at the
        // start line.
        apron.Transform.SetPositionAndRotation(first.Centre - first.Forward * (length * 0.5f) - first.Up * (TrackGeometry.SlabDepth * 0.5f), Transform.LookRotation(first.Forward, first.Up));
        var size = new Vector3(first.Width, TrackGeometry.SlabDepth, length);
        var look = apron.AddComponent<MeshRenderer>();
        look.Mesh = MeshFactory.Box(size);
        // Made for each race rather than shared, because the texture scale depends on this road's
        // width: 30 m of apron on a 10 m road gives 3.
        look.Material = new Material("Start apron", Vector4.One, GameTextures.Road) { Specular = 0.15f, TextureScale = new Vector2(1f, length / first.Width) };
        look.IsStatic = true;
        var box = apron.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0.9f;
    }

    /// <summary>
    /// A trigger under the whole course that catches a car which has left the road.
    /// </summary>
    private static void BuildDeathGround(GameObject root, TrackLayout layout)
    {
        var centre = (layout.Min + layout.Max) * 0.5f;
        var extent = layout.Max - layout.Min;
        var ground = root.World.CreateObject("Death Ground", root);
        ground.Tag = RaceTags.DeathGround;
        // Centred 1.5 m above the ground and 3 m high, so the trigger reaches from ground level to
        // 3 m over it.
        ground.Transform.Position = new Vector3(centre.X, LevelBuilder.GroundHeight + 1.5f, centre.Z);
        var box = ground.AddComponent<BoxCollider>();
        // Adds 200 m beyond each side of the layout's bounds. Those bounds come from the main road
        // alone, so branch roads and long falls have to fit within this margin.
        box.Size = new Vector3(extent.X + 400f, 3f, extent.Z + 400f);
        box.IsTrigger = true;
    }

    /// <summary>
    /// Makes one item and returns the object that carries its behaviour or trigger. Pickups, pins,
    /// crates, hammers and figures stand at the given point; checkpoints, gates, pits and the
    /// switch-off triggers span the road from the sample's centre, so Across and Height don't move
    /// them.
    /// </summary>
    private static GameObject? Create(GameObject parent, RaceItemKind kind, Vector3 at, TrackSample s, StaticParts statics)
    {
        var world = parent.World;
        var facing = Transform.LookRotation(s.Forward, s.Up);
        float width = s.Width;
        switch (kind)
        {
            case RaceItemKind.Coin:
                return Pickup(parent, PickableObjectType.Coin, at, CoinMesh.Value, Gold, 1.3f, Vector3.One);
            case RaceItemKind.MagnetCoin:
            {
                var ring = world.CreateObject("Magnet Ring", parent);
                ring.Transform.Position = at;
                var pull = ring.Add(new PickableObject { ObjectType = PickableObjectType.MagnetRadius, PlayerTag = RaceTags.CoinMagnet });
                // The coin is a full pickup of its own, placed at the ring's centre and parented
                // to it. The ring, not the coin, is what Create returns.
                Pickup(ring, PickableObjectType.Coin, at, CoinMesh.Value, Gold, 1.3f, Vector3.One);
                return pull.GameObject;
            }

            case RaceItemKind.Diamond:
                return Pickup(parent, PickableObjectType.Diamond, at, GemMesh.Value, Gem_, 1.3f, new Vector3(0.9f, 1.2f, 0.9f));
            case RaceItemKind.GiftBox:
            {
                var gift = Pickup(parent, PickableObjectType.GiftBox, at + s.Up * 0.8f, Cube.Value, GiftPaper, 1.4f, Vector3.One * 1.2f);
                // Pickup names its spinning child "Look"; the extra parts hang from it so that
                // they turn with the body. Renaming that child there breaks this lookup and the
                // magnet's.
                var look = gift.FindChild("Look")!;
                // The ribbon is 1.26 m against the box's 1.2 m, so it stands 3 cm proud on each
                // side and doesn't flicker in the paper's faces.
                Part(look, Cube.Value, Ribbon, new Vector3(0f, 0f, 0f), new Vector3(1.26f, 1.26f, 0.25f));
                Part(look, Cube.Value, Ribbon, new Vector3(0f, 0f, 0f), new Vector3(0.25f, 1.26f, 1.26f));
                return gift;
            }

            case RaceItemKind.Magnet:
            {
                var magnet = Pickup(parent, PickableObjectType.Magnet, at + s.Up * 1.2f, Cube.Value, MagnetRed, 1.5f, new Vector3(1.6f, 0.4f, 0.4f));
                var look = magnet.FindChild("Look")!;
                // The arms end flush with the 1.6 m bar, at 0.6 + 0.2 = 0.8 m from the middle. The
                // tips are slightly thicker and start 5 cm below the arms' tops, so they cap them.
                Part(look, Cube.Value, MagnetRed, new Vector3(0.6f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f));
                Part(look, Cube.Value, MagnetTips, new Vector3(0.6f, 1.3f, 0f), new Vector3(0.42f, 0.3f, 0.42f));
                Part(look, Cube.Value, MagnetRed, new Vector3(-0.6f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f));
                Part(look, Cube.Value, MagnetTips, new Vector3(-0.6f, 1.3f, 0f), new Vector3(0.42f, 0.3f, 0.42f));
                return magnet;
            }

            case RaceItemKind.Nitro:
                return Pickup(parent, PickableObjectType.Nitro, at + s.Up * 1f, Post.Value, NitroCan, 1.3f, new Vector3(0.7f, 1.3f, 0.7f));
            case RaceItemKind.Pins:
            {
                var pins = world.CreateObject("Bowling Pins", parent);
                pins.Transform.SetPositionAndRotation(at, facing);
                pins.Add(new PickableObject { ObjectType = PickableObjectType.BallingPins });
                var box = pins.AddComponent<BoxCollider>();
                box.Size = new Vector3(2.4f, 1.6f, 1.6f);
                box.Center = new Vector3(0f, 0.8f, 0f);
                box.IsTrigger = true;
                for (int i = -1; i <= 1; i++)
                {
                    // Statics take world positions, so the pins object must already have its pose
                    // for TransformPoint to work. The pins stand 0.8 m apart, with the middle one
                    // 0.5 m further along the road.
                    statics.Add(PinWhite, Post.Value, pins.Transform.TransformPoint(new Vector3(i * 0.8f, 0.6f, i == 0 ? 0.5f : 0f)), facing, new Vector3(0.32f, 1.2f, 0.32f));
                    statics.Add(PinWhite, Ball.Value, pins.Transform.TransformPoint(new Vector3(i * 0.8f, 1.3f, i == 0 ? 0.5f : 0f)), facing, new Vector3(0.34f, 0.34f, 0.34f));
                }

                return pins;
            }

            case RaceItemKind.Checkpoint:
            {
                var check = Tall(Trigger(parent, "Checkpoint", RaceTags.Check, s.Centre, facing, new Vector3(width + 4f, 14f, 3f)));
                // On a 10 m road the posts stand 5.7 m from the centre, clear of the deck, and the
                // 12.2 m banner just covers their outer edges.
                statics.Add(CheckPosts, Cube.Value, s.Centre + s.Left * (width * 0.5f + 0.7f) + s.Up * 3.5f, facing, new Vector3(0.7f, 7f, 0.7f));
                statics.Add(CheckPosts, Cube.Value, s.Centre - s.Left * (width * 0.5f + 0.7f) + s.Up * 3.5f, facing, new Vector3(0.7f, 7f, 0.7f));
                statics.Add(CheckBanner, Cube.Value, s.Centre + s.Up * 7.2f, facing, new Vector3(width + 2.2f, 1.2f, 0.3f));
                return check;
            }

            case RaceItemKind.DeathGround:
            {
                // A glowing pit floor below the road: a car that drops into the gap ends there.
                var floor = s.Centre - s.Up * 9f;
                statics.Add(Lava, Cube.Value, floor, facing, new Vector3(width + 14f, 0.4f, 14f));
                // Centred 1 m over the pit floor and 3 m high, the trigger's top lies 6.5 m below
                // the road, so cars driving on the deck don't touch it.
                return Trigger(parent, "Death Pit", RaceTags.DeathGround, floor + s.Up, facing, new Vector3(width + 14f, 3f, 14f));
            }

            case RaceItemKind.Twist:
                return GateTrigger(parent, statics, Stunt, s, "Twist Gate", RaceTags.CamTwist);
            case RaceItemKind.Stabilizer:
                return GateTrigger(parent, statics, Calm, s, "Stabiliser", RaceTags.Stabalizer);
            case RaceItemKind.FinishStabilizer:
                return GateTrigger(parent, statics, Calm, s, "Finish Stabiliser", RaceTags.FinishStabalizer);
            case RaceItemKind.BoostOff:
                return Trigger(parent, "Boost Off", RaceTags.BoostOff, s.Centre + s.Up * 2f, facing, new Vector3(width, 4f, 1.5f));
            case RaceItemKind.FinishZone:
                Gate(statics, CheckPosts, s, width);
                return Tall(Trigger(parent, "Finish Zone", RaceTags.FinishZone, s.Centre, facing, new Vector3(width + 4f, 14f, 3f)));
            case RaceItemKind.MagnetOff:
                return Trigger(parent, "Magnet Off", RaceTags.MagnetOff, s.Centre + s.Up * 2f, facing, new Vector3(width, 4f, 1.5f));
            case RaceItemKind.Round:
                return GateTrigger(parent, statics, Straight, s, "Round Gate", RaceTags.Round);
            case RaceItemKind.RoundExit:
                return GateTrigger(parent, statics, Straight, s, "Round Exit", RaceTags.RoundExit);
            case RaceItemKind.FunnyChar:
                return Figure(parent, at, facing);
            case RaceItemKind.Exploder:
            {
                var stack = Trigger(parent, "Exploder", RaceTags.Exploder, at, facing, new Vector3(2.4f, 2.4f, 1.4f));
                // Lifts the box by half its height so that it stands on the road while the
                // object's origin stays at road level.
                stack.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1.2f, 0f);
                // Crates are child objects, not statics, so that each can move on its own. The
                // lower two end at 0.6 + 0.575 = 1.175 m, exactly where the upper one begins.
                Part(stack, Cube.Value, Crates, new Vector3(-0.6f, 0.6f, 0f), Vector3.One * 1.15f);
                Part(stack, Cube.Value, Crates, new Vector3(0.6f, 0.6f, 0f), Vector3.One * 1.15f);
                Part(stack, Cube.Value, Crates, new Vector3(0f, 1.75f, 0f), Vector3.One * 1.15f);
                return stack;
            }

            case RaceItemKind.Hammer:
            {
                // A bar on a post at the road side, sweeping round over the edge of the road.
                var pivot = world.CreateObject("Hammer Post", parent);
                pivot.Transform.SetPositionAndRotation(at, facing);
                // The post goes into the statics because it stands still; only the bar below is a
                // moving object.
                statics.Add(HammerHead, Post.Value, at + s.Up * 1.5f, facing, new Vector3(0.6f, 3f, 0.6f));
                var bar = world.CreateObject("Hammer", pivot);
                bar.Tag = RaceTags.Hammer;
                bar.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                Part(bar, Cube.Value, HammerHead, new Vector3(2.2f, 0f, 0f), new Vector3(4.4f, 0.5f, 0.5f));
                Part(bar, Cube.Value, HammerHead, new Vector3(4.4f, 0f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
                var box = bar.AddComponent<BoxCollider>();
                box.Size = new Vector3(5f, 1.2f, 1.2f);
                // Spans 0.1 to 5.1 m from the post, which takes in the bar and the head, whose far
                // end is at 5 m. Keep it in step with the two parts above.
                box.Center = new Vector3(2.6f, 0f, 0f);
                box.IsTrigger = true;
                var body = bar.AddComponent<Rigidbody>();
                // Kinematic, so that the script moves the bar and neither gravity nor a hit from
                // the car pushes it.
                body.IsKinematic = true;
                bar.Add(new Blades { Pivot = pivot.Transform, Direction = RotationDirection.Up, Speed = 70f });
                return bar;
            }
        }

        // Reached only by a kind with no case above; Build then adds nothing for it and raises no
        // error, so a new kind needs its case here.
        return null;
    }

    /// <summary>
    /// The trigger sits on the outer object and the mesh on a child, so the spin turns only the
    /// look. No rotation is set, so a pickup keeps its parent's orientation even on a banked road.
    /// </summary>
    private static GameObject Pickup(GameObject parent, PickableObjectType type, Vector3 at, Mesh mesh, Material material, float radius, Vector3 size)
    {
        var world = parent.World;
        var go = world.CreateObject(type.ToString(), parent);
        go.Transform.Position = at;
        go.Add(new PickableObject { ObjectType = type });
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = radius;
        trigger.IsTrigger = true;
        var look = world.CreateObject("Look", go);
        look.Add(new PickupSpin { Speed = type == PickableObjectType.Coin ? 160f : 90f });
        Part(look, mesh, material, Vector3.Zero, size);
        return go;
    }

    /// <summary>
    /// The box is centred on the object's position; callers that want the origin on the road either
    /// raise the position or shift the collider's Center afterwards.
    /// </summary>
    private static GameObject Trigger(GameObject parent, string name, string tag, Vector3 at, Quaternion facing, Vector3 size)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Tag = tag;
        go.Transform.SetPositionAndRotation(at, facing);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// The marker stays on the road (a revive or the next car starts there); its trigger reaches
    /// high above it, so a car still in the air after a jump passes through it too.
    /// </summary>
    private static GameObject Tall(GameObject marker)
    {
        // With the 14 m high boxes passed in, the trigger runs from 3 m below the road to 11 m
        // above it. The marker must already have a BoxCollider.
        marker.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 4f, 0f);
        return marker;
    }

    /// <summary>An arch of three bars over the road, merged with the other statics.</summary>
    /// <summary>
    /// A standing figure, held still until the car reaches it: then the whole figure turns into
    /// one light loose body that the car knocks over, and it is gone a few seconds later.
    /// </summary>
    private static GameObject Figure(GameObject parent, Vector3 at, Quaternion facing)
    {
        var figure = parent.World.CreateObject("Funny Character", parent);
        figure.Tag = RaceTags.FunnyChar;
        figure.Transform.SetPositionAndRotation(at, facing);
        var box = figure.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.9f, 0.7f);
        box.Center = new Vector3(0f, 0.95f, 0f);
        box.IsTrigger = true;
        var body = figure.AddComponent<Rigidbody>();
        // Kinematic holds the figure upright until it is hit. Its parts are children rather than
        // statics, so that they fall together with this one body.
        body.IsKinematic = true;
        body.Mass = 15f;
        Part(figure, Cube.Value, FigureClothes, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.9f, 0.35f));
        Part(figure, Cube.Value, FigureShirt, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.65f, 0.4f));
        Part(figure, Cube.Value, FigureShirt, new Vector3(-0.55f, 1.35f, 0f), new Vector3(0.3f, 0.6f, 0.25f));
        Part(figure, Cube.Value, FigureShirt, new Vector3(0.55f, 1.35f, 0f), new Vector3(0.3f, 0.6f, 0.25f));
        Part(figure, Ball.Value, FigureSkin, new Vector3(0f, 1.75f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        return figure;
    }

    /// <summary>A gate across the road with its trigger under the top bar.</summary>
    private static GameObject GateTrigger(GameObject parent, StaticParts statics, Material material, TrackSample s, string name, string tag)
    {
        Gate(statics, material, s, s.Width);
        // The trigger is as wide as the road and covers heights from 0 to 4 m, below the top bar
        // at 5 m.
        return Trigger(parent, name, tag, s.Centre + s.Up * 2f, Transform.LookRotation(s.Forward, s.Up), new Vector3(s.Width, 4f, 1.5f));
    }

    private static void Gate(StaticParts statics, Material material, TrackSample s, float width)
    {
        var facing = Transform.LookRotation(s.Forward, s.Up);
        // Three arches, 1.2 m before the sample, at it and 1.2 m after it. On a 10 m road the
        // posts stand 5.4 m out, and the 11.2 m top bar reaches just past them.
        for (int i = 0; i < 3; i++)
        {
            var c = s.Centre + s.Forward * (i - 1) * 1.2f;
            statics.Add(material, Cube.Value, c + s.Left * (width * 0.5f + 0.4f) + s.Up * 2.5f, facing, new Vector3(0.35f, 5f, 0.35f));
            statics.Add(material, Cube.Value, c - s.Left * (width * 0.5f + 0.4f) + s.Up * 2.5f, facing, new Vector3(0.35f, 5f, 0.35f));
            statics.Add(material, Cube.Value, c + s.Up * 5f, facing, new Vector3(width + 1.2f, 0.35f, 0.35f));
        }
    }

    /// <summary>
    /// Position and scale are in the parent's frame, so the part follows the parent as it moves.
    /// Unlike the start apron's renderer, this one isn't marked static, because pickups spin and
    /// crates and figures move.
    /// </summary>
    private static void Part(GameObject parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        var go = parent.World.CreateObject(material.Name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static Mesh Stood(Mesh mesh)
    {
        var builder = new MeshBuilder();
        // A quarter turn about x takes the cylinder's axis from y to z, so the coin's flat faces
        // look along the road axis of an unturned object. The turn is baked into the mesh, leaving
        // the object's own rotation free for the spin.
        builder.Append(mesh, Matrix4x4.CreateRotationX(MathF.PI / 2f));
        return builder.Build(mesh.Name + " stood up");
    }

    /// <summary>An eight-faced gem.</summary>
    private static Mesh Gem()
    {
        // Entry 0 is the top, 1 to 4 go round the middle and 5 is the bottom; the loop below
        // relies on this order.
        var p = new[] { new Vector3(0f, 0.6f, 0f), new Vector3(0.45f, 0f, 0f), new Vector3(0f, 0f, 0.45f), new Vector3(-0.45f, 0f, 0f), new Vector3(0f, 0f, -0.45f), new Vector3(0f, -0.6f, 0f) };
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var a = p[1 + i];
            // The remainder closes the ring: for i = 3 the next corner is p[1] again.
            var b = p[1 + (i + 1) % 4];
            // The upper face takes b before a and the lower one a before b, so both wind the same
            // way seen from outside. Swapping one pair would turn that face inside out.
            foreach (var tri in new[] { (p[0], b, a), (p[5], a, b) })
            {
                // Each face gets three corners of its own, 24 in all, so neighbouring faces share
                // no vertex and the edges can stay sharp.
                triangles.Add(positions.Count);
                positions.Add(tri.Item1);
                triangles.Add(positions.Count);
                positions.Add(tri.Item2);
                triangles.Add(positions.Count);
                positions.Add(tri.Item3);
            }
        }

        return MeshFactory.Custom("Gem", positions.ToArray(), triangles.ToArray());
    }
}
