using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Loop;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Physics;

/// <summary>
/// The world's physics: a registry of enabled colliders answering ray casts, the collision hierarchies of their meshes,
/// and the kinematic bodies moved at each fixed step.
/// </summary>
public sealed class Physics : IFixedTickable, IDisposable
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly ConditionalWeakTable<Mesh, MeshBvh> _bvhs = new();
    private readonly ConditionalWeakTable<Mesh, Task<MeshBvh>> _pending = new();

    private Physics(World world)
    {
        _world = world;
        world.Loop.FixedTickables.Add(this);
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal static Physics Of(World world) => world.GetOrAddService(static w => new Physics(w));

    /// <summary>
    /// The nearest hit among enabled colliders on a layer in <paramref name="layerMask"/>. A ray with a non-finite
    /// origin or direction, or a non-positive length, hits nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!ray.IsFinite || !(maxDistance > 0))
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }

            if (c.Raycast(ray, out var h, best) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every collider hit, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        results.Clear();
        if (!ray.IsFinite || !(maxDistance > 0))
        {
            return 0;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (InMask(c, layerMask) && c.Raycast(ray, out var h, maxDistance))
            {
                results.Add(h);
            }
        }

        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>The hierarchy of <paramref name="mesh"/>'s current data, built now if missing or stale.</summary>
    public MeshBvh GetBvh(Mesh mesh)
    {
        if (_bvhs.TryGetValue(mesh, out var bvh) && bvh.MeshVersion == mesh.Version)
        {
            return bvh;
        }

        if (_pending.TryGetValue(mesh, out var task))
        {
            _pending.Remove(mesh);
            bvh = task.GetAwaiter().GetResult();
            if (bvh.MeshVersion == mesh.Version)
            {
                _bvhs.AddOrUpdate(mesh, bvh);
                return bvh;
            }
        }

        bvh = MeshBvh.Build(mesh);
        _bvhs.AddOrUpdate(mesh, bvh);
        return bvh;
    }

    /// <summary>
    /// Starts building the mesh's ray-cast hierarchy on a worker thread (a large mesh takes tens of milliseconds and
    /// megabytes), so the first ray cast that needs it does not stall its frame; that cast waits if it is not done.
    /// A mesh changed meanwhile is built again on use.
    /// </summary>
    public void PrepareBvh(Mesh mesh)
    {
        if ((_bvhs.TryGetValue(mesh, out var ready) && ready.MeshVersion == mesh.Version) || _pending.TryGetValue(mesh, out _))
        {
            return;
        }

        var name = mesh.Name;
        var vertices = mesh.Vertices;
        var indices = mesh.GetAllTriangles();
        var version = mesh.Version;
        _pending.AddOrUpdate(mesh, Task.Run(() => MeshBvh.Build(name, vertices, indices, version)));
    }

    void IFixedTickable.FixedTick()
    {
        var dt = _world.Time.FixedDeltaTime;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Step(dt);
        }
    }

    public void Dispose()
    {
        _world.Loop.FixedTickables.Remove(this);
        foreach (var c in _colliders)
        {
            c.RegistryIndex = -1;
        }

        _colliders.Clear();
        _bodies.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.RegistryIndex >= 0)
        {
            return;
        }

        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        var i = c.RegistryIndex;
        c.RegistryIndex = -1;

        // An index this registry did not give (it was cleared since) must not take out another collider.
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], c))
        {
            return;
        }

        // Swap-remove: the order of the registry does not matter, only distances do.
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved.RegistryIndex = i;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
    }

    internal void Register(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    private static bool InMask(Collider c, int layerMask)
    {
        var layer = c.Layer;
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }
}
