using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Xunit.Abstractions;

namespace Skyway.Game.Tests.Levels;

/// <summary>
/// The two monster trucks finish the levels whose kickers and big landings used to throw them off
/// the track: a player who buys one can win with it.
/// </summary>
public sealed class MonsterTrucksFinishTests
{
    private const int BigBen = 7;
    private const int MudTitan = 13;
    private const int FrameLimit = 60 * 240;
    private readonly ITestOutputHelper _output;

    public MonsterTrucksFinishTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<int, GameModes, int> Drives() => new()
    {
        { BigBen, GameModes.ChallengeMode, 4 },
        { BigBen, GameModes.ChallengeMode, 7 },
        { BigBen, GameModes.ChallengeMode, 8 },
        { BigBen, GameModes.ChallengeMode, 9 },
        { BigBen, GameModes.ChallengeMode, 10 },
        { BigBen, GameModes.ChallengeMode, 13 },
        { BigBen, GameModes.ChallengeMode, 15 },
        { BigBen, GameModes.ChallengeMode, 17 },
        { BigBen, GameModes.ChallengeMode, 18 },
        { BigBen, GameModes.OffRoad, 7 },
        { MudTitan, GameModes.ChallengeMode, 4 },
        { MudTitan, GameModes.ChallengeMode, 5 },
        { MudTitan, GameModes.ChallengeMode, 7 },
        { MudTitan, GameModes.ChallengeMode, 10 },
        { MudTitan, GameModes.ChallengeMode, 13 },
        { MudTitan, GameModes.ChallengeMode, 15 },
        { MudTitan, GameModes.ChallengeMode, 16 },
        { MudTitan, GameModes.ChallengeMode, 17 },
        { MudTitan, GameModes.ChallengeMode, 18 },
        { MudTitan, GameModes.OffRoad, 5 },
        { MudTitan, GameModes.OffRoad, 9 },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_autopilot_wins_with_the_truck(int car, GameModes mode, int level)
    {
        // As with the other drives, contacts are solved in an order that can differ between runs:
        // one of two fresh attempts must win.
        var results = new List<string>();
        for (int attempt = 0; attempt < 2 && !results.Contains("win"); attempt++)
        {
            results.Add(Drive(car, mode, level));
        }

        Assert.Contains("win", results);
    }

    private string Drive(int carIndex, GameModes mode, int index)
    {
        using var game = new GameHarness();
        LaunchSelection.Current = new LaunchSelection { Mode = mode, Level = index, Car = carIndex, Autopilot = true };
        try
        {
            LaunchSelection.Current.Apply();
            game.Load(GameplayScene.Name);
            string? ending = null;
            var level = Level.Instance!;
            level.Ended += e => ending = e;

            game.World.RunUntil(() => ending != null, FrameLimit);
            var car = level.car!;
            _output.WriteLine($"car {carIndex}, {mode} {index}: {ending ?? "no end"} after {game.World.Time.Time:F1} s at {car.Transform.Position}, upright {car.Transform.Up.Y:F2}");
            return ending ?? "no end";
        }
        finally
        {
            LaunchSelection.Current = new LaunchSelection();
        }
    }
}
