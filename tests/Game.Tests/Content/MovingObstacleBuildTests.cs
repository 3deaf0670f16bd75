/*
 * Builds one fixed level from JSON in the constructor and checks the moving platform, the blade,
 * the crusher and the loose props by their components and by where they go. xUnit runs the
 * constructor anew for each test, so motion starts from the same point each time. Only picks out
 * the single component a test is about, and level.Layout gives the road positions it is compared
 * with. Time is counted in frames, 60 to the second.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Content;

/// <summary>What a level file's platforms and obstacles turn into in the world.</summary>
public sealed class MovingObstacleBuildTests : IDisposable
{
    /// <summary>
    /// The road is straight and 12 wide, so distance across it is plain X. The values in this text
    /// reappear as expected numbers in the tests and have to be changed together with them.
    /// </summary>
    private const string File = """
        {
          "name": "Obstacle Yard", "mode": "ChallengeMode", "trackWidth": 12,
          "medals": { "gold": 30, "silver": 36, "bronze": 45 },
          "start": { "position": [0, 40, 0], "heading": 0 },
          "track": [
            { "piece": "flat", "length": 60 },
            { "piece": "platform", "length": 16, "travel": 2, "period": 4 },
            { "piece": "flat", "length": 60 },
            { "piece": "finish" }
          ],
          "props": [
            { "kind": "Blade", "piece": 0, "along": 0.5, "across": 6.6, "size": 3.4, "speed": 90 },
            { "kind": "Crusher", "piece": 2, "along": 0.3, "across": -4, "size": 3, "speed": 2 },
            { "kind": "Wall", "piece": 2, "along": 0.7 },
            { "kind": "Barrel", "piece": 0, "along": 0.8, "count": 3 }
          ]
        }
        """;

    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 2 });
    private readonly BuiltLevel _level;

    public MovingObstacleBuildTests()
    {
        var root = _world.CreateObject("Level");
        _level = LevelBuilder.Build(root, LevelFileReader.Parse("yard.json", File));
        _world.Run(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Fails on none as well as on several matches. The filter is needed where different props
    /// share a component, as the platform and the crusher do with ObjectAnimater.
    /// </summary>
    private T Only<T>(Func<T, bool>? where = null) where T : Behaviour
    {
        var found = new List<T>();
        _level.Root.GetComponentsInChildren(found);
        return Assert.Single(found, b => where == null || where(b));
    }

    [Fact]
    public void A_platform_is_a_drivable_kinematic_slab_flush_with_the_road_swinging_across_it()
    {
        var sway = Only<ObjectAnimater>(a => a.Movement_Type is MovementType.ArrowRight or MovementType.Arrow);
        var slab = sway.GameObject;
        // PieceStarts maps a piece's index to its first sample, so this is the point where the
        // platform begins.
        var start = _level.Layout.Samples[_level.Layout.PieceStarts[1]];

        Assert.True(slab.GetComponent<Rigidbody>()!.IsKinematic);
        // The mask has one bit per layer; shifting 1 by the layer number picks out the slab's bit.
        Assert.NotEqual(0, GameLayers.DrivableMask & (1 << slab.Layer));
        // Heading along +Z, so the slab swings along X, from 1 m right of the line to 1 m left.
        Assert.Equal(MovementType.ArrowRight, sway.Movement_Type);
        Assert.Equal(start.Centre.Y, slab.Transform.Position.Y, 3);
        Assert.Equal(start.Centre.X - 1f, slab.Transform.Position.X, 2);
        // 120 frames are 2 seconds, half of the period of 4, so the slab should be at its other
        // end.
        _world.Run(120);
        Assert.Equal(start.Centre.X + 1f, slab.Transform.Position.X, 1);
        // Wider than the road by its travel, so the line never nears an edge.
        Assert.Equal(14f, slab.GetComponent<BoxCollider>()!.Size.X, 3);
    }

    [Fact]
    public void A_blade_sweeps_round_its_post_over_the_road_edge_but_not_the_middle()
    {
        var blades = Only<Blades>();
        Assert.True(blades.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(RotationDirection.Up, blades.Direction);
        var samples = _level.Layout.Samples;
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 240; frame++)
        {
            _world.Run(1);
            // The tip of the bar, measured across the road (the road runs along +Z at x = 0).
            var tip = blades.Transform.Position + blades.Transform.Forward * 1.7f;
            nearest = MathF.Min(nearest, MathF.Abs(tip.X - samples[0].Centre.X));
        }

        // The post stands at 6.6 and the blade reaches 3.4 from it, so the closest approach is
        // about 3.2. That is well inside the road edge at 6 but leaves the centre free.
        Assert.InRange(nearest, 2.8f, 3.5f);
    }

    [Fact]
    public void A_crusher_block_slams_down_onto_its_lane_and_rises_by_its_travel()
    {
        var drop = Only<ObjectAnimater>(a => a.Movement_Type == MovementType.ArrowDown);
        var road = _level.Layout.Samples[_level.Layout.PieceStarts[2]].Centre.Y;
        // Starting from the extreme values lets the first frame set both bounds.
        float low = float.MaxValue;
        float high = float.MinValue;
        for (int frame = 0; frame < 150; frame++)
        {
            _world.Run(1);
            low = MathF.Min(low, drop.Transform.Position.Y);
            high = MathF.Max(high, drop.Transform.Position.Y);
        }

        var box = drop.GetComponent<BoxCollider>()!;
        // Half the box height below the lowest position is the block's underside, which should
        // meet the road to about a decimal.
        Assert.Equal(road, low - box.Size.Y * 0.5f, 1);
        Assert.Equal(3f, high - low, 1);
    }

    [Fact]
    public void Knocked_props_neither_carry_the_wheels_nor_hurt_the_car_and_the_wall_spans_the_road()
    {
        var colliders = new List<Collider>();
        _level.Root.GetComponentsInChildren(colliders);
        var loose = colliders.Where(c => c.GameObject.Tag is GameTags.Breakable or GameTags.Barrier).ToList();
        // Nine blocks make up the wall, tagged Breakable, and three barrels come from the count in
        // the file.
        Assert.Equal(9 + 3, loose.Count);
        Assert.All(loose, c =>
        {
            // As triggers they do not stop the car, and staying out of both masks keeps them from
            // bearing wheels or causing damage.
            Assert.True(c.IsTrigger);
            Assert.Equal(0, GameLayers.DrivableMask & (1 << c.GameObject.Layer));
            Assert.Equal(0, GameLayers.DamageMask & (1 << c.GameObject.Layer));
        });

        var wall = loose.Where(c => c.GameObject.Tag == GameTags.Breakable).Select(c => c.Transform.Position.X).ToList();
        // These are block centres on a road that ends at 6 on each side, so less than 1 is left
        // beyond the outermost ones.
        Assert.True(wall.Min() < -5f && wall.Max() > 5f, "the wall leaves a way round");
    }
}
