using System.Reflection;

namespace Velmora.Bench;

/// <summary>
/// Wraps a static class named "...Benchmark" with a public static Run() that prints its own report, so such
/// benchmarks are found by name like the <see cref="IBenchmark"/> ones ("SaveBenchmark" answers to "save").
/// </summary>
internal sealed class StaticBenchmark : IBenchmark
{
    private readonly MethodInfo _run;

    private StaticBenchmark(Type type, MethodInfo run)
    {
        _run = run;
        Name = type.Name[..^"Benchmark".Length].ToLowerInvariant();
        Description = $"{type.Name} (prints its own report)";
    }

    public string Name { get; }

    public string Description { get; }

    public static IEnumerable<IBenchmark> FindIn(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type is { IsAbstract: true, IsSealed: true } && type.Name.EndsWith("Benchmark", StringComparison.Ordinal) && type.Name.Length > "Benchmark".Length)
            {
                var run = type.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
                if (run != null && run.ReturnType == typeof(void))
                {
                    yield return new StaticBenchmark(type, run);
                }
            }
        }
    }

    public BenchmarkResult? Run()
    {
        _run.Invoke(null, null);
        return null;
    }
}
