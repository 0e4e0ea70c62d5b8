using System.Diagnostics;

/// <summary>Times frames one by one after a full collection: the frame times sorted, and the bytes allocated over them all.</summary>
static class FrameTimes
{
    /// <summary>Runs <paramref name="frame"/> <paramref name="n"/> times; pass a delegate made before the call, so
    /// making it is not counted.</summary>
    public static (double[] sorted, long allocated) Measure(int n, Action frame)
    {
        var times = new double[n];
        var sw = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times, allocated);
    }

    public static double Median(double[] sorted) => sorted[sorted.Length / 2];
    public static double P95(double[] sorted) => sorted[sorted.Length * 95 / 100];
}
