namespace Skyway.Game.Tests.Support;

/// <summary>
/// Tests that read the whole process's heap: they run on their own, after the parallel ones, so
/// no other test's world comes or goes while they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasurementCollection
{
    public const string Name = "Heap measurement";
}
