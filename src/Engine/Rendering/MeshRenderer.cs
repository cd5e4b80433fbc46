using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Mesh? DrawnMesh => (_filter ??= GetComponent<MeshFilter>())?.SharedMesh;

    internal override GpuMesh? PrepareGpu(out Matrix4x4 model)
    {
        model = Transform.LocalToWorldMatrix;
        var mesh = DrawnMesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            return null;
        }

        var gpu = GpuMesh.For(mesh);
        gpu.Sync();
        return gpu;
    }
}
