/*
 * Loads race 0 and looks at the objects hung under the scenery root of the loaded level. The
 * expected places are worked out separately, from the same level's definition and a track layout
 * built from it, and compared with where the objects stand. The salute test instead follows one
 * animation through time, so its Run calls add up and their order matters.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Race;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Race;

/// <summary>What the race adds beside its road, seen in a loaded race: the salutes the car sets off, the bend boards, the finish lights.</summary>
public sealed class RaceSceneryTests : IDisposable
{
    private readonly RaceSession _race;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets a freshly loaded race, and a
    /// salute set off in one test does not carry into another.
    /// </summary>
    public RaceSceneryTests()
    {
        _race = new RaceSession(0);
        _race.UntilLoaded();
        _race.Game.Frames(2);
    }

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.99 s is 59.4 frames and runs
    /// 60.
    /// </summary>
    private void Run(float seconds) => _race.World.Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Slot 0 matches the index given to RaceSession above; the two must change together, or
    /// positions would be compared across different races. Definition must also stay above Layout,
    /// because static fields initialise in textual order.
    /// </summary>
    private static readonly RaceLevelDefinition Definition = RaceLevels.Load().Slots[0]!;

    private static readonly TrackLayout Layout = TrackLayout.Of(Definition.Track);

    private static GameObject Scenery => LevelManager.Instance!.LoadedLevel!.FindDescendant(RaceSceneryBuilder.RootName)!;

    /// <summary>
    /// Inactive objects are included so that a part hidden at that moment still counts.
    /// </summary>
    private static List<T> All<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static float Height(GameObject go) => go.Transform.Position.Y;

    [Fact]
    public void A_salute_waits_for_the_car_then_rises_bursts_hides_and_stands_ready_again()
    {
        var salute = Scenery.FindChild("Salute 0")!;
        var moving = salute.GetComponent<StartMoving>()!;
        var rockets = moving.ObjMoving;
        Assert.Equal(RaceTags.Moving, salute.Tag);
        Assert.Equal(2, rockets.Length);
        // The pad height is read before anything moves and is the base for the later height
        // checks.
        float pad = Height(rockets[0]);

        // Nobody has come by: the rockets stay on their pads.
        Run(3f);
        Assert.False(moving.Enabled);
        Assert.Equal(pad, Height(rockets[0]), 3);

        // The car's trigger rules switch it on.
        Player.Instance!.Entered(salute);
        Assert.True(moving.Enabled);
        // Stops 0.1 s short of the top, where the rocket must already have made over nine tenths
        // of its climb.
        Run(RaceSceneryBuilder.SaluteSeconds - 0.1f);
        Assert.True(Height(rockets[0]) > pad + RaceSceneryBuilder.RocketClimb * 0.9f);
        var burst = rockets[0].FindChild("Burst")!;
        Assert.True(burst.Transform.LocalScale.X > 2f, "the burst opens at the top");

        // Held at the top, then hidden for as long as it rose.
        Run(0.1f + StartMoving.HoldSeconds + 0.1f);
        Assert.All(rockets, r => Assert.False(r.ActiveSelf));
        // The previous step ended about 0.1 s into the hidden spell. One more SaluteSeconds
        // therefore ends about 0.1 s into the next climb, with the rockets visible again and still
        // in the lower half.
        Run(RaceSceneryBuilder.SaluteSeconds);

        // Back on the pad and going up again, not frozen at the top.
        Assert.All(rockets, r => Assert.True(r.ActiveSelf));
        Assert.True(Height(rockets[0]) < pad + RaceSceneryBuilder.RocketClimb * 0.5f);
        Run(RaceSceneryBuilder.SaluteSeconds * 0.8f);
        Assert.True(Height(rockets[0]) > pad + RaceSceneryBuilder.RocketClimb * 0.5f);
    }

    [Fact]
    public void Every_checkpoint_has_a_salute_beyond_it_clear_of_the_road()
    {
        var definition = Definition;
        var layout = Layout;
        // Numbers run on across items: a checkpoint item with a count of 2 takes two salutes, and
        // the next item continues from there.
        int salutes = 0;
        foreach (var item in definition.Items.Where(i => i.Kind == RaceItemKind.Checkpoint))
        {
            for (int n = 0; n < item.Count; n++)
            {
                var s = RaceLevelBuilder.SampleFor(layout, item, n);
                var salute = Scenery.FindChild("Salute " + salutes++)!;
                Assert.Equal(s.Centre, salute.Transform.Position);
                foreach (var rocket in salute.GetComponent<StartMoving>()!.ObjMoving)
                {
                    var offset = rocket.Transform.Position - s.Centre;
                    // The dot products split the offset into distance along the road and distance
                    // to the side. On a road 14 m wide, the side distance must exceed 7 + 2 = 9 m.
                    Assert.True(Vector3.Dot(offset, s.Forward) > 20f, "ahead of the checkpoint");
                    Assert.True(MathF.Abs(Vector3.Dot(offset, s.Left)) > s.Width * 0.5f + 2f, "off the road");
                    // Rockets carry no colliders, so a car cannot hit them.
                    Assert.Empty(All<Engine.Physics.Collider>(rocket));
                }
            }
        }

        Assert.True(salutes > 0);
        // The number after the last one used must be missing, which rules out surplus salutes.
        Assert.Null(Scenery.FindChild("Salute " + salutes));
    }

    [Fact]
    public void Each_bend_gets_a_moving_chevron_board_on_its_outside_and_the_finish_flashes()
    {
        var layout = Layout;
        var bends = layout.Level.Track.Select((p, i) => (p, i)).Where(x => x.p.Kind == TrackPieceKind.Turn).ToList();
        // Boards carry no number, so they are paired with bends by order: the builder must add
        // them in track order.
        var boards = Scenery.Transform.Children.Select(c => c.GameObject).Where(c => c.Name == "Chevron").ToList();
        Assert.Equal(bends.Count, boards.Count);
        for (int b = 0; b < bends.Count; b++)
        {
            var (piece, index) = bends[b];
            // The side is measured at the first sample of the bend, where Left is still square to
            // the road going in.
            var s = layout.Samples[layout.PieceStarts[index]];
            float side = Vector3.Dot(boards[b].Transform.Position - s.Centre, s.Left);
            // A left bend's outside is on the right.
            Assert.True(piece.Angle > 0f ? side < 0f : side > 0f, "bend " + index + " board on side " + side);
        }

        Assert.All(boards, board =>
        {
            Assert.NotEmpty(All<TextureOffsetChanger>(board));
            Assert.NotEmpty(All<ObjectAnimater>(board));
        });
        Assert.Equal(2, All<Siren>(Scenery).Count);
    }
}
