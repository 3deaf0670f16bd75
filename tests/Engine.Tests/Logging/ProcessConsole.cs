namespace Skyway.Engine.Tests.Logging;

/// <summary>Tests that swap the process's console or the log's switches run alone, since every other test logs through them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessConsole
{
    public const string Name = "Process console";
}
