using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>
/// Test classes run in parallel and each holds a pool thread for its whole test, while the engines
/// under test hand their file writes and collider bakes to the pool too. With only one pool thread
/// per core those waited for the pool to grow, half a second a thread, and a write could miss its
/// deadline. Linked into each headless test assembly.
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
