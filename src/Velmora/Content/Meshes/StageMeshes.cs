using System.Numerics;
using Engine.Rendering;

using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Meshes;

/// <summary>Stage pieces: rounded discs and podiums.</summary>
public static class StageMeshes
{
    /// <summary>A cylinder with softly rounded top edge, standing on y = 0, its top at <paramref name="height"/>.</summary>
    public static Mesh Podium(string name, float radius, float height, float bevel = 0.04f)
    {
        var b = new MeshBuilder();
        float Radius(float v)
        {
            // Top cap → bevel → side wall.
            if (v < 0.4f)
            {
                return (radius - bevel) * (v / 0.4f);
            }

            if (v < 0.6f)
            {
                var a = (v - 0.4f) / 0.2f * MathF.PI / 2f;
                return radius - bevel + bevel * MathF.Sin(a);
            }

            return radius;
        }

        float Height(float v)
        {
            if (v < 0.4f)
            {
                return height;
            }

            if (v < 0.6f)
            {
                var a = (v - 0.4f) / 0.2f * MathF.PI / 2f;
                return height - bevel + bevel * MathF.Cos(a);
            }

            return Lerp(height - bevel, 0f, (v - 0.6f) / 0.4f);
        }

        b.AddSurface(Lathe(v => MathF.Max(Radius(v), 0f), Height), 64, 20, 0, _ => default, UvRect.Full);
        return b.Build(name);
    }

    /// <summary>A flat round rug lying on y = 0.</summary>
    public static Mesh Disc(string name, float radius, float thickness = 0.01f) => Podium(name, radius, thickness, thickness * 0.9f);
}
