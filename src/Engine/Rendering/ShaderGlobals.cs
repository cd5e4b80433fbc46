/*
 * Stores one world's shared shader values in a property sheet keyed by integer id, and its enabled
 * keywords in a set. Setters that take a name resolve it through Shader.PropertyToId and write the
 * same entry as their id twins, so the two forms can be mixed. ShadowPass publishes its map,
 * matrix and parameters here, while Shader reads the keywords to pick the compiled variant for a
 * draw.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Shader values and keywords that every material of one world reads when it does not set them itself: the lights,
/// the shadow map, the camera position, and whatever the game shares between its shaders (the brush, say).
/// </summary>
public sealed class ShaderGlobals
{
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    internal PropertySheet Sheet { get; } = new();

    /// <summary>
    /// Rises by one only when the enabled set really changes: enabling a keyword twice and then
    /// disabling it once adds 2, not 3.
    /// </summary>
    internal int KeywordVersion { get; private set; }

    internal static ShaderGlobals Of(World world) => world.GetOrAddService(static _ => new ShaderGlobals());

    public void SetFloat(string name, float value) => Sheet.SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => Sheet.SetFloat(id, value);

    public void SetInt(string name, int value) => Sheet.SetInt(Shader.PropertyToId(name), value);

    public void SetInt(int id, int value) => Sheet.SetInt(id, value);

    public void SetVector(string name, Vector4 value) => Sheet.SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => Sheet.SetVector(id, value);

    public void SetColor(string name, Color value) => Sheet.SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) => Sheet.SetColor(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => Sheet.SetMatrix(Shader.PropertyToId(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => Sheet.SetMatrix(id, value);

    public void SetTexture(string name, Texture? value) => Sheet.SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => Sheet.SetTexture(id, value);

    /// <summary>
    /// An id with no entry reads as 0, the same as a stored 0.
    /// </summary>
    public float GetFloat(int id) => Sheet.TryGet(id, out var e) ? e.Vector.X : 0f;

    public Vector4 GetVector(int id) => Sheet.TryGet(id, out var e) ? e.Vector : Vector4.Zero;

    public Color GetColor(int id) => Sheet.TryGet(id, out var e) ? Color.FromVector4(e.Vector) : Color.Clear;

    public Texture? GetTexture(int id) => Sheet.TryGet(id, out var e) ? e.Texture : null;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
        {
            KeywordVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            KeywordVersion++;
        }
    }

    /// <summary>
    /// The match is ordinal, so case counts; Shader.VariantKey asks this for keywords its sources
    /// test.
    /// </summary>
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
}
