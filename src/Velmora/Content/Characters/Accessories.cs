using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

/// <summary>Small props worn on the head, in the head bone's space.</summary>
public static class Accessories
{
    /// <summary>A bow on the side of the hair.</summary>
    public static Mesh Bow(FigureBuilder figure, Vector3 headBone)
    {
        var b = new MeshBuilder();
        // Above the thickest hair shell, so it sits on every hairstyle.
        var at = figure.HeadPoint(0.09f, 0.22f * MathF.PI) + figure.HeadNormal(0.09f, 0.22f * MathF.PI) * 0.065f - headBone;
        BoneWeight Head(Vector3 _) => BoneWeight.Single(Skeleton.Head);
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddSurface(Ellipsoid(at + new Vector3(side * 0.055f, 0.004f, 0), new Vector3(0.05f, 0.034f, 0.02f)), 16, 10, 0, Head, UvRect.Full);
        }

        b.AddSurface(Ellipsoid(at, new Vector3(0.02f, 0.022f, 0.022f)), 12, 8, 0, Head, UvRect.Full);
        return b.Build("bow");
    }

    private static Vector3 Bezier(Vector3 from, Vector3 via, Vector3 to, float t) =>
        ((1 - t) * (1 - t) * from) + (2 * (1 - t) * t * via) + (t * t * to);

    /// <summary>Round glasses: two rims, a bridge and temples that reach the ears.</summary>
    public static Mesh Glasses(FigureBuilder figure, FigureStyle style, Vector3 headBone)
    {
        var b = new MeshBuilder();
        BoneWeight Head(Vector3 _) => BoneWeight.Single(Skeleton.Head);
        var polar = 0.525f * MathF.PI;
        var centers = new List<Vector3>();
        foreach (var side in new[] { -1f, 1f })
        {
            var u = side * style.EyeSpacing / (MathF.Tau * style.HeadRadii.X) * 1.05f;
            var c = figure.HeadPoint(u, polar) + figure.HeadNormal(u, polar) * 0.02f - headBone;
            centers.Add(c);
            var r = style.EyeRadii.Y * 1.45f;
            b.AddSurface(Tube(s => c + new Vector3(MathF.Cos(s * MathF.Tau) * r, MathF.Sin(s * MathF.Tau) * r, 0), _ => 0.0065f, Vector3.UnitZ), 8, 40, 0, Head, UvRect.Full);
        }

        var left = centers[0] + new Vector3(style.EyeRadii.Y * 1.45f, 0.01f, 0);
        var right = centers[1] - new Vector3(style.EyeRadii.Y * 1.45f, -0.01f, 0);
        b.AddSurface(Tube(s => Vector3.Lerp(left, right, s) + new Vector3(0, 0.012f * MathF.Sin(s * MathF.PI), 0), _ => 0.006f, Vector3.UnitZ), 8, 10, 0, Head, UvRect.Full);

        // Temples from the outer edge of each rim, along the side of the head, to rest on top of the ear.
        var sides = new[] { -1f, 1f };
        for (var i = 0; i < 2; i++)
        {
            var side = sides[i];
            var start = centers[i] + new Vector3(side * style.EyeRadii.Y * 1.45f, 0.004f, -0.004f);
            var mid = figure.HeadPoint(side * 0.17f, 0.5f * MathF.PI) + figure.HeadNormal(side * 0.17f, 0.5f * MathF.PI) * 0.016f - headBone;
            var ear = figure.HeadPoint(side * 0.25f, 0.51f * MathF.PI) + figure.HeadNormal(side * 0.25f, 0.51f * MathF.PI) * 0.018f - headBone;
            b.AddSurface(Tube(s => Bezier(start, mid, ear, s), _ => 0.005f, Vector3.UnitY), 8, 16, 0, Head, UvRect.Full);
        }

        return b.Build("glasses");
    }
}
