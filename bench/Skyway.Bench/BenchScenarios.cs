/*
 * Supplies the scenario factories the main program loops over: the standard set, or one per
 * shipped level. Factories keep scenarios from existing until their turn, so each can be built,
 * run and disposed before the next.
 */
namespace Skyway.Bench;

/// <summary>Every scenario the benchmark knows, in the order they run.</summary>
internal static class BenchScenarios
{
    public static IReadOnlyList<Func<IBenchScenario>> All { get; } = new Func<IBenchScenario>[]
    {
        () => new BareJitterScenario(),
        () => new EngineBoxesScenario(),
        () => new GameplayLevelScenario(),
        () => new RaceLevelScenario(Skyway.Game.Content.Race.RaceLevels.Load().Count - 1),
    };

    /// <summary>One gameplay scenario per shipped level, every mode.</summary>
    public static IReadOnlyList<Func<IBenchScenario>> EveryLevel()
    {
        var content = Skyway.Game.Content.GameContent.Load();
        var list = new List<Func<IBenchScenario>>();
        foreach (var mode in new[] { Skyway.Game.State.GameModes.ChallengeMode, Skyway.Game.State.GameModes.OffRoad, Skyway.Game.State.GameModes.Endless })
        {
            for (int i = 0; i < content.LevelsOf(mode).Count; i++)
            {
                // A for loop shares one variable among its lambdas; without this copy they would
                // all see the final count.
                int index = i;
                list.Add(() => new GameplayLevelScenario(mode, index));
            }
        }

        for (int i = 0; i < Skyway.Game.Content.Race.RaceLevels.Load().Count; i++)
        {
            int index = i;
            list.Add(() => new RaceLevelScenario(index));
        }

        return list;
    }
}
