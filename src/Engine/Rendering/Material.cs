using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A shader with property values, keywords and render state. A value set here wins over the global value of the same
/// name, which wins over the shader's default.
/// </summary>
public sealed class Material : ShaderPropertySet
{
    private static int _nextId;
    private static readonly int ColorId = Shader.PropertyToId("_Color");
    private static readonly int MainTexId = Shader.PropertyToId("_MainTex");
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private int _keywordVersion;
    private ShaderProgram[]? _programs;
    private int _programsKeywordVersion = -1;
    private int _programsGlobalVersion = -1;
    private ShaderGlobals? _programsGlobals;
    private Shader? _programsShader;
    private ShaderProgram[]? _unshadowedPrograms;
    private int? _renderQueue;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        Blend = shader.DefaultBlend;
        DepthWrite = shader.DefaultBlend == BlendMode.Opaque;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy with the same shader, values, keywords and render state.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        Properties.CopyFrom(source.Properties);
        _keywords.UnionWith(source._keywords);
        _renderQueue = source._renderQueue;
        Blend = source.Blend;
        SourceBlend = source.SourceBlend;
        DestinationBlend = source.DestinationBlend;
        Cull = source.Cull;
        DepthWrite = source.DepthWrite;
        DepthTest = source.DepthTest;
        ObjectMatrixName = source.ObjectMatrixName;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    /// <summary>Distinct per material; draws are grouped by it.</summary>
    public int Id { get; }

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int PassCount => _shader.PassCount;

    /// <summary>Defaults to the shader's queue; 2500 and above draws as transparent, back to front.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? _shader.RenderQueue;
        set => _renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= Engine.Rendering.RenderQueue.TransparentThreshold;

    public BlendMode Blend { get; set; }

    public BlendFactor SourceBlend { get; set; } = BlendFactor.SrcAlpha;

    public BlendFactor DestinationBlend { get; set; } = BlendFactor.OneMinusSrcAlpha;

    public CullMode Cull { get; set; } = CullMode.Back;

    public bool DepthWrite { get; set; }

    public bool DepthTest { get; set; } = true;

    /// <summary>
    /// Uniform that receives the object matrix of a draw ("matModel" by default). A painting shader that takes its
    /// object matrix as a property of its own ("MESH_MATRIX_M") still sees the draw's matrix here.
    /// </summary>
    public string ObjectMatrixName { get; set; } = "matModel";

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public IReadOnlyCollection<string> ShaderKeywords => _keywords;

    /// <summary>True when this material, the global state or the shader's defaults give the property a value.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    public bool HasProperty(int id) => Properties.Has(id) || (_shader.Globals?.Sheet.Has(id) ?? false) || _shader.Defaults.Has(id);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => Lookup(id, out var e) ? e.Vector.X : 0f;

    public int GetInt(string name) => GetInt(Shader.PropertyToId(name));

    public int GetInt(int id) => Lookup(id, out var e) ? (int)e.Vector.X : 0;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    public Vector4 GetVector(int id) => Lookup(id, out var e) ? e.Vector : Vector4.Zero;

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id) => Lookup(id, out var e) ? Color.FromVector4(e.Vector) : Color.Clear;

    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToId(name));

    public Matrix4x4 GetMatrix(int id) => Lookup(id, out var e) ? e.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture? GetTexture(int id) => Lookup(id, out var e) ? e.Texture : null;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            _keywordVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            _keywordVersion++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void CopyPropertiesFrom(Material other)
    {
        Properties.CopyFrom(other.Properties);
        _keywords.Clear();
        _keywords.UnionWith(other._keywords);
        _keywordVersion++;
    }

    public override string ToString() => $"Material '{Name}' ({_shader.Name})";

    /// <summary>Programs of every pass for the keywords of the material and of the drawing world; compiles on first use of a variant.</summary>
    internal ShaderProgram[] GetPrograms(ShaderGlobals globals, bool receivesShadows = true)
    {
        if (_programs == null || _programsShader != _shader || _programsKeywordVersion != _keywordVersion || _programsGlobals != globals || _programsGlobalVersion != globals.KeywordVersion)
        {
            _programs = _shader.GetPrograms(_keywords, globals);
            _unshadowedPrograms = null;
            _programsShader = _shader;
            _programsKeywordVersion = _keywordVersion;
            _programsGlobals = globals;
            _programsGlobalVersion = globals.KeywordVersion;
        }

        return receivesShadows ? _programs : _unshadowedPrograms ??= _shader.GetPrograms(_keywords, globals, receivesShadows: false);
    }

    /// <summary>Forgets cached programs (they were released with the context).</summary>
    internal void InvalidatePrograms()
    {
        _programs = null;
        _unshadowedPrograms = null;
    }

    private bool Lookup(int id, out PropertySheet.Entry entry) =>
        Properties.TryGet(id, out entry) || (_shader.Globals?.Sheet.TryGet(id, out entry) ?? false) || _shader.Defaults.TryGet(id, out entry);
}
