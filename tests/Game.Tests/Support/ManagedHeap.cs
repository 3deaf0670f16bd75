namespace Skyway.Game.Tests.Support;

/// <summary>
/// For tests that measure the process's managed heap: other tests allocating at the same time
/// would show up as growth, so these run when nothing else does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ManagedHeap
{
    public const string Name = "process-wide managed heap";
}
