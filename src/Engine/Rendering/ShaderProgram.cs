/*
 * Turns a shader pass's GLSL source into a linked GL program and remembers where its uniforms
 * live. Shader.GetPrograms calls Compile once per pass for each new keyword variant and keeps the
 * results; FromSource builds programs from source text that has no Shader behind it. The
 * constructor looks up the five matrix uniforms at once, while other properties are resolved
 * through LocationOf on first use and cached by property id. Locations belong to one GL program,
 * so the cache is kept per instance.
 */
using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>One compiled GL program (a shader pass in one keyword variant) and its uniform locations.</summary>
internal sealed class ShaderProgram
{
    /// <summary>
    /// Differs from -1, the location of a uniform the program lacks, so that misses are cached too
    /// and not queried again.
    /// </summary>
    private const int Unknown = -2;
    private int[] _locations = Array.Empty<int>();

    private ShaderProgram(string label, uint id, bool isError)
    {
        Label = label;
        Id = id;
        IsError = isError;
        // Id must be assigned before these lookups, because Location reads it and answers -1 while
        // it is 0.
        Mvp = Location("mvp");
        Model = Location("matModel");
        View = Location("matView");
        Projection = Location("matProjection");
        Normal = Location("matNormal");
    }

    public string Label { get; }

    public uint Id { get; private set; }

    public bool IsError { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int View { get; }

    public int Projection { get; }

    public int Normal { get; }

    public static ShaderProgram Compile(Shader shader, int pass, string defines)
    {
        var p = shader.Passes[pass];
        var label = shader.PassCount > 1 ? $"{shader.Name} (pass {pass})" : shader.Name;
        if (!GraphicsDevice.IsReady)
        {
            throw new InvalidOperationException($"Shader '{label}' cannot compile: no graphics context is open.");
        }

        var id = GraphicsDevice.CompileProgram(Shader.Prepare(p.VertexSource, defines), Shader.Prepare(p.FragmentSource, defines), out var message);
        // A compile failure does not throw: the shader is flagged and the error program takes this
        // pass's place, so GetPrograms caches it and the message is logged once per pass and
        // variant.
        if (id == 0)
        {
            shader.HasErrors = true;
            Debug.LogError($"Shader '{label}' failed to compile and draws with the error material: {message}");
            return GraphicsDevice.ErrorProgram;
        }

        return new ShaderProgram(label, id, false);
    }

    public static ShaderProgram FromSource(string label, string vertex, string fragment, bool isError = false)
    {
        var id = GraphicsDevice.CompileProgram(Shader.Prepare(vertex, string.Empty), Shader.Prepare(fragment, string.Empty), out var message);
        // Nothing is left to fall back on here, so failure throws.
        if (id == 0)
        {
            throw new InvalidOperationException($"Built-in shader '{label}' failed to compile: {message}");
        }

        return new ShaderProgram(label, id, isError);
    }

    /// <summary>Uniform location of a property id, looked up once.</summary>
    public int LocationOf(int propertyId)
    {
        if (propertyId >= _locations.Length)
        {
            // At least doubles, with a floor of 16: id 5 on an empty table gives 16 slots, id 40
            // on 16 slots gives 41.
            var grown = new int[Math.Max(propertyId + 1, Math.Max(16, _locations.Length * 2))];
            // New slots must read as Unknown; a default 0 would pass for a valid location.
            Array.Fill(grown, Unknown);
            Array.Copy(_locations, grown, _locations.Length);
            _locations = grown;
        }

        var loc = _locations[propertyId];
        if (loc == Unknown)
        {
            loc = Location(ShaderPropertyIds.NameOf(propertyId));
            _locations[propertyId] = loc;
        }

        return loc;
    }

    public unsafe void SetMatrix(int location, in Matrix4x4 rowVectorMatrix)
    {
        // Uniforms the program does not use have location -1 and are skipped.
        if (location >= 0)
        {
            // Our matrices act on row vectors; GLSL multiplies column vectors, so the uniform takes the transpose.
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
        }
    }

    public void Release()
    {
        if (Id != 0 && !IsError && GraphicsDevice.IsReady)
        {
            Rlgl.UnloadShaderProgram(Id);
        }

        // With Id at 0, a second call skips the unload.
        Id = 0;
    }

    private int Location(string name) => Id == 0 ? -1 : Raylib.GetShaderLocation(new Raylib_cs.Shader { Id = Id }, name);
}
