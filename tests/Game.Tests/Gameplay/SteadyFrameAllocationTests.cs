using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Content;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// While the autopilot drives, a frame allocates nothing: not the clock, the HUD, the autopilot or
/// the props. Left out, each only where it happens: what the physics library allocates inside its
/// step; frames where objects come or go (a pickup collected and removed, its burst made); and the
/// few frames after the car's colliders heard news (a new contact or trigger: the contact pools
/// grow to a new most, the library wakes bodies, a prop the car set off schedules its calls).
/// A windowed frame also lays out every text on screen as the painter does, so a label that
/// changes (the clock, the speed) is checked too.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 300;
    private const int FramesAfterNews = 5;

    [Theory]
    [InlineData(0, false)]
    [InlineData(18, false)]
    [InlineData(19, false)]
    [InlineData(18, true)]
    public void A_race_allocates_nothing_per_frame_while_the_autopilot_drives(int race, bool windowed)
    {
        using var session = new RaceSession(race, autopilot: true);
        session.UntilLoaded();
        session.Manager.Skip();
        var manager = session.Manager;
        AssertSteadyFramesAllocateNothing(session.World, () => manager is { CanControl: true, HasEnded: false }, windowed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_longest_challenge_level_allocates_nothing_per_frame_while_the_autopilot_drives(bool windowed)
    {
        var content = GameContent.Load();
        int longest = 0;
        for (int i = 1; i < content.Challenge.Count; i++)
        {
            if (TrackLayout.Of(content.Challenge[i]).Length > TrackLayout.Of(content.Challenge[longest]).Length)
            {
                longest = i;
            }
        }

        using var game = new GameHarness();
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.ChallengeMode, Level = longest, Car = 0, Autopilot = true };
        LaunchSelection.Current.Apply();
        game.Load(GameplayScene.Name);
        Assert.True(game.World.RunUntil(() => Level.Instance is { IsPlaying: true }, 60 * 30), "the level never started");
        AssertSteadyFramesAllocateNothing(game.World, () => Level.Instance is { IsPlaying: true, isGameWin: false, isGameFail: false } && !game.World.Scenes.IsLoadPending, windowed);
    }

    private static void AssertSteadyFramesAllocateNothing(GameWorld world, Func<bool> driving, bool windowed)
    {
        void Frame()
        {
            world.Step(1f / 60f);
            if (windowed)
            {
                LayOutWhatIsDrawn(world);
            }
        }

        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame();
        }

        Assert.True(driving(), "the car was no longer driving after the warm-up");
        var car = VehicleRegistry.Of(world).ActivePlayerVehicle ?? throw new InvalidOperationException("no car to drive");
        var news = car.GameObject.AddComponent<PhysicsNews>();
        Frame();

        var allocating = new List<string>(MeasuredFrames);
        int measured = 0;
        int quiet = 0;
        for (int frame = 0; frame < MeasuredFrames && driving(); frame++)
        {
            int objects = world.ObjectCount;
            long solver = world.Physics.SolverAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (world.Physics.SolverAllocatedBytes - solver);
            measured++;
            bool eventful = world.ObjectCount != objects || (news.LastFrame >= 0 && world.Time.FrameCount - news.LastFrame < FramesAfterNews);
            if (eventful)
            {
                continue;
            }

            quiet++;
            if (bytes != 0)
            {
                allocating.Add("frame " + frame + ": " + bytes + " B");
            }
        }

        Assert.True(measured >= MeasuredFrames / 2, "the drive ended after " + measured + " measured frames");
        // Most frames are quiet ones, or the rule above would let anything through.
        Assert.True(quiet >= measured / 2, "only " + quiet + " of " + measured + " frames were quiet");
        // One frame may grow a buffer to a new high (seen once, about 8 KB, when the whole suite loads the
        // machine and the physics step shares out its work differently); a cost that comes back is a fault.
        Assert.True(allocating.Count <= 1, "frames that allocated: " + string.Join(", ", allocating));
    }

    /// <summary>What the window's painter asks of every text it draws: the canvases laid out, then each text's glyphs.</summary>
    private static void LayOutWhatIsDrawn(GameWorld world)
    {
        world.Ui.UpdateLayout();
        foreach (ref readonly var item in world.Ui.DrawItems)
        {
            if (item.Element is Text text)
            {
                _ = text.GetLayout(item.Size).Glyphs.Length;
            }
        }
    }
}
