/*
 * Maps resource paths to factories and keeps each built object, so a path is built at most once
 * per registration. Both load methods go through TryLoadObject, which looks in _loaded first and
 * runs the factory only on a miss. Paths compare ordinally, so case matters.
 */
using Engine.Core;

namespace Engine.Resources;

/// <summary>Object templates and configuration assets registered under resource paths and loaded by path.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public void RegisterTemplate(string path, ObjectTemplate template) => Register(path, template);

    public void RegisterTemplate(string path, Action<SceneObject> build, bool ui = false) =>
        Register(path, new ObjectTemplate(LastSegment(path), build, ui));

    /// <summary>Registers an asset made on first load; every load returns that same instance.</summary>
    public void RegisterAsset<T>(string path, Func<T> factory)
        where T : class
    {
        _factories[path] = factory;
        // Drops the instance cached by an earlier registration; otherwise loads would keep
        // returning it and the new factory would never run.
        _loaded.Remove(path);
    }

    public void Register(string path, object instance)
    {
        _factories[path] = () => instance;
        // Cached at once, so DisposeLoaded reaches the instance even if it was never loaded.
        _loaded[path] = instance;
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    public T Load<T>(string path)
        where T : class
    {
        if (!TryLoadObject(path, out var obj))
        {
            throw new InvalidOperationException($"Resource not found: \"{path}\" ({typeof(T).Name}).");
        }

        return obj as T ?? throw new InvalidOperationException($"Resource \"{path}\" is a {obj.GetType().Name}, not a {typeof(T).Name}.");
    }

    public bool TryLoad<T>(string path, out T value)
        where T : class
    {
        // A type mismatch gives false just like an unknown path, but the asset has by then been
        // built and cached.
        if (TryLoadObject(path, out var obj) && obj is T t)
        {
            value = t;
            return true;
        }

        value = null!;
        return false;
    }

    private bool TryLoadObject(string path, out object obj)
    {
        if (_loaded.TryGetValue(path, out obj!))
        {
            return true;
        }

        if (!_factories.TryGetValue(path, out var factory))
        {
            return false;
        }

        obj = factory();
        // Stored only after the factory returns, so one that throws is run again on the next load.
        _loaded[path] = obj;
        return true;
    }

    /// <summary>Disposes the loaded assets that hold something outside the managed heap (GPU copies); the world is going.</summary>
    internal void DisposeLoaded()
    {
        foreach (var value in _loaded.Values)
        {
            (value as IDisposable)?.Dispose();
        }

        _loaded.Clear();
    }

    private static string LastSegment(string path)
    {
        // "ui/shop/Panel" gives "Panel"; a path without a slash is returned whole.
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
