using Engine.Core;
using Engine.Rendering;


namespace Velmora.Content.Characters;

/// <summary>Makes the lit, softly banded materials the figures are drawn with.</summary>
public static class Looks
{
    public static Material Lit(World world, string name, Color color, float banding = 0.3f)
    {
        var material = new Material(world.Shaders.Get("Lit")) { Name = name };
        material.Color = color;
        material.SetFloat("_ToonBanding", banding);
        return material;
    }

    /// <summary>
    /// A lit material for the figures' dense meshes: lit, fogged and graded at the vertices, which their density hides,
    /// so the many pixels they cover pay for little more than their colour. Untextured: a texture would only tint it.
    /// </summary>
    public static Material LitFigure(World world, string name, Color color, float banding = 0.3f)
    {
        var material = Lit(world, name, color, banding);
        material.EnableKeyword(VertexLightingKeyword);
        material.EnableKeyword(VertexColorKeyword);
        return material;
    }

    /// <summary>
    /// A lit material for the stage's props, lit and fogged at the vertices like the figures: their meshes are built
    /// dense enough (finely split boxes and discs) that it looks the same as per pixel.
    /// </summary>
    public static Material LitSet(World world, string name, Color color, float banding = 0.3f) => LitFigure(world, name, color, banding);

    public const string VertexLightingKeyword = "VERTEX_LIGHTING";

    /// <summary>With <see cref="VertexLightingKeyword"/>: an untextured material's whole look (light, fog, grading) is worked out at the vertices.</summary>
    public const string VertexColorKeyword = "VERTEX_COLOR";

    public static Color ToColor(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
