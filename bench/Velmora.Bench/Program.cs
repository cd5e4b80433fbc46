/*
 * Turns the command line into benchmark runs. Three words are recognised in first place only and
 * hand the remaining arguments to their own runner, whose result becomes the exit code. Anything
 * else is looked up by exact name among the benchmarks found by reflection; no arguments or an
 * unknown name ends with exit code 2.
 */
using System.Reflection;

namespace Velmora.Bench;

/// <summary>Runs the benchmarks named on the command line ("all" for every one) and prints their figures.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render")
        {
            return RenderBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "micro")
        {
            return Micro.MicroBenchmarks.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "floor-child")
        {
            return FloorBenchmark.RunChild(args[1..]);
        }

        var benchmarks = Discover();
        if (args.Length == 0)
        {
            Console.WriteLine("usage: Velmora.Bench <name>... | all | micro [--full] [BenchmarkDotNet options]");
            foreach (var b in benchmarks)
            {
                Console.WriteLine($"  {b.Name,-14} {b.Description}");
            }

            return 2;
        }

        // Names are resolved before anything runs, so a misspelt last name costs no benchmark
        // time. Order and repeats are kept: a benchmark named twice runs twice.
        var chosen = new List<IBenchmark>();
        foreach (var name in args)
        {
            if (name == "all")
            {
                chosen.AddRange(benchmarks);
                continue;
            }

            var match = benchmarks.Find(b => b.Name == name);
            if (match == null)
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benchmarks.Select(b => b.Name))}");
                return 2;
            }

            chosen.Add(match);
        }

        foreach (var b in chosen)
        {
            var result = b.Run();
            // A null result prints nothing here; a benchmark may write its own lines while
            // running.
            if (result != null)
            {
                Console.WriteLine($"{b.Name}: {result}");
            }
        }

        return 0;
    }

    /// <summary>
    /// A new class joins by implementing the interface and having a public parameterless
    /// constructor; static benchmarks are found separately. Ordinal sorting keeps the order
    /// independent of the machine's culture.
    /// </summary>
    private static List<IBenchmark> Discover()
    {
        var assembly = Assembly.GetExecutingAssembly();
        return assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Concat(StaticBenchmark.FindIn(assembly))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
    }
}
