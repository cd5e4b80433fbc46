using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Writes a per-object phase offset into the z of texture channel 3 of its object's own mesh copy, so objects that
/// share one swaying mesh and material do not move in step.
/// </summary>
public sealed class VertexAnimationShifter : SceneComponent
{
    // The fields keep the lower-case names they are known by.
#pragma warning disable IDE1006
    public MeshFilter? filter { get; set; }

    /// <summary>Editor value; 0 or less picks a random offset (0 … 1000) when the component wakes.</summary>
    public int offset { get; set; }
#pragma warning restore IDE1006

    /// <summary>The offset written by the last <see cref="SetOffset"/>.</summary>
    public int AppliedOffset { get; private set; }

    public void SetOffset(int value)
    {
        AppliedOffset = value;
        var mesh = (filter ??= GetComponent<MeshFilter>())?.Mesh;
        if (mesh == null)
        {
            return;
        }

        var uv3 = mesh.Uv3;
        for (var i = 0; i < uv3.Length; i++)
        {
            uv3[i].Z = value;
        }

        mesh.Uv3 = uv3;
    }

    protected internal override void Awake()
    {
        filter ??= GetComponent<MeshFilter>();
        SetOffset(offset > 0 ? offset : (int)(World.Random.NextDouble() * 1000.0));
    }
}
