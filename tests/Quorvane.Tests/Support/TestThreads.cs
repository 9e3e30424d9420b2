using System.Runtime.CompilerServices;

namespace Quorvane.Tests;

internal static class TestThreads
{
    /// <summary>
    /// Test classes run side by side and some wait for the solver's worker: with the pool's usual
    /// slow growth those waits queue behind each other, so the pool starts wide enough for all.
    /// </summary>
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void WidenThePool()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}
