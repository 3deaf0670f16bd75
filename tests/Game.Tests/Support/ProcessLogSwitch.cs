namespace Skyway.Game.Tests.Support;

/// <summary>
/// For tests that turn the process-wide log off and on again: while they do, no other test may
/// run, or its log lines would go missing and its own switch would flip theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogSwitch
{
    public const string Name = "process-wide log switch";
}
