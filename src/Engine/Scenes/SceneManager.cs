using Engine.Core;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>Scenes registered by name; loads (single or additive, immediate or asynchronous) and unloads them.</summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _loading = new();
    private readonly List<(Scene Scene, AsyncOperation Op)> _unloading = new();
    /// <summary>
    /// Non-null only while a builder and its OnSceneBuilt hooks run.
    /// </summary>
    private Scene? _building;
    /// <summary>
    /// True only while a single load unloads the old scenes; it keeps Unload from creating a
    /// placeholder scene that the load would not want.
    /// </summary>
    private bool _replacing;

    internal SceneManager(World world)
    {
        _world = world;
        // Kept out of _loaded, so a single load does not unload it and GetSceneByName does not
        // find it.
        Persistent = new Scene(world, PersistentSceneName, null) { IsLoaded = true };
        var untitled = new Scene(world, "Untitled", null) { IsLoaded = true };
        _loaded.Add(untitled);
        ActiveScene = untitled;
    }

    public event Action<Scene, LoadSceneMode> SceneLoaded = delegate { };

    public event Action<Scene> SceneUnloaded = delegate { };

    public List<ISceneHook> Hooks { get; } = new();

    /// <summary>
    /// Frames an asynchronous load spends before it reports 0.9; 0 reports 0.9 at once. Scenes are built from code when
    /// they activate and nothing is read before, so a load has nothing to wait for; tests set frames to play a slow one.
    /// </summary>
    public int SimulatedLoadFrames { get; set; }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, build));

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        ActiveScene = scene;
    }

    /// <summary>Every scene whose objects may still draw: the loaded ones, the persistent one and the active one.</summary>
    internal IEnumerable<Scene> LiveScenes()
    {
        foreach (var s in AllScenesIncludingPersistent())
        {
            yield return s;
        }

        // The active scene can be missing from _loaded, for example midway through its own unload.
        if (!_loaded.Contains(ActiveScene) && ActiveScene != Persistent)
        {
            yield return ActiveScene;
        }
    }

    internal IEnumerable<Scene> AllScenesIncludingPersistent()
    {
        // Iterates over a copy, so the caller may load or unload scenes while enumerating.
        foreach (var s in _loaded.ToArray())
        {
            yield return s;
        }

        yield return Persistent;
    }

    /// <summary>Loads and activates the scene now.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Activate(Find(name), mode);

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(Find(name), mode, SimulatedLoadFrames);
        _loading.Add(op);
        return op;
    }

    /// <summary>Starts unloading; the scene goes in the engine's end-of-frame step.</summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new InvalidOperationException($"Scene '{name}' is not loaded.");
        var op = new AsyncOperation();
        _unloading.Add((scene, op));
        return op;
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        // Scenes list only root objects, so a child cannot move without its parent.
        if (obj.Transform.Parent != null)
        {
            throw new InvalidOperationException($"Only root objects can persist across scene loads ('{obj.Name}' has a parent).");
        }

        obj.MoveToScene(Persistent, true);
    }

    private SceneDefinition Find(string name) =>
        _definitions.TryGetValue(name, out var d)
            ? d
            : throw new InvalidOperationException($"Scene '{name}' is not registered.");

    /// <summary>
    /// The activation step outside a frame: loads that are loaded and allowed activate now, in request order, as they
    /// would at the end of the next frame. The desktop session runs it once after start-up, before the first frame
    /// (which may be waiting for its window), so that the scenes are built by the time it can draw.
    /// </summary>
    public void ActivateLoaded()
    {
        while (_loading.Count > 0 && _loading[0] is { Progress: >= 0.9f, AllowSceneActivation: true } op)
        {
            _loading.RemoveAt(0);
            op.Scene = Activate(op.Definition, op.Mode);
            op.Finish();
        }
    }

    /// <summary>End-of-frame step: unloads that were asked for, loads that progressed, activations that were allowed.</summary>
    internal void ProcessEndOfFrame()
    {
        // The count is read on each turn, so an unload requested by a handler during this loop is
        // still done in this step.
        for (var i = 0; i < _unloading.Count; i++)
        {
            var (scene, op) = _unloading[i];
            // False when the scene was queued twice or a single load removed it meanwhile; the
            // operation must still finish for those waiting on it.
            if (scene.IsLoaded)
            {
                Unload(scene);
            }

            op.Finish();
        }

        _unloading.Clear();

        // Loads activate in request order; one held back holds back those behind it.
        while (_loading.Count > 0)
        {
            var op = _loading[0];
            // With 2 frames to load, the first step leaves 1 and the second reaches 0 and sets
            // 0.9, after which activation can follow in the same step. With 0 frames the progress
            // was 0.9 from the start.
            if (op.FramesLeft > 0 && --op.FramesLeft == 0)
            {
                op.Progress = 0.9f;
            }

            if (op.Progress < 0.9f || !op.AllowSceneActivation)
            {
                // The loads behind a blocked one still count down, so they are ready to activate
                // as soon as it goes.
                for (var i = 1; i < _loading.Count; i++)
                {
                    var next = _loading[i];
                    if (next.FramesLeft > 0 && --next.FramesLeft == 0)
                    {
                        next.Progress = 0.9f;
                    }
                }

                break;
            }

            // Dequeued first, so a builder that throws is not run again in the next frame.
            _loading.RemoveAt(0);
            // Set before Finish, so Completed handlers can read the new scene.
            op.Scene = Activate(op.Definition, op.Mode);
            op.Finish();
        }
    }

    private Scene Activate(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            _replacing = true;
            try
            {
                foreach (var s in _loaded.ToArray())
                {
                    Unload(s);
                }
            }
            finally
            {
                _replacing = false;
            }
        }

        var scene = new Scene(_world, definition.Name, definition) { IsLoaded = true, LoadedAtTime = _world.Time.GameTime };
        _loaded.Add(scene);
        // An additive load leaves the active scene alone unless that one has no definition, as
        // with the "Untitled" placeholder, which then gives up its role.
        if (mode == LoadSceneMode.Single || ActiveScene.Definition == null)
        {
            ActiveScene = scene;
        }

        // Remembered because a builder may itself load a scene; the outer scene must receive new
        // objects again afterwards.
        var previous = _building;
        _world.Lifecycle.BeginDefer();
        try
        {
            _building = scene;
            definition.Build(scene);
            // Hooks run inside the deferral so they can work on the built objects before those
            // awake. The copy lets a hook change the list.
            foreach (var hook in Hooks.ToArray())
            {
                hook.OnSceneBuilt(scene);
            }
        }
        finally
        {
            // Restored before the deferral ends, so objects created by code that runs from then on
            // go to the active or outer scene, not this one.
            _building = previous;
            _world.Lifecycle.EndDefer();
        }

        _world.Time.ResetLevelLoad();
        _world.Log.Info($"Scene '{scene.Name}' loaded ({mode}).");
        SceneLoaded(scene, mode);

        // After the loaded event, so a scene whose start loads another (the splash) is reported before it.
        foreach (var hook in Hooks.ToArray())
        {
            hook.OnSceneStarted(scene);
        }

        return scene;
    }

    private void Unload(Scene scene)
    {
        // Must come before the destruction, because the meshes and textures are found through the
        // living renderers.
        var gpuUses = SceneGpuSweep.UsedBy(scene);
        _world.Lifecycle.SweepingScene = true;
        try
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                _world.Lifecycle.DestroyImmediate(root);
            }
        }
        finally
        {
            _world.Lifecycle.SweepingScene = false;
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // The active scene may still be the one unloading, so LiveScenes can yield it; the filter
        // keeps it from holding on to its own resources.
        SceneGpuSweep.Release(gpuUses, LiveScenes().Where(s => s != scene));
        foreach (var hook in Hooks.ToArray())
        {
            hook.OnSceneUnloaded(scene);
        }

        if (ActiveScene == scene)
        {
            // While a single load replaces everything the new scene becomes active right after.
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : _replacing ? Persistent : CreateUntitled();
        }

        _world.Log.Info($"Scene '{scene.Name}' unloaded.");
        SceneUnloaded(scene);
    }

    private Scene CreateUntitled()
    {
        var untitled = new Scene(_world, "Untitled", null) { IsLoaded = true };
        _loaded.Add(untitled);
        return untitled;
    }
}
