using Engine.Core;

namespace Engine.Rendering;

/// <summary>A light. The first enabled directional light with shadows is the key light and casts the soft shadow.</summary>
public sealed class Light : SceneComponent
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.95f, 0.88f, 1f);

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;

    /// <summary>How dark a full shadow is, 0–1.</summary>
    public float ShadowStrength { get; set; } = 0.55f;

    /// <summary>Point lights: reach in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels (the object's forward axis).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
