namespace Skyway.Engine.Tests.Platform;

/// <summary>
/// Tests that take and drop a file lock run alone: a process started by a test running beside them
/// shares the lock's open file until it execs, so for that moment a lock just let go still looks held.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FileLockCollection
{
    public const string Name = "File locks";
}
