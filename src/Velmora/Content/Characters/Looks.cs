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

    public static Color ToColor(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
