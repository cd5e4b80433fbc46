namespace Engine.Rendering;

/// <summary>How a material's colour combines with what is already in the target.</summary>
public enum BlendMode
{
    Opaque,

    /// <summary>Straight alpha: src·a + dst·(1−a).</summary>
    Alpha,

    /// <summary>Colour already multiplied by alpha: src + dst·(1−a). Keeps alpha right in transparent targets.</summary>
    Premultiplied,

    Additive,

    /// <summary>Factors from <see cref="Material.SourceBlend"/> and <see cref="Material.DestinationBlend"/>.</summary>
    Custom,
}
