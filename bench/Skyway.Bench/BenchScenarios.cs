namespace Skyway.Bench;

/// <summary>Every scenario the benchmark knows, in the order they run.</summary>
internal static class BenchScenarios
{
    public static IReadOnlyList<Func<IBenchScenario>> All { get; } = new Func<IBenchScenario>[]
    {
        () => new BareJitterScenario(),
        () => new EngineBoxesScenario(),
        () => new GameplayLevelScenario(),
    };
}
