/*
 * Builds the head props as meshes weighted to the head bone and keeps them in a static cache. Get
 * looks up the pair of style id and shape and calls Build on a miss; Build makes a FigureBuilder
 * for the style and passes on the head bone's rest position, which the hat builders here subtract
 * from the head's centre to move from character space into bone space.
 */
using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Characters;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Goods;

/// <summary>The head props of the shop, in the head bone's space of a figure; built once per figure and shape.</summary>
public static class GoodMeshes
{
    /// <summary>
    /// Only the id stands for the style, so two styles with the same id but different proportions
    /// would share the first mesh built.
    /// </summary>
    private static readonly Dictionary<(string, AccessoryShape), Mesh> Cache = new();

    public static Mesh Get(FigureStyle style, AccessoryShape shape)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((style.Id, shape), out var mesh))
            {
                mesh = Build(style, shape);
                Cache[(style.Id, shape)] = mesh;
            }

            return mesh;
        }
    }

    private static Mesh Build(FigureStyle style, AccessoryShape shape)
    {
        var figure = new FigureBuilder(style);
        var headBone = Skeleton.RestPositions(style)[Skeleton.Head];
        // None ends in the exception, thrown before Get stores anything, so callers must leave it
        // out.
        return shape switch
        {
            AccessoryShape.Glasses => Accessories.Glasses(figure, style, headBone),
            AccessoryShape.Bow => Accessories.Bow(figure, headBone),
            AccessoryShape.SunHat => SunHat(figure, style, headBone),
            AccessoryShape.Beret => Beret(figure, style, headBone),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No mesh for this prop."),
        };
    }

    /// <summary>A round crown over the hair and a wide soft brim.</summary>
    private static Mesh SunHat(FigureBuilder figure, FigureStyle style, Vector3 headBone)
    {
        var b = new MeshBuilder();
        BoneWeight Head(Vector3 _) => BoneWeight.Single(Skeleton.Head);
        var r = style.HeadRadii;
        // Wider than the thickest hair shell, so the crown covers every hairstyle.
        var top = figure.HeadCenter - headBone + new Vector3(0, r.Y * 0.5f, -0.01f);
        var crown = new Vector3(r.X + 0.085f, r.Y * 0.55f + 0.045f, r.Z + 0.085f);
        b.AddSurface(Ellipsoid(top, crown), 28, 14, 0, Head, UvRect.Full);
        var brim = top + new Vector3(0, -r.Y * 0.06f, 0);
        b.AddSurface(Ellipsoid(brim, new Vector3(r.X * 1.95f, 0.016f, r.Z * 1.95f)), 36, 8, 0, Head, UvRect.Full);
        // The ribbon runs 0.004 outside the crown's widest radius, 0.315 for the default head, and
        // its lower side rests on the brim: 0.035 - 0.02 = 0.015 against a half-thickness of
        // 0.016.
        b.AddSurface(Tube(s => brim + new Vector3(MathF.Sin(s * MathF.Tau) * (crown.X + 0.004f), 0.035f, MathF.Cos(s * MathF.Tau) * (crown.Z + 0.004f)), _ => 0.02f, Vector3.UnitY), 8, 40, 0, Head, UvRect.Full);
        return b.Build("sun_hat");
    }

    /// <summary>A flat round cap worn a little to one side, with a short stalk.</summary>
    private static Mesh Beret(FigureBuilder figure, FigureStyle style, Vector3 headBone)
    {
        var b = new MeshBuilder();
        BoneWeight Head(Vector3 _) => BoneWeight.Single(Skeleton.Head);
        var r = style.HeadRadii;
        var center = figure.HeadCenter - headBone + new Vector3(0.035f, r.Y * 0.8f, -0.02f);
        b.AddSurface(Ellipsoid(center, new Vector3(r.X * 1.12f, 0.075f, r.Z * 1.08f)), 28, 12, 0, Head, UvRect.Full);
        // The beret's own half-height of 0.075 puts the stalk's centre on its top, so the upper
        // half of the stalk shows.
        b.AddSurface(Ellipsoid(center + new Vector3(0, 0.075f, 0), new Vector3(0.014f, 0.022f, 0.014f)), 10, 6, 0, Head, UvRect.Full);
        return b.Build("beret");
    }
}
