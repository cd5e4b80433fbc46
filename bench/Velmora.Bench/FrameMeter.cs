using System.Diagnostics;
using Engine.Hosts;

namespace Velmora.Bench;

/// <summary>Warms a host up, then times frames and counts the managed bytes this thread allocates meanwhile.</summary>
public static class FrameMeter
{
    public static BenchmarkResult Measure(HeadlessHost host, int frames, int warmupFrames = 100, Func<string>? details = null)
    {
        host.Step(warmupFrames);
        var clock = new Stopwatch();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        host.Step(frames);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new BenchmarkResult(frames, clock.Elapsed.TotalMilliseconds, allocated, details?.Invoke() ?? "");
    }
}
