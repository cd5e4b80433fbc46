using Engine.Core;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>A loaded scene: its root objects in order, when it was loaded, and the scope the injection layer keeps for it.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly World _world;

    /// <summary>The world the scene lives in.</summary>
    public World World => _world;

    internal Scene(World world, string name, SceneDefinition? definition)
    {
        _world = world;
        Name = name;
        Definition = definition;
    }

    public string Name { get; }

    public SceneDefinition? Definition { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public float LoadedAtTime { get; internal set; }

    /// <summary>Game-time seconds since this scene was loaded.</summary>
    public float TimeSinceLoad => _world.Time.GameTime - LoadedAtTime;

    /// <summary>Slot for the injection layer's scope of this scene (disposed by it when the scene unloads).</summary>
    public object? Scope { get; set; }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Every component of type T in this scene, depth first in hierarchy order.</summary>
    public void GetComponents<T>(bool includeInactive, List<T> results)
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(includeInactive, results);
        }
    }

    public T? FindComponent<T>(bool includeInactive = true)
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
