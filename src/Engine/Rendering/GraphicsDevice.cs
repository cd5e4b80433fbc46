using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The GL context's shared state: whether one is open, raylib's log routed to ours, the compile-message capture, the
/// error program, a white texture for unset samplers, the full-screen quad, and every live GPU resource so that closing
/// the window can release them all.
/// </summary>
internal static class GraphicsDevice
{
    private static readonly object CaptureGate = new();
    private static readonly List<IGpuResource> Resources = new();
    private static readonly List<WeakReference<RenderContext>> Contexts = new();
    private static StringBuilder? _capture;
    private static bool _logHooked;
    private static ShaderProgram? _errorProgram;
    private static ShaderProgram? _blitProgram;
    private static uint _whiteTexture;
    private static Mesh? _quad;
    private static int _contextThread = -1;
    private static RenderContext? _bound;
    private static RenderContext? _unowned;

    /// <summary>
    /// A GL context is open and current on this thread. Worlds on other threads (tests side by side) draw nothing
    /// rather than call into a context that is not theirs.
    /// </summary>
    public static bool IsReady => _contextThread == Environment.CurrentManagedThreadId && Raylib.IsWindowReady();

    /// <summary>The window's context was just opened on the calling thread.</summary>
    public static void ContextOpened()
    {
        _contextThread = Environment.CurrentManagedThreadId;
        Engine.UI.SpriteTexture.BindReleaseCalls();
    }

    /// <summary>
    /// The render state the static drawing calls use: that of the world whose frame runs on the context's thread, or,
    /// before any world binds, one that belongs to no world.
    /// </summary>
    public static RenderContext Context => _bound ?? (_unowned ??= new RenderContext(new ShaderGlobals()));

    /// <summary>Makes a world's render state the one the static drawing calls use; ignored off the context's thread.</summary>
    public static void Bind(RenderContext context)
    {
        if (_contextThread == Environment.CurrentManagedThreadId)
        {
            _bound = context;
        }
    }

    /// <summary>A world that goes away leaves the device to the state of no world.</summary>
    public static void Unbind(RenderContext context)
    {
        if (ReferenceEquals(_bound, context))
        {
            _bound = null;
        }
    }

    internal static void Register(RenderContext context)
    {
        lock (Contexts)
        {
            Contexts.RemoveAll(static w => !w.TryGetTarget(out _));
            Contexts.Add(new WeakReference<RenderContext>(context));
        }
    }

    /// <summary>A released texture leaves every world's stack of targets.</summary>
    public static void ForgetTarget(RenderTexture texture) => EachContext(c => c.Targets.Forget(texture));

    private static void EachContext(Action<RenderContext> action)
    {
        RenderContext[] live;
        lock (Contexts)
        {
            live = Contexts.Select(static w => w.TryGetTarget(out var c) ? c : null).OfType<RenderContext>().ToArray();
        }

        foreach (var c in live)
        {
            action(c);
        }
    }

    public static ShaderProgram ErrorProgram => _errorProgram ??= ShaderProgram.FromSource("Hidden/Error", BuiltinShaders.ErrorVertex, BuiltinShaders.ErrorFragment, true);

    public static ShaderProgram BlitProgram => _blitProgram ??= ShaderProgram.FromSource("Hidden/Blit", BuiltinShaders.BlitVertex, BuiltinShaders.BlitFragment);

    public static unsafe uint WhiteTexture
    {
        get
        {
            if (_whiteTexture == 0)
            {
                var white = 0xFFFFFFFFu;
                _whiteTexture = Rlgl.LoadTexture(&white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
            }

            return _whiteTexture;
        }
    }

    /// <summary>Two triangles covering clip space, UV (0,0) at the bottom left.</summary>
    public static Mesh Quad => _quad ??= BuildQuad();

    /// <summary>Routes raylib's log into ours; call before the window opens so its start-up warnings are kept.</summary>
    public static unsafe void HookLog()
    {
        if (_logHooked)
        {
            return;
        }

        _logHooked = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    public static void Track(IGpuResource resource)
    {
        lock (Resources)
        {
            Resources.Add(resource);
        }
    }

    public static void Untrack(IGpuResource resource)
    {
        lock (Resources)
        {
            Resources.Remove(resource);
        }
    }

    public static GpuResourceCounts CountLive()
    {
        int meshes = 0, textures = 0, renderTextures = 0, shaders = 0;
        lock (Resources)
        {
            foreach (var r in Resources)
            {
                switch (r)
                {
                    case GpuMesh: meshes++; break;
                    case RenderTexture: renderTextures++; break;
                    case Texture: textures++; break;
                    case Shader: shaders++; break;
                }
            }
        }

        return new GpuResourceCounts(meshes, textures, renderTextures, shaders);
    }

    /// <summary>The live GPU resources now (diagnostics).</summary>
    public static IGpuResource[] Snapshot()
    {
        lock (Resources)
        {
            return Resources.ToArray();
        }
    }

    /// <summary>Releases everything that lives in the GL context; call just before the window closes.</summary>
    public static void ReleaseAll()
    {
        IGpuResource[] all;
        lock (Resources)
        {
            all = Resources.ToArray();
            Resources.Clear();
        }

        foreach (var r in all)
        {
            r.ReleaseGpu();
        }

        _errorProgram?.Release();
        _errorProgram = null;
        _blitProgram?.Release();
        _blitProgram = null;
        if (_whiteTexture != 0 && IsReady)
        {
            Rlgl.UnloadTexture(_whiteTexture);
        }

        _whiteTexture = 0;
        _quad?.ReleaseGpu();
        Engine.UI.SpriteTexture.ForgetContext();
        EachContext(static c => c.Targets.Reset());
    }

    /// <summary>Compiles and links a program; on failure returns 0 and the compiler's words.</summary>
    public static unsafe uint CompileProgram(string vertex, string fragment, out string message)
    {
        var vs = Marshal.StringToCoTaskMemUTF8(vertex);
        var fs = Marshal.StringToCoTaskMemUTF8(fragment);
        var sb = new StringBuilder();
        lock (CaptureGate)
        {
            _capture = sb;
        }

        try
        {
            Rlgl.DrawRenderBatchActive();
            var id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
            message = sb.ToString().Trim();
            if (id == Rlgl.GetShaderIdDefault())
            {
                id = 0;
            }

            if (id == 0 && message.Length == 0)
            {
                message = "the driver gave no message";
            }

            return id;
        }
        finally
        {
            lock (CaptureGate)
            {
                _capture = null;
            }

            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch
        {
            message = new string(text);
        }

        lock (CaptureGate)
        {
            if (_capture != null)
            {
                _capture.AppendLine(message);
                return;
            }
        }

        if (level >= (int)TraceLogLevel.Error)
        {
            Debug.LogError("raylib: " + message);
        }
    }

    private static Mesh BuildQuad()
    {
        var m = new Mesh("FullScreenQuad")
        {
            Vertices = new[] { new System.Numerics.Vector3(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0) },
            Normals = new[] { System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitZ },
            Uv0 = new[] { new System.Numerics.Vector2(0, 0), new(1, 0), new(1, 1), new(0, 1) },
        };
        m.SetTriangles(0, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }
}
