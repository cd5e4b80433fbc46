/*
 * Keeps one renderer's overrides in its own property sheet. The getters look only there: a
 * property missing from the block reads as zero, clear or null, with no fall back to the global
 * state or shader defaults as in Material.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Per-renderer overrides of material values for one sub-material, without copying the material.</summary>
public sealed class MaterialPropertyBlock : ShaderPropertySet
{
    public bool IsEmpty => Properties.Count == 0;

    public float GetFloat(string name) => Properties.TryGet(Shader.PropertyToId(name), out var e) ? e.Vector.X : 0f;

    public Vector4 GetVector(string name) => Properties.TryGet(Shader.PropertyToId(name), out var e) ? e.Vector : Vector4.Zero;

    public Color GetColor(string name) => Properties.TryGet(Shader.PropertyToId(name), out var e) ? Color.FromVector4(e.Vector) : Color.Clear;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture? GetTexture(int id) => Properties.TryGet(id, out var e) ? e.Texture : null;

    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToId(name));

    public void Clear() => Properties.Clear();

    /// <summary>
    /// Replaces the whole content; overrides that only this block had are dropped, not merged.
    /// </summary>
    internal void CopyFrom(MaterialPropertyBlock other) => Properties.CopyFrom(other.Properties);
}
