/*
 * Tests ghost playback on a straight 400 m road with a scripted car instead of a driven one. A
 * ghost file is written into a temporary folder first, because a RecordedDrive already knows after
 * construction whether it has a ghost. BuildGhost then makes the visible car and Begin starts the
 * run. After that FixedStep and Frame advance it, called either by the nested DriveRunner as the
 * world steps or by the test's own loop. The ghost is saved, and the drive looks for it, under the
 * same folder, key and track hash.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Prefs;
using Skyway.Engine.Tests.Support;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Records;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Records;

/// <summary>The ghost beside the car: what it costs to draw and to play, and when it is not shown.</summary>
public sealed class GhostPlaybackTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Saved ghosts carry this hash and Definition uses it by default; a drive built with another
    /// hash finds no usable ghost.
    /// </summary>
    private const string Hash = "track";
    private static readonly LevelRecordKey Key = LevelRecordKey.For(GameModes.ChallengeMode, 0);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ghost-playback-tests-" + Guid.NewGuid().ToString("N"));
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 3 });

    public void Dispose()
    {
        _world.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// 401 points one metre apart, from z = 0 to z = 400, at height 40; the car and the ghost poses
    /// sit half a metre above it.
    /// </summary>
    private static readonly Vector3[] Line = Enumerable.Range(0, 401).Select(i => new Vector3(0f, 40f, i)).ToArray();

    private static LevelDefinition Definition(string hash = Hash) => new()
    {
        File = "test.json",
        Name = "Straight",
        Medals = new MedalTimes(30f, 36f, 45f),
        TrackHash = hash,
    };

    /// <summary>A saved ghost that drives the straight line at 10 m/s, steering gently, for 40 s.</summary>
    private void SaveGhost()
    {
        var run = new GhostRun(2000);
        // The bound is inclusive, so the poses cover both t = 0 and t = 40 s, the finishing time
        // passed to Finish below.
        for (int i = 0; i <= 40 * GhostRun.SampleRate; i++)
        {
            float t = i / (float)GhostRun.SampleRate;
            run.Add(new GhostPose(new Vector3(3f, 40.5f, 10f * t), Quaternion.Identity, 10f * MathF.Sin(t)));
        }

        // The best time goes to a throwaway store, not to the world's preferences, so only the
        // ghost file links this run to the drives built later.
        new RecordBook(PreferenceStore.InMemory(), _folder).Finish(Key, Definition().Medals, Hash, 40f, run);
    }

    private CarController Car(int index = 0)
    {
        var content = GameContent.Load();
        var root = _world.CreateObject("Car");
        root.Transform.Position = new Vector3(0f, 40.5f, 0f);
        var car = CarFactory.Build(root, content.Cars[index]);
        // A kinematic body is not moved by gravity or contacts, so the car stays where the test
        // transports it, although no road is built under it.
        car.Body.IsKinematic = true;
        return car;
    }

    /// <summary>
    /// Call SaveGhost before this when a ghost is wanted: HasGhost can be read as soon as the drive
    /// is constructed.
    /// </summary>
    private RecordedDrive Drive(string hash = Hash, bool showGhost = true) =>
        new(new RecordBook(_world.Prefs, _folder), Key, Definition(hash), Line, showGhost, capacity: 2000);

    [Fact]
    public void Playing_a_ghost_allocates_nothing_per_frame()
    {
        SaveGhost();
        var car = Car();
        var drive = Drive();
        drive.BuildGhost(_world, car);
        var runner = _world.CreateObject("Runner").Add(new DriveRunner { Drive = drive, Car = car });
        drive.Begin(car);
        // Through a gate too: the gap text comes from a table.
        _world.Run(120);
        // Three stretches at most still end before the 40 s ghost and the 400 m line do.
        Allocations.None(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                // At 12 m/s the car outruns the 10 m/s ghost. After the 2 s warm-up and three
                // stretches of 10 s it stands near 384 m at 32 s, short of both the road's end and
                // the ghost's.
                car.Transport(new Vector3(0f, 40.5f, 12f * drive.Elapsed), Quaternion.Identity);
                _world.Step(Frame);
            }
        });

        Assert.True(drive.GatesPassed >= 1, "no gate was passed");
        // Shows that the gap event fired too, so the measured frames belong to a run in which gap
        // reports really happen.
        Assert.True(runner.Gaps > 0);
        Assert.True(drive.Ghost!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ghost_follows_its_run_between_samples_and_keeps_off_the_physics()
    {
        SaveGhost();
        var car = Car();
        // Counted after the car is built and before the ghost is, so an equal count later means
        // that the ghost added no body.
        int bodies = _world.Physics.BodyCount;
        var drive = Drive();
        drive.BuildGhost(_world, car);
        _world.CreateObject("Runner").Add(new DriveRunner { Drive = drive, Car = car });
        drive.Begin(car);

        _world.Run(90);

        var ghost = drive.Ghost!;
        Assert.Equal(bodies, _world.Physics.BodyCount);
        var found = new List<Skyway.Engine.Physics.Collider>();
        ghost.GameObject.GetComponentsInChildren(found, includeInactive: true);
        Assert.Empty(found);
        // The run does 10 m/s down the road: the ghost is where it was at the drive's time.
        Assert.InRange(drive.Elapsed, 1.4f, 1.5f);
        // Compared with the drive's own clock and not with 90 frames = 1.5 s, since the drive may
        // have started counting slightly later; at 1.45 s the ghost belongs at z = 14.5.
        Assert.Equal(10f * drive.Elapsed, ghost.Transform.Position.Z, 2);
        Assert.Equal(3f, ghost.Transform.Position.X, 3);
    }

    [Fact]
    public void Every_car_s_ghost_costs_at_most_five_draws_and_is_see_through()
    {
        int cars = GameContent.Load().Cars.Count;
        SaveGhost();
        for (int i = 0; i < cars; i++)
        {
            var drive = Drive();
            drive.BuildGhost(_world, Car(i));
            var renderers = drive.Ghost!.Renderers;
            // The lower bound of two keeps the check from passing on an empty or nearly empty
            // ghost, for which the draw limit and the material check would mean little.
            Assert.InRange(renderers.Count, 2, GhostCar.MaxDraws);
            Assert.All(renderers, r => Assert.True(r.Material!.Transparent && !r.CastsShadow));
        }
    }

    /// <summary>Ghost files with a good checksum whose poses no drive of the straight could leave.</summary>
    public static TheoryData<string, float, float, string> ImplausibleGhosts => new()
    {
        // what is wrong, the poses' x, the finishing time, a fragment of the log line
        { "poses 500 m beside the road", 500f, 40f, "m off the road" },
        { "a finish in a second", 3f, 1f, "faster than the track allows" },
    };

    [Theory]
    [MemberData(nameof(ImplausibleGhosts))]
    public void A_ghost_no_drive_of_the_track_could_leave_is_set_aside_with_one_line_and_not_shown(string what, float x, float finish, string said)
    {
        _ = what;
        var run = new GhostRun(2000);
        for (int i = 0; i <= 40 * GhostRun.SampleRate; i++)
        {
            // Each case breaks one thing only: x = 500 comes with a believable 40 s finish, and
            // the 1 s finish comes with x = 3, where a good ghost drives.
            run.Add(new GhostPose(new Vector3(x, 40.5f, i / 3f), Quaternion.Identity, 0f));
        }

        run.FinishSeconds = finish;
        Directory.CreateDirectory(_folder);
        // A null result means the file was written. Without this check a failed write would also
        // leave the drive without a ghost, for the wrong reason.
        Assert.Null(GhostFile.Write(Path.Combine(_folder, Key.GhostFileName), run, Hash));
        // Opened after the write and before the drive is made, so the single line it must hold
        // comes from loading the ghost.
        using var log = new Support.WorldLog(null, Skyway.Engine.Logging.LogLevel.Warning);

        var drive = Drive();

        Assert.False(drive.HasGhost);
        Assert.Contains(said, Assert.Single(log.Lines));
        Assert.False(File.Exists(Path.Combine(_folder, Key.GhostFileName)));
        Assert.Single(Directory.GetFiles(_folder, Key.GhostFileName + ".rejected-*"));
    }

    [Theory]
    [InlineData("another track", true)]
    [InlineData(Hash, false)]
    public void No_ghost_shows_for_a_changed_track_or_with_ghosts_switched_off(string hash, bool showGhost)
    {
        SaveGhost();
        var car = Car();
        var drive = Drive(hash, showGhost);
        drive.BuildGhost(_world, car);
        drive.Begin(car);

        Assert.False(drive.HasGhost);
        // The two cases part here: a ghost of another track is moved away from its file name,
        // while one that is merely switched off stays in place.
        Assert.Null(drive.Ghost);
        // Off is not damage: the file stays for when ghosts are on again.
        Assert.Equal(!showGhost, File.Exists(Path.Combine(_folder, Key.GhostFileName)));
    }

    [Fact]
    public void The_gaps_say_ahead_or_behind_the_ghost()
    {
        SaveGhost();
        var car = Car();
        var drive = Drive();
        var gaps = new List<float>();
        drive.GatePassed += gaps.Add;
        drive.Begin(car);
        // The ghost takes 8 s to the first gate (80 m); the car gets there in 10 s, then runs 20 m/s.
        for (int frame = 1; frame <= 60 * 24; frame++)
        {
            float t = frame * Frame;
            // The car passes 80 m at 10 s, 2 s behind the ghost. It draws level at 120 m, where
            // both need 12 s, and at 160 m it has used 14 s against the ghost's 16 s.
            float z = t <= 10f ? 8f * t : 80f + 20f * (t - 10f);
            car.Transport(new Vector3(0f, 40.5f, z), Quaternion.Identity);
            // No world runs here, so the loop makes both calls itself, in the order the runner
            // gets them from the world: fixed step first, then frame.
            drive.FixedStep(Frame, car);
            drive.Frame(Frame, car);
        }

        Assert.Equal(4, gaps.Count);
        Assert.Equal(2f, gaps[0], 1);
        Assert.True(gaps[1] < gaps[0]);
        Assert.True(gaps[3] < 0f, "the car should be ahead by the fourth gate");
    }

    /// <summary>Plays the drive as the scene's records component does.</summary>
    private sealed class DriveRunner : Behaviour
    {
        public RecordedDrive? Drive;
        public CarController? Car;

        public int Gaps { get; private set; }

        /// <summary>
        /// Drive must be set before the object starts, because this dereferences it; the two update
        /// methods below accept null. Gates passed before the start are not counted.
        /// </summary>
        protected override void OnStart() => Drive!.GatePassed += _ => Gaps++;

        protected override void OnFixedUpdate() => Drive?.FixedStep(World.Time.FixedDeltaTime, Car);

        protected override void OnLateUpdate() => Drive?.Frame(World.Time.DeltaTime, Car);
    }
}
