using Engine.Core;

namespace Engine.Rendering;

/// <summary>Scene-wide look of one world: ambient light, the backdrop gradient, and an optional skybox material.</summary>
public sealed class RenderSettings
{
    public RenderSettings(World world)
    {
        _ = world;
    }

    public Color AmbientColor { get; set; } = new(0.36f, 0.34f, 0.42f, 1f);

    /// <summary>Backdrop for cameras that clear to the skybox; null uses the gradient below.</summary>
    public Material? Skybox { get; set; }

    public Color GradientTop { get; set; } = new(0.82f, 0.84f, 0.9f, 1f);

    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>A soft glow in the middle of the backdrop; alpha is its strength.</summary>
    public Color GradientGlow { get; set; } = new(1f, 1f, 1f, 0.35f);

    /// <summary>Cool light from the side opposite the key light when the scene has only one directional light.</summary>
    public Color DefaultFillColor { get; set; } = new(0.72f, 0.78f, 1f, 0.4f);

    public Color RimColor { get; set; } = new(1f, 0.94f, 1f, 0.3f);

    /// <summary>0 is smooth shading, 1 is three hard bands.</summary>
    public float ToonBanding { get; set; } = 0.25f;

    /// <summary>
    /// Texels on a side of the shadow map. 256 with the four-tap filter gives about the penumbra the old 16-tap blur
    /// of a 1024 map did, at a sixteenth of the texels to redraw.
    /// </summary>
    public int ShadowMapSize { get; set; } = 256;

    internal static RenderSettings Of(World world) => world.GetOrAddService(w => new RenderSettings(w));
}
