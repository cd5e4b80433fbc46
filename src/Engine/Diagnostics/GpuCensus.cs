using Engine.Rendering;

namespace Engine.Diagnostics;

/// <summary>
/// What the GL context holds now: texture sizes, uploaded mesh sizes and the program sources compiled, so a
/// benchmark can upload the same to a bare window.
/// </summary>
public sealed record GpuCensus(
    IReadOnlyList<(int Width, int Height)> Textures,
    IReadOnlyList<(int Vertices, int Indices)> Meshes,
    IReadOnlyList<(string Vertex, string Fragment)> Programs)
{
    public static GpuCensus Take()
    {
        var textures = new List<(int, int)>();
        var meshes = new List<(int, int)>();
        var programs = new List<(string, string)>();
        foreach (var resource in GraphicsDevice.Snapshot())
        {
            switch (resource)
            {
                case Texture t:
                    textures.Add((t.Width, t.Height));
                    break;
                case GpuMesh m when m.IsUploaded:
                    meshes.Add((m.UploadedVertices, m.UploadedIndices));
                    break;
                case Shader s:
                    foreach (var variant in s.CompiledVariants)
                    {
                        foreach (var pass in s.Passes)
                        {
                            programs.Add((Shader.Prepare(pass.VertexSource, variant), Shader.Prepare(pass.FragmentSource, variant)));
                        }
                    }

                    break;
            }
        }

        return new GpuCensus(textures, meshes, programs);
    }
}
