using System.Numerics;
using Engine.Async;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// Everything one running game owns: scenes, components' lifecycle, time, input, resources, routines, tweens, the frame
/// loop and the platform facades. A host makes its world current on the thread that runs its frames.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    /// <param name="log">The world's log; a new one when not given.</param>
    /// <param name="dataFolder">Where saves, settings and logs live, fixed for the world's life; a temporary folder when not given.</param>
    public World(Log? log = null, string? dataFolder = null)
    {
        Log = log ?? new Log();
        Time = new Time();
        Lifecycle = new ComponentLifecycle(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
        Routines = new RoutineRunner(this);
        MainThread = new MainThreadContext(this);
        Frames = new FrameScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputState(this);
        Screen = new Screen();
        Loop = new FrameLoop(this);
        Tape = new Engine.Recording.RunTape(this);
        Services = new Dictionary<Type, object> { [typeof(ApplicationInfo)] = new ApplicationInfo(Log, dataFolder) };
        MakeCurrent();
    }

    /// <summary>The world whose frames run on this thread; the engine's own fallback where no world is passed.</summary>
    internal static World? Current => _current;

    public Log Log { get; }

    public Time Time { get; }

    public ComponentLifecycle Lifecycle { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    public RoutineRunner Routines { get; }

    public MainThreadContext MainThread { get; }

    public FrameScheduler Frames { get; }

    public TweenRunner Tweens { get; }

    public InputState Input { get; }

    public Screen Screen { get; }

    public FrameLoop Loop { get; }

    /// <summary>Where the run meets the outside: recorded with --record, played back with --replay.</summary>
    public Engine.Recording.RunTape Tape { get; }

    /// <summary>Engine subsystems added by other parts of the engine (renderer, physics, application facade), by type.</summary>
    internal Dictionary<Type, object> Services { get; }

    /// <summary>The world's ray casts and bodies. Game code takes it by injection; hosts, content builders and tests read it here.</summary>
    public Engine.Physics.Physics Physics => Engine.Physics.Physics.Of(this);

    /// <summary>The cameras, lights and renderers of this world and the frame's drawing.</summary>
    public RenderPipeline Rendering => RenderPipeline.Of(this);

    public RenderSettings RenderSettings => RenderSettings.Of(this);

    /// <summary>The shaders by name: the engine's built-in ones and those the game adds.</summary>
    public ShaderLibrary Shaders => ShaderLibrary.Of(this);

    public ShaderGlobals ShaderGlobals => ShaderGlobals.Of(this);

    public ApplicationInfo Application => ApplicationInfo.Of(this);

    /// <summary>The canvases and the event system of this world's user interface.</summary>
    public UiSystem Ui => UiSystem.Of(this);

    public bool IsDisposed { get; private set; }

    /// <summary>The world's shared source of chance; a host seeds it to make a run repeatable.</summary>
    public Random Random { get; set; } = new();

    internal T GetService<T>()
        where T : class =>
        Services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"World has no {typeof(T).Name}.");

    internal T GetOrAddService<T>(Func<World, T> create)
        where T : class
    {
        if (!Services.TryGetValue(typeof(T), out var s))
        {
            s = create(this);
            Services[typeof(T)] = s;
        }

        return (T)s;
    }

    /// <summary>Makes this world current on the calling thread and installs its main-thread context.</summary>
    public void MakeCurrent()
    {
        _current = this;
        GraphicsDevice.Bind(RenderContext.Of(this));
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    /// <summary>Builds a fresh copy of a template; <paramref name="beforeAwake"/> (injection) runs before any component wakes.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null, Action<SceneObject>? beforeAwake = null)
    {
        Lifecycle.BeginDefer();
        try
        {
            var root = new SceneObject(this, template.Name, parent, template.IsUi);
            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }

            template.Build(root);
            beforeAwake?.Invoke(root);
            return root;
        }
        finally
        {
            Lifecycle.EndDefer();
        }
    }

    /// <summary>Raises focus (true when the application comes to the front) to every enabled component.</summary>
    public void RaiseFocus(bool hasFocus) => Lifecycle.Broadcast(true, hasFocus);

    public void RaisePause(bool paused) => Lifecycle.Broadcast(false, paused);

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Lifecycle.DestroyImmediate(root);
            }
        }

        foreach (var root in Scenes.Persistent.RootObjects.ToArray())
        {
            Lifecycle.DestroyImmediate(root);
        }

        // Before the services: the render context must still be bound while GPU copies are freed.
        Resources.DisposeLoaded();
        foreach (var s in Services.Values)
        {
            (s as IDisposable)?.Dispose();
        }

        if (_current == this)
        {
            _current = null;
        }

        if (Services.TryGetValue(typeof(RenderContext), out var render))
        {
            GraphicsDevice.Unbind((RenderContext)render);
        }
    }
}
