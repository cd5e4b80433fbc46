using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of the mesh renderers: a material per sub-mesh, shared or per-renderer copies, property blocks per material
/// slot, shadow casting and receiving.
/// </summary>
public abstract class Renderer : SceneComponent
{
    private static readonly int ReceiveShadowsId = Shader.PropertyToId("_ReceiveShadows");
    private Material[] _materials = Array.Empty<Material>();
    private bool _instanced;
    private PropertySheet?[] _blocks = Array.Empty<PropertySheet?>();
    private bool _receiveShadows = true;
    private Matrix4x4 _shadowMark;
    private bool _hasShadowMark;

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set
        {
            _receiveShadows = value;
            for (var i = 0; i < _blocks.Length; i++)
            {
                _blocks[i]?.SetFloat(ReceiveShadowsId, value ? 1f : 0f);
            }
        }
    }

    /// <summary>Drawn after opaque renderers of lower value; usually left at 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh this renderer draws, if any.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>
    /// How far (world units) any point of the drawn shape can have moved since <see cref="MarkShadowPose"/>;
    /// infinity before the first mark.
    /// </summary>
    internal virtual float ShadowDrift(in Matrix4x4 model) =>
        _hasShadowMark && DrawnMesh is { } mesh ? MaxCornerShift(mesh.Bounds, model, _shadowMark) : float.PositiveInfinity;

    /// <summary>Remembers the pose the shadow map was drawn with.</summary>
    internal virtual void MarkShadowPose(in Matrix4x4 model)
    {
        _shadowMark = model;
        _hasShadowMark = true;
    }

    /// <summary>
    /// The largest distance a point of <paramref name="box"/> moves between two affine maps; the shift is affine in
    /// the point, so its largest length over the box is at a corner.
    /// </summary>
    internal static float MaxCornerShift(in Bounds box, in Matrix4x4 a, in Matrix4x4 b)
    {
        var max = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? box.Max.X : box.Min.X, (i & 2) != 0 ? box.Max.Y : box.Min.Y, (i & 4) != 0 ? box.Max.Z : box.Min.Z);
            max = MathF.Max(max, Vector3.DistanceSquared(Vector3.Transform(corner, a), Vector3.Transform(corner, b)));
        }

        return MathF.Sqrt(max);
    }

    /// <summary>How much to grow <see cref="Bounds"/> by, as a fraction of its extents, before culling.</summary>
    internal virtual float CullPadding => 0f;

    /// <summary>World-space box around the drawn mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh == null)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }

            var b = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var first = Vector3.Transform(b.Min, m);
            var world = new Bounds(first, first);
            for (var i = 1; i < 8; i++)
            {
                var corner = new Vector3((i & 1) != 0 ? b.Max.X : b.Min.X, (i & 2) != 0 ? b.Max.Y : b.Min.Y, (i & 4) != 0 ? b.Max.Z : b.Min.Z);
                world = world.Encapsulate(Vector3.Transform(corner, m));
            }

            return world;
        }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>The materials as assigned, one per sub-mesh; a copy of the array.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = (Material[])(value ?? Array.Empty<Material>()).Clone();
            _instanced = false;
            ResizeBlocks();
        }
    }

    /// <summary>The first material, copied for this renderer on first access.</summary>
    public Material? Material
    {
        get
        {
            var all = Materials;
            return all.Length > 0 ? all[0] : null;
        }
        set => SharedMaterial = value;
    }

    /// <summary>
    /// This renderer's own materials: the first read copies every shared material so changes stay on this renderer;
    /// later reads return the same copies. Setting assigns the array as it is.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (!_instanced)
            {
                for (var i = 0; i < _materials.Length; i++)
                {
                    _materials[i] = new Material(_materials[i]) { Name = _materials[i].Name + " (Instance)" };
                }

                _instanced = true;
            }

            return (Material[])_materials.Clone();
        }
        set
        {
            _materials = (Material[])(value ?? Array.Empty<Material>()).Clone();
            _instanced = true;
            ResizeBlocks();
        }
    }

    public int MaterialCount => _materials.Length;

    public Material GetSharedMaterial(int index)
    {
        CheckSlot(index);
        return _materials[index];
    }

    /// <summary>Overrides values of material slot <paramref name="materialIndex"/> for this renderer only (copied); null clears.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        CheckSlot(materialIndex);
        if (block == null || block.IsEmpty)
        {
            _blocks[materialIndex] = null;
            return;
        }

        var sheet = _blocks[materialIndex] ??= new PropertySheet();
        sheet.CopyFrom(block.Properties);
        if (!_receiveShadows)
        {
            sheet.SetFloat(ReceiveShadowsId, 0f);
        }
    }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        for (var i = 0; i < _materials.Length; i++)
        {
            SetPropertyBlock(block, i);
        }
    }

    /// <summary>Fills <paramref name="block"/> with the overrides of slot <paramref name="materialIndex"/> (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block, int materialIndex)
    {
        CheckSlot(materialIndex);
        block.Clear();
        var sheet = _blocks[materialIndex];
        if (sheet != null)
        {
            block.Properties.CopyFrom(sheet);
            block.Properties.Remove(ReceiveShadowsId);
        }
    }

    public bool HasPropertyBlock(int materialIndex)
    {
        CheckSlot(materialIndex);
        return _blocks[materialIndex] != null;
    }

    internal Material? MaterialForSlot(int index) => index < _materials.Length ? _materials[index] : null;

    /// <summary>Per-draw values of a slot: the property block plus whether shadows are received.</summary>
    internal PropertySheet? DrawSheet(int index)
    {
        var sheet = index < _blocks.Length ? _blocks[index] : null;
        if (sheet == null && !_receiveShadows && index < _blocks.Length)
        {
            sheet = _blocks[index] = new PropertySheet();
            sheet.SetFloat(ReceiveShadowsId, 0f);
        }

        return sheet;
    }

    /// <summary>The GPU mesh to draw this frame (uploading or deforming as needed) and its object matrix.</summary>
    internal abstract GpuMesh? PrepareGpu(out Matrix4x4 model);

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);

    protected void CheckSlot(int index)
    {
        if ((uint)index >= (uint)_materials.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{GetType().Name} on '{SceneObject.Name}' has {_materials.Length} material slots; material index {index} is out of range.");
        }
    }

    private void ResizeBlocks()
    {
        if (_blocks.Length != _materials.Length)
        {
            Array.Resize(ref _blocks, _materials.Length);
        }
    }

    /// <summary>Adds the meshes and textures this renderer draws with to <paramref name="into"/>.</summary>
    internal virtual void CollectGpuUses(HashSet<object> into)
    {
        foreach (var material in _materials)
        {
            material?.Properties.CollectTextures(into);
        }

        foreach (var block in _blocks)
        {
            block?.CollectTextures(into);
        }
    }
}
