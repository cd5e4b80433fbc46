/*
 * Times the headless host on a scene of objects that carry one small component each. Run registers
 * a builder that makes the objects, loads the scene by the same name, and only then hands the host
 * to FrameMeter. Each Update does a little arithmetic on a private field, so the engine's own
 * dispatch weighs heavily in the result.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Timing;


namespace Velmora.Bench;

/// <summary>10,000 components with Update (and a few with LateUpdate) under 100 roots, 1,000 frames.</summary>
public sealed class ComponentsBenchmark : IBenchmark
{
    private const int Components = 10_000;
    private const int Frames = 1_000;

    public string Name => "components";

    public string Description => "10,000 updating components for 1,000 frames on the headless host";

    public BenchmarkResult Run()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Bench", _ =>
        {
            for (var r = 0; r < 100; r++)
            {
                var root = new SceneObject($"root {r}");
                // Each root gets 10,000 / 100 = 100 children.
                for (var i = 0; i < Components / 100; i++)
                {
                    var obj = new SceneObject($"obj {i}", root.Transform);
                    // True for i = 0, 10 to 90: 10 followers a root, so 1,000 with LateUpdate
                    // beside 9,000 spinners.
                    if (i % 10 == 0)
                    {
                        obj.AddComponent<Follower>();
                    }
                    else
                    {
                        obj.AddComponent<Spinner>();
                    }
                }
            }
        });
        host.World.Scenes.LoadScene("Bench");
        var result = FrameMeter.Measure(host, Frames, details: () => $"{host.World.Lifecycle.UpdatingCount} updating");
        return result;
    }

    private sealed class Spinner : SceneComponent
    {
        private float _angle;

        protected internal override void Update()
        {
            _angle += World.Time.DeltaTime;
            if (_angle > 360f)
            {
                _angle -= 360f;
            }
        }
    }

    private sealed class Follower : SceneComponent
    {
        private float _sum;

        protected internal override void Update() => _sum += Transform.LocalPosition.X;

        /// <summary>
        /// Halving keeps the sum bounded: with a constant X it settles at X.
        /// </summary>
        protected internal override void LateUpdate() => _sum *= 0.5f;
    }
}
