using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a skinned mesh: bones and blend shapes (weights 0–100) deformed on the CPU, uploaded with one buffer update
/// per changed buffer, and only in frames where something moved.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, IBlendShapeTarget
{
    private Mesh? _sharedMesh;
    private SkinnedMeshDeformer? _deformer;
    private GpuMesh? _gpu;
    private Matrix4x4[] _boneMatrices = Array.Empty<Matrix4x4>();

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value))
            {
                return;
            }

            var weights = _deformer;
            _sharedMesh = value;
            _gpu?.ReleaseGpu();
            _gpu = null;
            _deformer = value == null ? null : new SkinnedMeshDeformer(value);
            if (weights != null && _deformer != null)
            {
                for (var i = 0; i < Math.Min(weights.BlendShapeCount, _deformer.BlendShapeCount); i++)
                {
                    _deformer.SetBlendShapeWeight(i, weights.GetBlendShapeWeight(i));
                }
            }
        }
    }

    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    public Transform? RootBone { get; set; }

    public override Mesh? DrawnMesh => _sharedMesh;

    public int BlendShapeCount => _sharedMesh?.BlendShapeCount ?? 0;

    public int GetBlendShapeIndex(string name) => _sharedMesh?.GetBlendShapeIndex(name) ?? -1;

    public float GetBlendShapeWeight(int index)
    {
        CheckBlendShape(index);
        return _deformer!.GetBlendShapeWeight(index);
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckBlendShape(index);
        _deformer!.SetBlendShapeWeight(index, weight);
    }

    /// <summary>Writes the current pose (bones and blend shapes) into <paramref name="target"/>, in this renderer's local space.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_deformer == null)
        {
            throw new InvalidOperationException($"SkinnedMeshRenderer on '{SceneObject.Name}' has no mesh to bake.");
        }

        Deform();
        _deformer.BakeInto(target);
    }

    internal override GpuMesh? PrepareGpu(out Matrix4x4 model)
    {
        model = Transform.LocalToWorldMatrix;
        if (_sharedMesh == null || _sharedMesh.VertexCount == 0 || _deformer == null)
        {
            return null;
        }

        _gpu ??= new GpuMesh(_sharedMesh, true);
        _gpu.Sync();
        if (Deform())
        {
            _gpu.UpdateDeformed(_deformer.Positions, _deformer.Normals);
        }

        return _gpu;
    }

    protected internal override void OnDestroy() => _gpu?.ReleaseGpu();

    private bool Deform()
    {
        var bones = Bones;
        if (_boneMatrices.Length != bones.Length)
        {
            _boneMatrices = new Matrix4x4[bones.Length];
        }

        for (var i = 0; i < bones.Length; i++)
        {
            _boneMatrices[i] = bones[i]?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        }

        return _deformer!.Deform(_boneMatrices, Transform.WorldToLocalMatrix);
    }

    private void CheckBlendShape(int index)
    {
        if (_deformer == null || (uint)index >= (uint)_deformer.BlendShapeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"SkinnedMeshRenderer on '{SceneObject.Name}' has {BlendShapeCount} blend shapes; blend-shape index {index} is out of range.");
        }
    }
}
