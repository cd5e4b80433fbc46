/*
 * Gives its subclasses typed setters over one property sheet. The string overloads turn the name
 * into an id through the process-wide table and then store as the id overloads do.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Named shader values set on a material or a property block; names resolve once into ids.</summary>
public abstract class ShaderPropertySet
{
    /// <summary>
    /// Renderer.SetPropertyBlock copies from this sheet, so later changes to a block reach the
    /// renderer only when the block is set again.
    /// </summary>
    internal PropertySheet Properties { get; } = new();

    /// <summary>
    /// Each call by name takes the table's lock and throws on a null or empty name; code that sets
    /// values often can keep the id from Shader.PropertyToId.
    /// </summary>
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
}
