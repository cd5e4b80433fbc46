using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Shaders by name for one world. Holds the built-ins ("Lit", "Unlit", "UnlitTransparent", "Gradient") and whatever
/// content registers. Nothing compiles until a shader is first drawn with a GL context open.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    private readonly ShaderGlobals _globals;

    public ShaderLibrary(World world)
    {
        _globals = world.ShaderGlobals;
        foreach (var s in BuiltinShaders.CreateAll())
        {
            Register(s);
        }
    }

    public IEnumerable<string> Names => _shaders.Keys;

    /// <summary>The world is going: its compiled programs leave the shared GL context (a later draw compiles again).</summary>
    public void Dispose()
    {
        foreach (var shader in _shaders.Values)
        {
            shader.ReleasePrograms();
        }
    }

    internal static ShaderLibrary Of(World world) => world.GetOrAddService(w => new ShaderLibrary(w));

    public Shader Register(string name, string vertexSource, string fragmentSource) => Register(new Shader(name, vertexSource, fragmentSource));

    public Shader Register(Shader shader)
    {
        shader.Globals ??= _globals;
        _shaders[shader.Name] = shader;
        return shader;
    }

    public Shader? Find(string name) => _shaders.TryGetValue(name, out var s) ? s : null;

    /// <summary>The shader with that name; fails naming it when it is not registered.</summary>
    public Shader Get(string name) =>
        _shaders.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Shader '{name}' is not registered.");
}
