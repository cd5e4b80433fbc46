/*
 * Poses a mesh on the CPU, hands the result to the GPU for drawing, and measures how far the pose
 * has drifted since it was last marked for shadows. Assigning SharedMesh creates the deformer,
 * which also holds the blend-shape weights. PrepareGpu creates the GPU mesh when needed, syncs it,
 * and uploads positions and normals when Deform reports a change; BakeMesh runs the same Deform
 * step but writes into a caller's mesh. MarkShadowPose records bone matrices and weights, and
 * ShadowDrift compares the current pose with that record.
 */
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
    private Matrix4x4[] _markedBones = Array.Empty<Matrix4x4>();
    private float[] _markedWeights = Array.Empty<float>();
    private bool _marked;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value))
            {
                return;
            }

            // The old deformer is held here because it owns the weights to carry over. Setting
            // null drops it, so a mesh assigned after null gets no earlier weights.
            var weights = _deformer;
            _sharedMesh = value;
            _gpu?.ReleaseGpu();
            _gpu = null;
            _deformer = value == null ? null : new SkinnedMeshDeformer(value);
            if (weights != null && _deformer != null)
            {
                // Weights carry over by index, not by name: going from 5 shapes to 3 copies
                // indices 0 to 2 and drops the other two.
                for (var i = 0; i < Math.Min(weights.BlendShapeCount, _deformer.BlendShapeCount); i++)
                {
                    _deformer.SetBlendShapeWeight(i, weights.GetBlendShapeWeight(i));
                }
            }
        }
    }

    /// <summary>
    /// Order matters: bone i pairs with bind pose i of the mesh, and a null entry counts as the
    /// identity matrix.
    /// </summary>
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    public Transform? RootBone { get; set; }

    public override Mesh? DrawnMesh => _sharedMesh;

    // Each vertex is a weighted mix of its bones' skinning maps, so it moves no farther than the farthest of them.
    internal override float ShadowDrift(in Matrix4x4 model)
    {
        var mesh = _sharedMesh;
        // Without a mark that has the same bone and weight counts there is nothing to compare, so
        // infinity reports the drift as unbounded.
        if (!_marked || mesh == null || _deformer == null || _markedBones.Length != Bones.Length || _markedWeights.Length != _deformer.BlendShapeCount)
        {
            return float.PositiveInfinity;
        }

        for (var i = 0; i < _markedWeights.Length; i++)
        {
            // The bone matrices don't show movement caused by blend shapes, so any weight change,
            // even 50 to 50.5, gives infinity instead of a measured distance.
            if (_markedWeights[i] != _deformer.GetBlendShapeWeight(i))
            {
                return float.PositiveInfinity;
            }
        }

        // With no usable pairing of bones and bind poses, the base class measures the drift;
        // MarkShadowPose calls its base too, so that measure has its own mark.
        if (Bones.Length == 0 || mesh.BindPoses.Length != Bones.Length)
        {
            return base.ShadowDrift(model);
        }

        var max = 0f;
        for (var i = 0; i < Bones.Length; i++)
        {
            max = MathF.Max(max, MaxCornerShift(mesh.Bounds, SkinMatrix(mesh, i), _markedBones[i]));
        }

        return max;
    }

    internal override void MarkShadowPose(in Matrix4x4 model)
    {
        base.MarkShadowPose(model);
        var mesh = _sharedMesh;
        if (mesh == null || _deformer == null)
        {
            _marked = false;
            return;
        }

        if (_markedBones.Length != Bones.Length)
        {
            _markedBones = new Matrix4x4[Bones.Length];
        }

        if (_markedWeights.Length != _deformer.BlendShapeCount)
        {
            _markedWeights = new float[_deformer.BlendShapeCount];
        }

        var skinned = mesh.BindPoses.Length == Bones.Length;
        for (var i = 0; i < _markedBones.Length; i++)
        {
            // Identity only fills the slots while bind poses and bones differ in number;
            // ShadowDrift then takes the base path and doesn't read them.
            _markedBones[i] = skinned ? SkinMatrix(mesh, i) : Matrix4x4.Identity;
        }

        for (var i = 0; i < _markedWeights.Length; i++)
        {
            _markedWeights[i] = _deformer.GetBlendShapeWeight(i);
        }

        _marked = true;
    }

    // The box is the bind pose's; a posed limb may reach beyond it.
    internal override float CullPadding => 0.5f;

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

    internal override void CollectGpuUses(HashSet<object> into)
    {
        base.CollectGpuUses(into);
        if (_sharedMesh != null)
        {
            into.Add(_sharedMesh);
        }
    }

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

        // Bone matrices lead to world space, so the renderer's inverse brings the vertices back to
        // its local space. PrepareGpu returns LocalToWorldMatrix as the model matrix to undo
        // exactly that step.
        return _deformer!.Deform(_boneMatrices, Transform.WorldToLocalMatrix);
    }

    /// <summary>Mesh space to world space through bone <paramref name="i"/>.</summary>
    private Matrix4x4 SkinMatrix(Mesh mesh, int i) => mesh.BindPoses[i] * (Bones[i]?.LocalToWorldMatrix ?? Matrix4x4.Identity);

    private void CheckBlendShape(int index)
    {
        // The cast folds two tests into one: -1, which GetBlendShapeIndex gives when there is no
        // mesh, becomes 4294967295 and fails the upper bound.
        if (_deformer == null || (uint)index >= (uint)_deformer.BlendShapeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"SkinnedMeshRenderer on '{SceneObject.Name}' has {BlendShapeCount} blend shapes; blend-shape index {index} is out of range.");
        }
    }
}
