using System.Numerics;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// The same build, seed and inputs give the same drive, frame for frame: twice in one process,
/// and in separate processes down to the bytes of the ghost file. The level and car are the pair
/// whose runs once ended three different ways: the car knocks loose dummies about, so contacts
/// between several moving bodies are solved on the way.
/// </summary>
public sealed class RepeatableRunTests
{
    private const int Level = 17;
    private const int Car = 17;

    [Fact]
    public void Two_drives_in_one_process_match_pose_for_pose()
    {
        var first = Drive(seed: 2);
        var second = Drive(seed: 2);

        Assert.Equal("win", first.Ending);
        Assert.Equal(first.Ending, second.Ending);
        Assert.Equal(first.Poses.Count, second.Poses.Count);
        for (int frame = 0; frame < first.Poses.Count; frame++)
        {
            // Exact: a repeat that drifts by a rounding error is already a different run.
            Assert.True(first.Poses[frame] == second.Poses[frame], $"the drives part on frame {frame}: {first.Poses[frame]} and {second.Poses[frame]}");
        }
    }

    public static TheoryData<string, string[]> Runs() => new()
    {
        { "challenge 17, car 17", ["--mode", "ChallengeMode", "--level", "17", "--car", "17", "--autopilot", "--seed", "2"] },
        { "race 3, keys", ["--scene", "GamePlay", "--level", "3", "--autopilot", "keys", "--seed", "5"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task Two_games_started_alike_end_on_the_same_frame_and_write_the_same_ghost(string run, string[] args)
    {
        var games = await Task.WhenAll(StartGame(args), StartGame(args));
        var (firstEnd, firstGhost) = games[0];
        var (secondEnd, secondGhost) = games[1];

        Assert.Equal(firstEnd, secondEnd);
        Assert.StartsWith("level end: win on frame ", firstEnd);
        Assert.True(firstGhost.AsSpan().SequenceEqual(secondGhost), run + ": the two ghosts differ");
        Assert.NotNull(firstGhost);
    }

    private static Task<(string End, byte[]? Ghost)> StartGame(string[] args) => Task.Run(() =>
    {
        string data = Directory.CreateTempSubdirectory("skyway-repeat-").FullName;
        try
        {
            var (exit, output) = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "12000", .. args]);
            Assert.True(exit == 0, output);
            string end = output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("level end: ", StringComparison.Ordinal));
            // Only a win keeps a ghost.
            string ghosts = Path.Combine(data, "ghosts");
            return (end, Directory.Exists(ghosts) ? File.ReadAllBytes(Assert.Single(Directory.GetFiles(ghosts))) : null);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    });

    private static (string Ending, List<(Vector3 Position, Quaternion Rotation)> Poses) Drive(int seed)
    {
        using var game = new GameHarness(seed, repeatable: true);
        LaunchSelection.Current = new LaunchSelection { Mode = GameModes.ChallengeMode, Level = Level, Car = Car, Autopilot = true };
        LaunchSelection.Current.Apply();
        game.Load(GameplayScene.Name);
        string? ending = null;
        var level = Skyway.Game.Gameplay.Level.Instance!;
        level.Ended += e => ending = e;
        var poses = new List<(Vector3, Quaternion)>();
        for (int frame = 0; frame < AutopilotDrive.FrameLimit && ending == null; frame++)
        {
            game.World.Step(1f / 60f);
            var car = level.car?.Transform;
            poses.Add(car == null ? default : (car.Position, car.Rotation));
        }

        return (ending ?? "no end", poses);
    }
}
