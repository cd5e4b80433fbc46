using System.Numerics;

namespace Engine.Rendering;

/// <summary>A named blend shape: per-vertex position and normal deltas at full weight (100).</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals ?? new Vector3[deltaVertices.Length];
    }

    public string Name { get; }

    public Vector3[] DeltaVertices { get; }

    public Vector3[] DeltaNormals { get; }
}
