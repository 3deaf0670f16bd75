using System.Runtime.CompilerServices;

namespace Skyway.Game.Tests.Support;

/// <summary>
/// Test classes run side by side and keep the cores busy stepping their worlds; the services'
/// worker reports (dependency check, ad loads) must still come back within the game's start-up
/// wait, so the pool has workers ready instead of adding them one at a time.
/// </summary>
internal static class WorkerThreads
{
    [ModuleInitializer]
    internal static void KeepEnoughReady()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, Environment.ProcessorCount * 4), io);
    }
}
