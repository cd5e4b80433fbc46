using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A named GLSL 330 program (one or more passes). Programs are compiled lazily on first draw, once per keyword variant:
/// the enabled keywords that the source tests with #if/#ifdef become #define lines. Matrices reach the shader in the
/// usual column-vector form: <c>mvp</c>, <c>matModel</c>, <c>matView</c>, <c>matProjection</c>, <c>matNormal</c>;
/// attributes <c>vertexPosition</c>, <c>vertexTexCoord</c> (UV0), <c>vertexNormal</c>, <c>vertexTexCoord2</c> (UV1),
/// and <c>layout(location = 10) in vec2 vertexUv2</c>, <c>layout(location = 11) in vec4 vertexUv3</c>.
/// </summary>
public sealed partial class Shader : IGpuResource
{
    private readonly Dictionary<string, ShaderProgram[]> _variants = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywordCandidates;

    public Shader(string name, string vertexSource, string fragmentSource)
        : this(name, new[] { new ShaderPass(vertexSource, fragmentSource) })
    {
    }

    public Shader(string name, IReadOnlyList<ShaderPass> passes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (passes.Count == 0)
        {
            throw new ArgumentException($"Shader '{name}' has no passes.", nameof(passes));
        }

        Name = name;
        Passes = passes;
        _keywordCandidates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in passes)
        {
            CollectKeywords(p.VertexSource, _keywordCandidates);
            CollectKeywords(p.FragmentSource, _keywordCandidates);
        }
    }

    public string Name { get; }

    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>Render queue a new material of this shader starts with.</summary>
    public int RenderQueue { get; set; } = Engine.Rendering.RenderQueue.Geometry;

    /// <summary>Blend mode a new material of this shader starts with.</summary>
    public BlendMode DefaultBlend { get; set; } = BlendMode.Opaque;

    /// <summary>True once a variant failed to compile and fell back to the error material.</summary>
    public bool HasErrors { get; internal set; }

    /// <summary>Values a material of this shader reads when neither it nor the global state sets them.</summary>
    internal PropertySheet Defaults { get; } = new();

    internal IReadOnlySet<string> KeywordCandidates => _keywordCandidates;

    /// <summary>The globals of the world whose library holds this shader, read by its materials outside a draw.</summary>
    internal ShaderGlobals? Globals { get; set; }

    /// <summary>Resolves a property name to the integer id every setter accepts. Ids are stable for the process.</summary>
    public static int PropertyToId(string name) => ShaderPropertyIds.ToId(name);

    public static string IdToName(int id) => ShaderPropertyIds.NameOf(id);

    public Shader SetDefault(string name, float value)
    {
        Defaults.SetFloat(PropertyToId(name), value);
        return this;
    }

    public Shader SetDefault(string name, Color value)
    {
        Defaults.SetColor(PropertyToId(name), value);
        return this;
    }

    public Shader SetDefault(string name, Vector4 value)
    {
        Defaults.SetVector(PropertyToId(name), value);
        return this;
    }

    /// <summary>Keyword sets compiled so far.</summary>
    internal IEnumerable<string> CompiledVariants => _variants.Keys;

    /// <summary>Defined for a draw whose renderer receives no shadows, in shaders that know it.</summary>
    public const string ShadowsOffKeyword = "SHADOWS_OFF";

    public override string ToString() => $"Shader '{Name}'";

    /// <summary>The compiled programs of every pass for the keywords in effect (material keywords plus global ones).</summary>
    internal ShaderProgram[] GetPrograms(IReadOnlySet<string> materialKeywords, ShaderGlobals globals, bool receivesShadows = true)
    {
        var key = VariantKey(materialKeywords, globals, receivesShadows);
        if (!_variants.TryGetValue(key, out var programs))
        {
            if (_variants.Count == 0)
            {
                GraphicsDevice.Track(this);
            }

            programs = new ShaderProgram[Passes.Count];
            for (var i = 0; i < programs.Length; i++)
            {
                programs[i] = ShaderProgram.Compile(this, i, key);
            }

            _variants[key] = programs;
        }

        return programs;
    }

    void IGpuResource.ReleaseGpu() => ReleasePrograms();

    /// <summary>Releases every compiled variant (the GL context is going away); they recompile on the next draw.</summary>
    internal void ReleasePrograms()
    {
        GraphicsDevice.Untrack(this);
        foreach (var programs in _variants.Values)
        {
            foreach (var p in programs)
            {
                p.Release();
            }
        }

        _variants.Clear();
    }

    internal static string Prepare(string source, string defines)
    {
        var body = source.TrimStart();
        var version = "#version 330";
        if (body.StartsWith("#version", StringComparison.Ordinal))
        {
            var end = body.IndexOf('\n');
            version = end < 0 ? body : body[..end].TrimEnd();
            body = end < 0 ? string.Empty : body[(end + 1)..];
        }

        return version + "\n" + defines + "#line 1\n" + body;
    }

    private string VariantKey(IReadOnlySet<string> materialKeywords, ShaderGlobals globals, bool receivesShadows)
    {
        if (_keywordCandidates.Count == 0)
        {
            return string.Empty;
        }

        List<string>? on = null;
        foreach (var k in _keywordCandidates)
        {
            if (materialKeywords.Contains(k) || globals.IsKeywordEnabled(k) || (!receivesShadows && k == ShadowsOffKeyword))
            {
                (on ??= new List<string>()).Add(k);
            }
        }

        if (on == null)
        {
            return string.Empty;
        }

        on.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var k in on)
        {
            sb.Append("#define ").Append(k).Append('\n');
        }

        return sb.ToString();
    }

    private static void CollectKeywords(string source, HashSet<string> into) => into.UnionWith(KeywordsIn.GetOrAdd(source, ScanKeywords));

    /// <summary>
    /// Finds the keywords of the built-in shaders now, on the calling thread: every world's shader library reads the
    /// same sources, and start-up reads them on a worker before the first scene needs them.
    /// </summary>
    public static void PrepareBuiltinKeywords()
    {
        foreach (var shader in BuiltinShaders.CreateAll())
        {
            _ = shader.KeywordCandidates;
        }
    }

    // The keywords a source can be compiled with depend on its text alone.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string[]> KeywordsIn = new(StringComparer.Ordinal);

    private static string[] ScanKeywords(string source)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match line in ConditionalLine().Matches(source))
        {
            foreach (Match word in UpperWord().Matches(line.Groups[1].Value))
            {
                if (word.Value != "defined")
                {
                    found.Add(word.Value);
                }
            }
        }

        return found.ToArray();
    }

    [GeneratedRegex(@"^[ \t]*#[ \t]*(?:ifdef|ifndef|if|elif)\b([^\n]*)", RegexOptions.Multiline)]
    private static partial Regex ConditionalLine();

    [GeneratedRegex(@"\b[A-Z_][A-Z0-9_]*\b")]
    private static partial Regex UpperWord();
}
