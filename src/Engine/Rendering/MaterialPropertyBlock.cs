using System.Numerics;

namespace Engine;

/// <summary>Per-renderer overrides of material values for one sub-material, without copying the material.</summary>
public sealed class MaterialPropertyBlock
{
    internal PropertySheet Properties { get; } = new();

    public bool IsEmpty => Properties.Count == 0;

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public void SetInt(string name, int value) => Properties.SetInt(Shader.PropertyToId(name), value);

    public void SetInt(int id, int value) => Properties.SetInt(id, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public void SetColor(string name, Color value) => Properties.SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => Properties.SetColor(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToId(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => Properties.SetMatrix(id, value);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public float GetFloat(string name) => Properties.TryGet(Shader.PropertyToId(name), out var e) ? e.Vector.X : 0f;

    public Vector4 GetVector(string name) => Properties.TryGet(Shader.PropertyToId(name), out var e) ? e.Vector : Vector4.Zero;

    public Color GetColor(string name) => Properties.TryGet(Shader.PropertyToId(name), out var e) ? Color.FromVector4(e.Vector) : Color.Clear;

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    public Texture? GetTexture(int id) => Properties.TryGet(id, out var e) ? e.Texture : null;

    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToId(name));

    public void Clear() => Properties.Clear();

    internal void CopyFrom(MaterialPropertyBlock other) => Properties.CopyFrom(other.Properties);
}
