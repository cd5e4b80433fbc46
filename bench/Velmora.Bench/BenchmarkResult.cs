/*
 * Holds one benchmark run's totals and derives per-frame figures from them on each read; the
 * divisions are floating-point, so zero frames gives NaN or infinity, not an exception.
 */
namespace Velmora.Bench;

/// <summary>Steady-state figures of one run.</summary>
public sealed record BenchmarkResult(int Frames, double TotalMilliseconds, long AllocatedBytes, string Details = "")
{
    public double MillisecondsPerFrame => TotalMilliseconds / Frames;

    public double BytesPerFrame => (double)AllocatedBytes / Frames;

    public override string ToString() =>
        $"{Frames} frames, {MillisecondsPerFrame:F4} ms/frame, {BytesPerFrame:F1} B/frame allocated ({AllocatedBytes} B total){(Details.Length > 0 ? "; " + Details : "")}";
}
