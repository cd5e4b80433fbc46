namespace Velmora.Bench;

/// <summary>A named frame-time benchmark; any public type implementing this with a parameterless constructor is found.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>The steady-state figures, or null when the benchmark printed its own report.</summary>
    BenchmarkResult? Run();
}
