/*
 * Turns the cameras, renderers, lights and drawables registered with it into GL draws for one
 * world. The frame loop calls OnFrame, which leads to Render: that gathers renderers into a shared
 * frame list, publishes light globals, updates shadows, and then has RenderGathered cull, sort and
 * draw the list for one camera at a time. The order matters, because the shadow pass and the
 * cameras read the frame list and shaders read the globals. The working arrays are fields reused
 * from frame to frame, so their filled part is counted separately and cleared after use to let go
 * of scene objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Draws the world each frame in the render phase: the key light's shadow map, then every enabled camera in depth
/// order (clear, opaque renderers by queue and material, world drawables by draw queue, transparent renderers back to
/// front, the camera's after-everything command buffers), then <see cref="Overlays"/> (the interface) over the game
/// view. Renderers are gathered once a frame; the shadow map is redrawn only when what it depends on changed, and a
/// camera skips renderers whose box lies outside its frustum. Without a GL context it does nothing. Steady frames
/// allocate nothing.
/// </summary>
public sealed class RenderPipeline : IFrameHandler, IDisposable
{
    /// <summary>
    /// Property names are resolved to ids once per process, so publishing values each frame needs
    /// no lookup by string.
    /// </summary>
    private static readonly int MainLightDirId = Shader.PropertyToId("_MainLightDir");
    private static readonly int MainLightColorId = Shader.PropertyToId("_MainLightColor");
    private static readonly int FillLightDirId = Shader.PropertyToId("_FillLightDir");
    private static readonly int FillLightColorId = Shader.PropertyToId("_FillLightColor");
    private static readonly int AmbientId = Shader.PropertyToId("_AmbientColor");
    private static readonly int RimId = Shader.PropertyToId("_RimColor");
    private static readonly int ToonId = Shader.PropertyToId("_ToonBanding");
    private static readonly int CameraPosId = Shader.PropertyToId("_CameraPos");
    private static readonly int TopId = Shader.PropertyToId("_TopColor");
    private static readonly int BottomId = Shader.PropertyToId("_BottomColor");
    private static readonly int GlowId = Shader.PropertyToId("_GlowColor");
    private static readonly int TimeId = Shader.PropertyToId("_Time");

    private readonly World _world;
    private readonly ShaderGlobals _globals;
    private readonly RenderTargetStack _targets;
    private readonly GpuDraw _draw;
    /// <summary>
    /// These four lists keep registration order, which decides ties: the first match becomes the
    /// main, key or fill choice, and equal depths or queues draw in this order.
    /// </summary>
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<IWorldDrawable> _drawables = new();
    private readonly Action<IFrameHandler, FramePhase> _overlayAction;
    /// <summary>
    /// Both comparisons are held as delegates so that sorting for every camera reuses them instead
    /// of allocating.
    /// </summary>
    private readonly Comparison<DrawItem> _opaqueOrder = CompareOpaque;
    private readonly Comparison<DrawItem> _transparentOrder = CompareTransparent;
    private readonly ShadowPass _shadows;
    /// <summary>
    /// Only the first _frameCount entries are valid, and only between GatherRenderers and the
    /// clearing at the end of the render call. The array doubles when full and does not shrink.
    /// </summary>
    private FrameItem[] _frame = new FrameItem[64];
    private int _frameCount;
    private DrawItem[] _opaque = new DrawItem[64];
    private DrawItem[] _transparent = new DrawItem[16];
    private IWorldDrawable[] _drawOrder = new IWorldDrawable[8];
    private Camera[] _cameraOrder = new Camera[4];
    private Material? _backdrop;

    public RenderPipeline(World world)
    {
        _world = world;
        Context = RenderContext.Of(world);
        _globals = Context.Globals;
        _targets = Context.Targets;
        _draw = Context.Draw;
        _shadows = new ShadowPass(Context);
        // Built once and kept, so passing it to Overlays each frame allocates nothing. Catching
        // here lets the overlays after a failing one still draw.
        _overlayAction = (h, phase) =>
        {
            try
            {
                h.OnFrame(_world, phase);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{h.GetType().Name} failed drawing over the cameras: {e}");
            }
        };
        world.Loop.AddHandler(FramePhase.Render, this);
    }

    /// <summary>This world's render state on the shared GL context: its targets, matrices, draw count and globals.</summary>
    public RenderContext Context { get; }

    /// <summary>Drawn after every camera, in order, onto the game view (the interface canvases).</summary>
    public SafeList<IFrameHandler> Overlays { get; } = new();

    /// <summary>Draw calls of the last rendered frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Whether the last frame was drawn with shadows (from a fresh or a kept shadow map).</summary>
    public bool ShadowsRenderedLastFrame { get; private set; }

    /// <summary>Whether the last frame had to redraw the shadow map.</summary>
    public bool ShadowMapRedrawnLastFrame { get; private set; }

    /// <summary>Told of every camera and draw; null in play.</summary>
    public IRenderProbe? Probe { get; set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The world is going: its shadow map leaves the shared GL context with it.</summary>
    public void Dispose() => _shadows.Release();

    /// <summary>
    /// Asking for the pipeline creates it on first use and so also hooks it into the world's loop;
    /// later calls for the same world get the same one.
    /// </summary>
    internal static RenderPipeline Of(World world) => world.GetOrAddService(w => new RenderPipeline(w));

    /// <summary>
    /// Adding a drawable twice has no further effect, so it cannot be drawn twice in a camera.
    /// </summary>
    public void AddDrawable(IWorldDrawable drawable)
    {
        if (!_drawables.Contains(drawable))
        {
            _drawables.Add(drawable);
        }
    }

    public void RemoveDrawable(IWorldDrawable drawable) => _drawables.Remove(drawable);

    /// <summary>
    /// When the device is not ready the frame is skipped whole, and the LastFrame properties keep
    /// the values of the last frame drawn.
    /// </summary>
    public void OnFrame(World world, FramePhase phase)
    {
        if (phase == FramePhase.Render && GraphicsDevice.IsReady)
        {
            Render();
        }
    }

    /// <summary>Renders every camera and the overlays now.</summary>
    public void Render()
    {
        // Binding comes first because the static drawing calls go to whichever context is bound,
        // and another world may have bound its own since.
        GraphicsDevice.Bind(Context);
        // DrawCalls is a running total, so the frame's own count is a difference: 1200 at the
        // start and 1245 at the end give 45.
        var start = _draw.DrawCalls;
        var depth = _targets.Depth;
        ShadowMapRedrawnLastFrame = false;
        try
        {
            GatherRenderers();
            var key = FindKeyLight();
            PublishLights(key);
            // Update runs only for a key light that casts shadows, and its result says whether
            // there is a map to use. It gets all gathered renderers, not a camera's visible ones,
            // since something out of view can still throw a shadow into it.
            ShadowsRenderedLastFrame = key != null && key.Shadows && _shadows.Update(key, _frame.AsSpan(0, _frameCount), _world.RenderSettings.ShadowMapSize);
            // The pass's flag is read only if shadows were rendered this time; otherwise it could
            // still describe an earlier update.
            ShadowMapRedrawnLastFrame = ShadowsRenderedLastFrame && _shadows.RedrawnLastUpdate;
            if (!ShadowsRenderedLastFrame)
            {
                _shadows.Off();
            }

            var n = SortedCameras();
            for (var i = 0; i < n; i++)
            {
                RenderGathered(_cameraOrder[i]);
                // Drops the reference once the camera is drawn, so the reused array does not keep
                // a removed camera alive.
                _cameraOrder[i] = null!;
            }
        }
        finally
        {
            // Runs even if a camera throws: the frame list lets go of its renderers, the target
            // stack returns to its depth at entry, and the matrices go back to identity so that
            // the overlays do not inherit the last camera's.
            Array.Clear(_frame, 0, _frameCount);
            _frameCount = 0;
            _targets.PopTo(depth);
            _draw.View = Matrix4x4.Identity;
            _draw.Projection = Matrix4x4.Identity;
        }

        // Comes after the targets are restored, so overlays land on the target that was current
        // when Render began, and before the count below, so their draws through this context are
        // included.
        Overlays.ForEach(FramePhase.Render, _overlayAction);
        LastFrameDrawCalls = _draw.DrawCalls - start;
    }

    /// <summary>Renders one camera into its target now (tests, tools).</summary>
    public void RenderCamera(Camera camera)
    {
        // Gathers afresh but publishes no lights and does not update the shadow map, so shaders
        // see the light globals as they were last set. The camera is drawn whether or not it is
        // enabled.
        GraphicsDevice.Bind(Context);
        try
        {
            GatherRenderers();
            RenderGathered(camera);
        }
        finally
        {
            Array.Clear(_frame, 0, _frameCount);
            _frameCount = 0;
        }
    }

    /// <summary>
    /// Expects the context to be bound and GatherRenderers to have filled the frame list; it only
    /// reads that list, so several cameras can share one gathering.
    /// </summary>
    private void RenderGathered(Camera camera)
    {
        var depth = _targets.Depth;
        // The target is pushed before the view is computed, because the size passed to
        // GetRenderView is that of the current target.
        _targets.Push(camera.TargetTexture);
        try
        {
            var w = _targets.CurrentWidth;
            var h = _targets.CurrentHeight;
            var view = camera.GetRenderView(w, h);
            _draw.View = view.View;
            _draw.Projection = view.Projection;
            // Set again for every camera, since rim light, specular and fog in the lit shaders are
            // measured from this position.
            _globals.SetVector(CameraPosId, new Vector4(view.Position, 1f));
            var probe = Probe;
            probe?.OnCamera(camera, view);
            Clear(camera);
            var camPos = view.Position;
            // System.Numerics matrices act on row vectors, so view times projection applies the
            // view first. Swapping the factors would give a wrong frustum and cull the wrong
            // renderers.
            CollectDraws(camera, view.View * view.Projection, camPos, out var opaqueCount, out var transparentCount);
            _opaque.AsSpan(0, opaqueCount).Sort(_opaqueOrder);
            for (var i = 0; i < opaqueCount; i++)
            {
                ref var d = ref _opaque[i];
                probe?.OnDraw(d.Renderer, d.Slot, d.Model, d.Material);
                _draw.DrawGpu(d.Gpu, d.Slot, d.Model, d.Material, -1, d.Renderer.DrawSheet(d.Slot));
            }

            // Sits between the two renderer groups whatever the drawables' queues are: DrawQueue
            // orders them only among themselves, not against renderers.
            DrawWorldDrawables(view);
            _transparent.AsSpan(0, transparentCount).Sort(_transparentOrder);
            for (var i = 0; i < transparentCount; i++)
            {
                ref var d = ref _transparent[i];
                probe?.OnDraw(d.Renderer, d.Slot, d.Model, d.Material);
                _draw.DrawGpu(d.Gpu, d.Slot, d.Model, d.Material, -1, d.Renderer.DrawSheet(d.Slot));
            }

            // Only the filled part needs clearing, and clearing it keeps destroyed renderers and
            // materials from being held by the reused arrays.
            Array.Clear(_opaque, 0, opaqueCount);
            Array.Clear(_transparent, 0, transparentCount);
            var buffers = camera.AfterEverything;
            for (var i = 0; i < buffers.Count; i++)
            {
                // The camera's target is still pushed here, so the buffers start out drawing into
                // it.
                buffers[i].Execute(Context);
            }
        }
        finally
        {
            // Popping to the saved depth removes the camera's target and also any target a command
            // buffer pushed and left.
            _targets.PopTo(depth);
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera => FindMainCamera();

    /// <summary>
    /// Goes by registration order, not by Depth, so with two tagged cameras the one registered
    /// earlier wins while it is enabled.
    /// </summary>
    internal Camera? FindMainCamera()
    {
        foreach (var c in _cameras)
        {
            if (c.IsActiveAndEnabled && c.SceneObject.CompareTag(Camera.MainCameraTag))
            {
                return c;
            }
        }

        return null;
    }

    internal void Add(Camera c) => AddOnce(_cameras, c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Renderer r) => AddOnce(_renderers, r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void Add(Light l) => AddOnce(_lights, l);

    internal void Remove(Light l) => _lights.Remove(l);

    /// <summary>
    /// Guards against a component registering twice, which for a renderer would mean drawing it
    /// twice a frame.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    /// <summary>
    /// Prefers the first directional light with shadows and falls back to the first directional
    /// one. With A directional without shadows, B not directional and C directional with shadows,
    /// the result is C; without C it is A.
    /// </summary>
    private Light? FindKeyLight()
    {
        Light? first = null;
        foreach (var l in _lights)
        {
            if (l.Type != LightType.Directional)
            {
                continue;
            }

            if (l.Shadows)
            {
                return l;
            }

            first ??= l;
        }

        return first;
    }

    /// <summary>
    /// Writes the light, ambient and time values as shader globals, so a material that sets the
    /// same property itself still wins. A colour's alpha carries the light's intensity, which the
    /// lit shaders multiply into its rgb.
    /// </summary>
    private void PublishLights(Light? key)
    {
        var settings = _world.RenderSettings;
        // With no directional light in the scene, a fixed downward key light stands in, so
        // surfaces are still shaded.
        var keyDir = key?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, -0.4f));
        var keyColor = key != null ? key.Color.WithAlpha(key.Intensity) : new Color(1f, 0.96f, 0.9f, 1f);
        _globals.SetVector(MainLightDirId, new Vector4(keyDir, 0));
        _globals.SetColor(MainLightColorId, keyColor);
        Light? fill = null;
        // The fill is the first directional light that is not the key. A null key means there is
        // no directional light at all, so the loop then finds nothing.
        foreach (var l in _lights)
        {
            if (l != key && l.Type == LightType.Directional)
            {
                fill = l;
                break;
            }
        }

        if (fill != null)
        {
            _globals.SetVector(FillLightDirId, new Vector4(fill.Direction, 0));
            _globals.SetColor(FillLightColorId, fill.Color.WithAlpha(fill.Intensity));
        }
        else
        {
            _globals.SetVector(FillLightDirId, new Vector4(Vector3.Normalize(new Vector3(-keyDir.X, -0.3f, -keyDir.Z + 0.001f)), 0));
            _globals.SetColor(FillLightColorId, settings.DefaultFillColor);
        }

        _globals.SetColor(AmbientId, settings.AmbientColor);
        _globals.SetColor(RimId, settings.RimColor);
        _globals.SetFloat(ToonId, settings.ToonBanding);
        var t = _world.Time.TimeSinceLevelLoad;
        // The same time at four speeds: 10 seconds after the level load gives (0.5, 10, 20, 30).
        // The vertex sway reads the y component, plain seconds.
        _globals.SetVector(TimeId, new Vector4(t / 20f, t, t * 2f, t * 3f));
    }

    /// <summary>The one pass over the renderers each frame: what is drawable, its GPU mesh, matrix and box.</summary>
    private void GatherRenderers()
    {
        _frameCount = 0;
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || r.DrawnMesh == null)
            {
                continue;
            }

            // Brings the mesh's GPU copy up to date and yields the matrix; a null result, as for a
            // mesh with no vertices, leaves the renderer out of this frame.
            var gpu = r.PrepareGpu(out var model);
            if (gpu == null)
            {
                continue;
            }

            if (_frameCount == _frame.Length)
            {
                Array.Resize(ref _frame, _frameCount * 2);
            }

            _frame[_frameCount++] = new FrameItem(r, gpu, model, r.Bounds);
        }
    }

    /// <summary>
    /// Depth keeps the colour already in the target, which lets a later camera draw on top of an
    /// earlier one. A flag value not listed clears nothing.
    /// </summary>
    private void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                _targets.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                _targets.Clear(false, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Skybox:
                _targets.Clear(true, true, camera.BackgroundColor);
                DrawBackdrop();
                break;
        }
    }

    private void DrawBackdrop()
    {
        var settings = _world.RenderSettings;
        var material = settings.Skybox;
        if (material == null)
        {
            // Made on first need and kept. With depth test and depth write off it covers the
            // cleared target but hides nothing drawn later; a skybox from the settings keeps its
            // own render state instead.
            _backdrop ??= new Material(_world.Shaders.Get("Gradient")) { Cull = CullMode.Off, DepthTest = false, DepthWrite = false };
            // The colours are set on every draw, so changed render settings show in the next
            // frame.
            _backdrop.SetColor(TopId, settings.GradientTop);
            _backdrop.SetColor(BottomId, settings.GradientBottom);
            _backdrop.SetColor(GlowId, settings.GradientGlow);
            material = _backdrop;
        }

        var quad = GpuMesh.For(GraphicsDevice.Quad);
        quad.Sync();
        _draw.DrawGpu(quad, 0, Matrix4x4.Identity, material, -1, null);
    }

    /// <summary>
    /// Fills the two draw arrays from index 0 with one item per visible sub-mesh; the counts handed
    /// back mark the valid part, and sorting is left to the caller.
    /// </summary>
    private void CollectDraws(Camera camera, in Matrix4x4 viewProjection, Vector3 camPos, out int opaqueCount, out int transparentCount)
    {
        opaqueCount = 0;
        transparentCount = 0;
        var frustum = new Frustum(viewProjection);
        for (var i = 0; i < _frameCount; i++)
        {
            ref readonly var f = ref _frame[i];
            var r = f.Renderer;
            // The layer picks one bit of the camera's mask: layer 5 tests the bit of value 32, and
            // masking with 31 makes layer 37 test that same bit. The cheap mask test comes before
            // the frustum test.
            if ((camera.CullingMask & (1 << (r.SceneObject.Layer & 31))) == 0 || !frustum.Intersects(f.Bounds, r.CullPadding))
            {
                continue;
            }

            // The mesh cannot have been null when gathered, because GatherRenderers leaves out
            // renderers without one.
            var subs = r.DrawnMesh!.SubMeshCount;
            for (var s = 0; s < subs; s++)
            {
                var m = r.MaterialForSlot(s);
                // A slot without a material is skipped alone; the renderer's other sub-meshes
                // still draw.
                if (m == null)
                {
                    continue;
                }

                // Opaque draws go front to back by their box's centre, so the rasteriser's depth test rejects what they
                // hide before shading it; transparent ones back to front by their origin.
                var item = new DrawItem(r, f.Gpu, f.Model, s, m, m.RenderQueue, Vector3.DistanceSquared(camPos, m.IsTransparent ? f.Model.Translation : f.Bounds.Center));
                if (m.IsTransparent)
                {
                    Append(ref _transparent, ref transparentCount, item);
                }
                else
                {
                    Append(ref _opaque, ref opaqueCount, item);
                }
            }
        }
    }

    private void DrawWorldDrawables(in RenderView view)
    {
        var n = _drawables.Count;
        if (n == 0)
        {
            return;
        }

        if (_drawOrder.Length < n)
        {
            // Nothing is copied over, since the sort below refills the array from the start.
            _drawOrder = new IWorldDrawable[n * 2];
        }

        // Insertion sort: few drawables, stable, no allocation.
        for (var i = 0; i < n; i++)
        {
            var d = _drawables[i];
            var j = i - 1;
            // The strict comparison leaves equal queues in the order they were added: queues 30,
            // 20, 30 become 20, first 30, second 30.
            while (j >= 0 && _drawOrder[j].DrawQueue > d.DrawQueue)
            {
                _drawOrder[j + 1] = _drawOrder[j];
                j--;
            }

            _drawOrder[j + 1] = d;
        }

        for (var i = 0; i < n; i++)
        {
            var d = _drawOrder[i];
            // The slot is emptied before the call, so a drawable that throws leaves no reference
            // behind. The loop runs on this sorted copy, so one that removes itself while drawing
            // does not shift the others.
            _drawOrder[i] = null!;
            // A failure is logged and the remaining drawables and transparent renderers still
            // draw.
            try
            {
                d.DrawWorld(view);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{d.GetType().Name} failed drawing: {e}");
            }
        }
    }

    /// <summary>
    /// Puts the enabled cameras into _cameraOrder by rising Depth and returns how many there are;
    /// entries from that index on are not part of the result. Higher depths draw later, and equal
    /// depths keep registration order.
    /// </summary>
    private int SortedCameras()
    {
        var n = 0;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Room is made before the insertion, because shifting may write to index n: a fifth
            // enabled camera grows the array from 4 to 8.
            if (n == _cameraOrder.Length)
            {
                Array.Resize(ref _cameraOrder, n * 2);
            }

            var j = n - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }

            _cameraOrder[j + 1] = c;
            n++;
        }

        return n;
    }

    /// <summary>
    /// The array is taken by reference because Resize replaces it, and the caller's field must
    /// point to the new one. Doubling relies on a starting length above zero.
    /// </summary>
    private static void Append(ref DrawItem[] array, ref int count, in DrawItem item)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        array[count++] = item;
    }

    /// <summary>
    /// Queue comes first, then SortingOrder, then nearest first. The material id decides only at
    /// equal distance, as between sub-meshes of one renderer, which share a box centre; their draws
    /// are then grouped by material.
    /// </summary>
    private static int CompareOpaque(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Material.Id.CompareTo(b.Material.Id);
    }

    /// <summary>
    /// Queue and SortingOrder outrank distance here too, but the distance operands are swapped to
    /// put the farthest first: of squared distances 4 and 9, the 9 is drawn first so that the
    /// nearer one blends over it.
    /// </summary>
    private static int CompareTransparent(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    }

    /// <summary>
    /// Matrix and box are captured once at gathering, so the shadow pass and every camera of the
    /// frame work from the same pose.
    /// </summary>
    internal readonly record struct FrameItem(Renderer Renderer, GpuMesh Gpu, Matrix4x4 Model, Bounds Bounds);

    /// <summary>
    /// Queue and Distance are worked out when the item is made, so sorting only compares stored
    /// numbers. Distance is squared, which orders the same as the true distance without a square
    /// root: 3 and 4 become 9 and 16.
    /// </summary>
    private readonly record struct DrawItem(Renderer Renderer, GpuMesh Gpu, Matrix4x4 Model, int Slot, Material Material, int Queue, float Distance);
}
