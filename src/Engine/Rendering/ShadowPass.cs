using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The key light's shadow map for one pipeline: an orthographic light frustum fitted around everything drawn, the
/// casters' depth drawn into it, and the map, its matrix and its parameters published to the world's globals. The map
/// is kept while nothing it depends on moved. Allocates nothing on a frame that keeps or redraws a map of one size.
/// </summary>
internal sealed class ShadowPass
{
    private static readonly int ShadowMapId = Shader.PropertyToId("_ShadowMap");
    private static readonly int ShadowMatrixId = Shader.PropertyToId("_ShadowMatrix");
    private static readonly int ShadowParamsId = Shader.PropertyToId("_ShadowParams");

    private readonly RenderContext _context;
    private int _key;
    private bool _valid;
    private Matrix4x4 _matrix;
    private Vector3 _center;
    private float _radius;
    private RenderTexture? _map;
    private Material? _material;

    public ShadowPass(RenderContext context)
    {
        _context = context;
    }

    /// <summary>Whether the last successful update had to redraw the map.</summary>
    public bool RedrawnLastUpdate { get; private set; }

    /// <summary>Tells the shaders there is no shadow this frame.</summary>
    public void Off() => _context.Globals.SetVector(ShadowParamsId, Vector4.Zero);

    /// <summary>Frees the map; the next update draws a new one.</summary>
    public void Release()
    {
        _map?.Release();
        _map = null;
        _valid = false;
    }

    /// <summary>
    /// Keeps the shadow map while no caster, the light or the fitted box moved by half a shadow texel or more since
    /// it was drawn (a breathing idle pose moves less); otherwise redraws it.
    /// </summary>
    public bool Update(Light key, ReadOnlySpan<RenderPipeline.FrameItem> frame, int mapSize)
    {
        RedrawnLastUpdate = false;

        // Fit an orthographic light frustum around everything drawn, so the floor under a caster is covered.
        var any = false;
        var box = default(Bounds);
        var casters = 0;
        var size = Math.Max(64, mapSize);
        var dir = Vector3.Normalize(key.Direction);
        var hash = new HashCode();
        hash.Add(dir);
        hash.Add(size);
        for (var i = 0; i < frame.Length; i++)
        {
            ref readonly var f = ref frame[i];

            // Screen overlays (the vignette frame) sit at the camera: they would stretch the light's frustum.
            if (f.Renderer.ShadowCastingMode == ShadowCastingMode.Off && f.Renderer.MaterialForSlot(0) is { RenderQueue: >= RenderQueue.Overlay })
            {
                continue;
            }

            box = any ? box.Encapsulate(f.Bounds) : f.Bounds;
            any = true;
            if (f.Renderer.ShadowCastingMode != ShadowCastingMode.On)
            {
                continue;
            }

            casters++;
            var mesh = f.Renderer.DrawnMesh!;
            hash.Add(RuntimeHelpers.GetHashCode(f.Renderer));
            hash.Add(RuntimeHelpers.GetHashCode(mesh));
            hash.Add(mesh.Version);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                hash.Add(f.Renderer.MaterialForSlot(s) is { IsTransparent: false });
            }
        }

        if (!any || casters == 0)
        {
            _valid = false;
            return false;
        }

        var center = box.Center;
        var radius = MathF.Max(0.01f, box.Extents.Length());
        var shadowKey = hash.ToHashCode();
        if (_valid && shadowKey == _key && _map is { IsCreated: true } && _map.Width == size && !Drifted(frame, center, radius, radius / size))
        {
            Publish(key, _matrix, size);
            return true;
        }

        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = Matrix4x4.CreateLookAt(center - (dir * radius * 2f), center, up);
        var lightProj = Matrix4x4.CreateOrthographic(radius * 2f, radius * 2f, radius * 0.5f, radius * 3.5f);
        if (_map == null || _map.Width != size || !_map.IsCreated)
        {
            _map?.Release();
            _map = new RenderTexture(size, size, 24, FilterMode.Point) { Name = "ShadowMap" };
        }

        _material ??= new Material(BuiltinShaders.ShadowDepth) { Cull = CullMode.Off, DepthWrite = true, DepthTest = true, Blend = BlendMode.Opaque };
        _context.Targets.Push(_map);
        try
        {
            _context.Targets.Clear(true, true, Color.White);
            _context.Draw.View = lightView;
            _context.Draw.Projection = lightProj;
            for (var i = 0; i < frame.Length; i++)
            {
                ref readonly var f = ref frame[i];
                if (f.Renderer.ShadowCastingMode != ShadowCastingMode.On)
                {
                    continue;
                }

                var subs = f.Renderer.DrawnMesh!.SubMeshCount;
                for (var s = 0; s < subs; s++)
                {
                    if (f.Renderer.MaterialForSlot(s) is { IsTransparent: false })
                    {
                        _context.Draw.DrawGpu(f.Gpu, s, f.Model, _material, 0, null);
                    }
                }
            }
        }
        finally
        {
            _context.Targets.Pop();
        }

        for (var i = 0; i < frame.Length; i++)
        {
            ref readonly var f = ref frame[i];
            if (f.Renderer.ShadowCastingMode == ShadowCastingMode.On)
            {
                f.Renderer.MarkShadowPose(f.Model);
            }
        }

        _key = shadowKey;
        _valid = true;
        _matrix = lightView * lightProj;
        _center = center;
        _radius = radius;
        RedrawnLastUpdate = true;
        Publish(key, _matrix, size);
        return true;
    }

    private bool Drifted(ReadOnlySpan<RenderPipeline.FrameItem> frame, Vector3 center, float radius, float halfTexel)
    {
        if (Vector3.Distance(center, _center) >= halfTexel || MathF.Abs(radius - _radius) >= halfTexel)
        {
            return true;
        }

        for (var i = 0; i < frame.Length; i++)
        {
            ref readonly var f = ref frame[i];
            if (f.Renderer.ShadowCastingMode == ShadowCastingMode.On && f.Renderer.ShadowDrift(f.Model) >= halfTexel)
            {
                return true;
            }
        }

        return false;
    }

    private void Publish(Light key, in Matrix4x4 lightMatrix, int size)
    {
        _context.Globals.SetTexture(ShadowMapId, _map!);
        _context.Globals.SetMatrix(ShadowMatrixId, lightMatrix);
        var texel = 1f / size;
        _context.Globals.SetVector(ShadowParamsId, new Vector4(1f, texel * 2.5f, 0.0025f, Math.Clamp(key.ShadowStrength, 0f, 1f)));
    }
}
