/*
 * Times the building of a scene full of components, once with a type that takes two dependencies
 * and once with an empty type, so the gap between the two printed lines is the cost of injection.
 * Run hands Measure a delegate that adds one child object; Measure registers a scene whose builder
 * sets up the scene bindings and calls that delegate for each component, then times LoadScene.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Hosts;
using Engine.Injection;

namespace Velmora.Bench;

/// <summary>Injects 10,000 scene components (two dependencies each, one of them per-consumer) when a scene is built.</summary>
public static class InjectionBenchmark
{
    private const int Components = 10_000;

    public static void Run()
    {
        var injected = Measure(root => new SceneObject("c", root.Transform).AddComponent<Injected>());
        var bare = Measure(root => new SceneObject("c", root.Transform).AddComponent<Bare>());
        Console.WriteLine($"injection: {Components} components, scene build with injection: {injected}");
        Console.WriteLine($"injection: {Components} components without an injection method (baseline): {bare}");
    }

    private static string Measure(Action<SceneObject> add)
    {
        var times = new List<double>();
        // Each run gets its own host and project context, so no world or container carries over
        // from the run before.
        for (var run = 0; run < 6; run++)
        {
            using var host = new HeadlessHost();
            using var project = new ProjectContext(host.World, new Bindings());
            host.World.Scenes.Register("Bench", _ =>
            {
                SceneContext.Create(new SceneBindings());
                var root = new SceneObject("root");
                for (var i = 0; i < Components; i++)
                {
                    add(root);
                }
            });
            var watch = Stopwatch.StartNew();
            host.World.Scenes.LoadScene("Bench");
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        // The first run pays for reflection and JIT; report it apart from the steady runs.
        var steady = times.Skip(1).OrderBy(t => t).ToList();
        // Six runs leave five steady samples; sorted, index 5 / 2 = 2 is the middle one and index
        // 0 the fastest.
        return $"first {times[0]:F1} ms, median {steady[steady.Count / 2]:F1} ms, best {steady[0]:F1} ms";
    }

    public sealed class Bare : SceneComponent
    {
    }

    public sealed class Service
    {
    }

    public sealed class Special
    {
    }

    public sealed class Injected : SceneComponent
    {
        public Service? Service { get; private set; }

        public Special? Special { get; private set; }

        /// <summary>
        /// Service comes from the project installer and Special from the scene installer, whose
        /// condition limits that binding to this consumer type, so one injection draws on both
        /// levels.
        /// </summary>
        public void Construct(Service service, Special special)
        {
            Service = service;
            Special = special;
        }
    }

    private sealed class Bindings : Installer
    {
        public override void InstallBindings(Binder binder) => binder.Bind<Service>().Single();
    }

    private sealed class SceneBindings : Installer
    {
        public override void InstallBindings(Binder binder) => binder.Bind<Special>().Single().WhenInjectedInto<Injected>();
    }
}
