using System.Runtime.CompilerServices;

namespace Platform.Tests;

/// <summary>
/// Test classes run in parallel and each holds a pool thread for its whole test, while the engines
/// under test bake their collider fields on the pool too. With only one pool thread per core
/// those would wait for the pool to grow, half a second a thread.
/// </summary>
static class TestThreads
{
    [ModuleInitializer]
    internal static void Init()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}
