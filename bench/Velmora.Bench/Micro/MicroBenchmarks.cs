/*
 * Runs four BenchmarkDotNet classes in this process, each setting the engine's or save system's
 * way of doing a job against a simpler baseline. MicroBenchmarks.Run picks the job length, hands
 * the remaining arguments to the switcher and turns the reports into an exit code. In each class
 * BenchmarkDotNet calls Setup first, then the benchmark methods many times, then Cleanup, so work
 * in Setup is not timed and fields carry over between calls. The three classes that need an engine
 * world own a HeadlessHost and dispose of it in Cleanup. Shapes supplies the mesh and the random
 * points for the ray casts.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;
using Newtonsoft.Json;
using Profile;

namespace Velmora.Bench.Micro;

/// <summary>
/// The statistical micro-benchmarks: ray casts, saves, injection and tweens, each with the plain way of doing the
/// same work as its baseline and the managed bytes per call. They run in this process (no generated project to
/// build), a short job unless "--full" is given; frame cost stays with the frame harness.
/// </summary>
public static class MicroBenchmarks
{
    /// <summary>
    /// Returns 0 when the reports succeeded and 1 when a summary has a critical validation error or
    /// a failed report, so a calling script can tell.
    /// </summary>
    public static int Run(string[] args)
    {
        var full = args.Contains("--full");
        // "--full" is this method's own switch and is taken out before BenchmarkDotNet parses the
        // rest.
        var rest = args.Where(a => a != "--full").ToArray();
        var job = (full ? Job.Default : Job.ShortRun).WithToolchain(InProcessEmitToolchain.Instance);
        // Without this option BenchmarkDotNet refuses to run when a referenced assembly was built
        // without optimisation.
        var config = ManualConfig.Create(DefaultConfig.Instance).AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
        var switcher = BenchmarkSwitcher.FromTypes(new[] { typeof(RaycastBench), typeof(SaveBench), typeof(InjectionBench), typeof(TweenBench) });
        // With no arguments the switcher would ask on the console which class to run; the "*"
        // filter selects them all instead.
        var summaries = switcher.Run(rest.Length == 0 ? new[] { "--filter", "*" } : rest, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}

/// <summary>One ray through the physics scene's hierarchy against testing every triangle of the same collider.</summary>
[MemoryDiagnoser]
public class RaycastBench
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so the reported time and bytes are per ray, not per pass
    /// over the array.
    /// </summary>
    private const int Rays = 256;
    private HeadlessHost _host = null!;
    private MeshBvh _bvh = null!;
    private Ray[] _rays = null!;
    /// <summary>
    /// Takes world-space rays into the mesh's own space for the baseline, which tests raw triangles
    /// and knows nothing of the collider's transform.
    /// </summary>
    private Matrix4x4 _toLocal;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var mesh = Shapes.BumpySphere(100, 100);
        var collider = new SceneObject("body").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        // The offset and uneven scale make the transform matter. The matrix below is read after
        // both are set; taken earlier, it would send the baseline's rays to the wrong place.
        collider.Transform.Position = new Vector3(0.5f, 1, -2);
        collider.Transform.LocalScale = new Vector3(1.2f, 1, 0.9f);
        _bvh = MeshBvh.Build(mesh);
        _toLocal = collider.Transform.WorldToLocalMatrix;
        // A fixed seed gives the same rays on each run, so results can be compared.
        var random = new Random(11);
        _rays = new Ray[Rays];
        for (var i = 0; i < _rays.Length; i++)
        {
            // Rays start on a sphere of radius 4 around the body, well outside it, as its surface
            // reaches about 1.3 at most.
            var from = (Shapes.RandomOnSphere(random) * 4f) + collider.Transform.Position;
            // Three rays in four aim at a point 0.8 from the centre, which lies inside the body,
            // so they hit. The 64 with an index divisible by 4 aim at radius 2.5 and can pass it
            // by, so misses are measured as well.
            var to = (Shapes.RandomOnSphere(random) * (i % 4 == 0 ? 2.5f : 0.8f)) + collider.Transform.Position;
            _rays[i] = new Ray(from, to - from);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Rays, Description = "physics scene ray cast")]
    public int Hierarchy()
    {
        _host.World.MakeCurrent();
        var hits = 0;
        foreach (var ray in _rays)
        {
            hits += _host.World.Physics.Raycast(ray, out _) ? 1 : 0;
        }

        // Returning the count keeps the casts from being optimised away as unused work.
        return hits;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays, Description = "every triangle")]
    public int EveryTriangle()
    {
        var hits = 0;
        foreach (var ray in _rays)
        {
            // The origin is a point and takes the translation; the direction must not, or the
            // body's offset would bend it. The direction is not normalised again after the
            // scaling.
            var o = Vector3.Transform(ray.Origin, _toLocal);
            var d = Vector3.TransformNormal(ray.Direction, _toLocal);
            hits += _bvh.RaycastBruteForce(o, d, float.PositiveInfinity, true, out _, out _, out _, out _) ? 1 : 0;
        }

        return hits;
    }
}

/// <summary>The profile's records as save text: the save format against plain Newtonsoft, and a whole durable save.</summary>
[MemoryDiagnoser]
public class SaveBench
{
    /// <summary>
    /// Type names and indentation are both switched on, so the baseline writes more than bare
    /// values.
    /// </summary>
    private static readonly JsonSerializerSettings Plain = new() { TypeNameHandling = TypeNameHandling.All, Formatting = Formatting.Indented };
    private string _folder = null!;
    private DataContainer _container = null!;
    private SaveableBase[] _records = null!;

    /// <summary>
    /// BenchmarkDotNet repeats Setup, the benchmarks and Cleanup for each value, giving a small and
    /// a large profile.
    /// </summary>
    [Params(8, 1_000)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "velmora-micro-" + Guid.NewGuid().ToString("N"));
        _container = new DataContainer(_folder, new Log { WriteToConsole = false });
        // The records are registered before UserProfile is built on the container and before
        // GetData asks for them.
        _container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData()).RegisterSaveable(new CharactersData());
        var profile = new UserProfile(_container);
        profile.TryUpdateWallet(Currencies.COINS, 1250);
        for (var i = 0; i < 20; i++)
        {
            profile.AddItem("item_" + i.ToString(CultureInfo.InvariantCulture), 1);
        }

        profile.EquipItem("Hat", "item_3");
        var character = _container.GetData<CharactersData>().GetData("default_item");
        // Fills one character with a record per level, which is the part that grows with Levels.
        // The values repeat in fours, so level 5 gets "hair_1".
        for (var level = 0; level < Levels; level++)
        {
            character.GetLevelData(level).Data["Hair"] = "hair_" + (level % 4).ToString(CultureInfo.InvariantCulture);
            character.IncreaseLevel();
        }

        // Both text benchmarks walk this one array, so they serialise the same records in the same
        // order.
        _records = new SaveableBase[] { _container.GetData<UserInventory>(), _container.GetData<UserData>(), _container.GetData<CharactersData>() };
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true, Description = "plain Newtonsoft text")]
    public int PlainText()
    {
        var length = 0;
        foreach (var r in _records)
        {
            length += JsonConvert.SerializeObject(r, Plain).Length;
        }

        // The summed length uses the text of each record, so the serialising cannot be dropped as
        // dead code.
        return length;
    }

    [Benchmark(Description = "save format text")]
    public int SaveText()
    {
        var length = 0;
        foreach (var r in _records)
        {
            length += r.SerializeData().Length;
        }

        return length;
    }

    /// <summary>
    /// Goes through the container rather than _records, so unlike the two text benchmarks it covers
    /// the whole save into the temporary folder.
    /// </summary>
    [Benchmark(Description = "durable save of every record")]
    public SaveResult Save() => _container.Save();
}

/// <summary>A scene of 1,000 components built with injected dependencies against the same scene without them.</summary>
[MemoryDiagnoser]
public class InjectionBench
{
    private const int Components = 1_000;
    private HeadlessHost _host = null!;
    private ProjectContext _project = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _project = new ProjectContext(_host.World, new Bindings());
        // The two scenes differ only in the component type they add. The delegate is the scene's
        // builder, so the objects are created during the load and not here.
        _host.World.Scenes.Register("Injected", _ => Build(root => new SceneObject("c", root.Transform).AddComponent<Injected>()));
        _host.World.Scenes.Register("Bare", _ => Build(root => new SceneObject("c", root.Transform).AddComponent<Bare>()));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The project context was built on the host's world, so it goes first, while that world
        // still exists.
        _project.Dispose();
        _host.Dispose();
    }

    [Benchmark(Description = "scene build with injection")]
    public void WithInjection()
    {
        _host.World.MakeCurrent();
        _host.World.Scenes.LoadScene("Injected");
    }

    [Benchmark(Baseline = true, Description = "scene build without")]
    public void Without()
    {
        _host.World.MakeCurrent();
        _host.World.Scenes.LoadScene("Bare");
    }

    /// <summary>
    /// Shared by both scenes, so the context, its installer and the root object cost the same in
    /// each and the difference comes from the components. The context is created first, so its
    /// bindings are in place before a component is added.
    /// </summary>
    private static void Build(Action<SceneObject> add)
    {
        SceneContext.Create(new SceneBindings());
        var root = new SceneObject("root");
        for (var i = 0; i < Components; i++)
        {
            add(root);
        }
    }

    /// <summary>
    /// Has no Construct method and so nothing to inject, which makes it the baseline.
    /// </summary>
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
        /// Nothing here calls this directly; the arguments come from injection. Service is bound by
        /// the project's installer and Special by the scene's, so filling both draws on two levels
        /// of bindings.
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
        /// <summary>
        /// The condition limits the binding to Injected, so resolving it also exercises the
        /// conditional path.
        /// </summary>
        public override void InstallBindings(Binder binder) => binder.Bind<Special>().Single().WhenInjectedInto<Injected>();
    }
}

/// <summary>One frame of 1,000 running tweens (moves, floats, colours, looping sequences) against the same easing done by hand.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int Tweens = 1_000;
    /// <summary>
    /// Written by the tween callbacks and by ByHand alike, one slot per tween.
    /// </summary>
    private readonly float[] _sink = new float[Tweens];
    /// <summary>
    /// Kept between calls, so each ByHand call carries on from where the last one left its values.
    /// </summary>
    private readonly float[] _phase = new float[Tweens];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var tweens = _host.World.Tweens;
        var sink = _sink;
        for (var i = 0; i < Tweens; i++)
        {
            // A for loop has one variable that all its lambdas would share. Without this copy they
            // would see i at 1,000 after the loop and index past the end of the array.
            var index = i;
            // Four kinds take turns, 250 of each. All loop without end, so the number running
            // stays the same however many frames are measured.
            switch (i % 4)
            {
                case 0:
                    // The remainder spreads the durations from 0.5 to 1.1 seconds, so the loops do
                    // not all turn over in the same frame.
                    new SceneObject("mover").Transform.MoveTo(new Vector3(i, 1, 0), 0.5f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    tweens.Float(sink, 0f, 1f, 0.3f + (i % 5 * 0.1f), v => sink[index] = v).SetEase(Ease.OutElastic).SetLoops(-1);
                    break;
                case 2:
                    tweens.Color(sink, Color.Black, Color.White, 0.7f, c => sink[index] = c.R).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    tweens.Sequence(sink)
                        .Append(tweens.Float(null, 0f, 1f, 0.2f, v => sink[index] = v))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => sink[index] += 1f)
                        .SetLoops(-1);
                    break;
            }
        }

        // Runs the first frames here, so that starting the tweens is not counted as steady cost.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one frame of 1,000 tweens")]
    public void Frame() => _host.Step();

    /// <summary>The floor: advancing 1,000 looping eased values in a plain array.</summary>
    [Benchmark(Baseline = true, Description = "1,000 eased values by hand")]
    public float ByHand()
    {
        var sum = 0f;
        for (var i = 0; i < Tweens; i++)
        {
            // Advances by one frame at 60 per second over a duration of 0.3 to 0.7 seconds, and
            // the remainder wraps it to the start. At 0.3 seconds the step is about 0.056, or 18
            // frames a loop.
            var t = _phase[i] = (_phase[i] + (1f / 60f / (0.3f + (i % 5 * 0.1f)))) % 1f;
            // A cubic ease-out: halfway through, at 0.5, the value is already 1 - 0.125 = 0.875.
            _sink[i] = 1f - ((1f - t) * (1f - t) * (1f - t));
            sum += _sink[i];
        }

        return sum;
    }
}

internal static class Shapes
{
    /// <summary>
    /// Builds a grid of (rings + 1) x (segments + 1) vertices and two triangles per cell. With 100
    /// and 100 that is 10,201 vertices and 20,000 triangles for the baseline to test per ray.
    /// </summary>
    public static Engine.Rendering.Mesh BumpySphere(int rings, int segments)
    {
        var vertices = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            // Runs to segments inclusive, so the last column repeats the first one's position. The
            // index code can then use s + 1 without wrapping round.
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // Scales the radius between 0.92 and 1.08, so the surface is not a plain sphere.
                var bump = 1f + (0.08f * MathF.Sin(phi * 7) * MathF.Sin(theta * 5));
                vertices.Add(dir * bump);
            }
        }

        var indices = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so b is the vertex one ring below a. With 100
                // segments, r = 1 and s = 2 give a = 103 and b = 204, and the triangles 103, 204,
                // 104 and 104, 204, 205.
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                indices.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }

        var mesh = new Engine.Rendering.Mesh("bumpy sphere") { Vertices = vertices.ToArray() };
        mesh.SetTriangles(0, indices.ToArray());
        return mesh;
    }

    public static Vector3 RandomOnSphere(Random random)
    {
        // An even spread in height and an even spread in angle give points spread evenly over the
        // unit sphere; two even angles would crowd them at the poles.
        var z = (random.NextSingle() * 2) - 1;
        var phi = random.NextSingle() * MathF.Tau;
        // The radius of the circle at height z, so the point has length 1: z = 0.6 gives 0.8. As z
        // stays within -1 and 1, the root is never taken of a negative number.
        var s = MathF.Sqrt(1 - (z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }
}
