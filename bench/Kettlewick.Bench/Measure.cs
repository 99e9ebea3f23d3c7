using System.Diagnostics;

namespace Kettlewick.Bench;

/// <summary>Times an action as the median of several rounds after a warm-up, and counts what it allocates.</summary>
internal static class Measure
{
    public static (double MedianMs, long BytesPerRound) Time(Action action, int rounds = 15, int warmup = 3)
    {
        for (int i = 0; i < warmup; i++)
            action();
        var times = new double[rounds];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            var sw = Stopwatch.StartNew();
            action();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / rounds;
        Array.Sort(times);
        return (times[rounds / 2], bytes);
    }
}
