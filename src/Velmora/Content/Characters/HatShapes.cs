using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

/// <summary>
/// The hats of the wardrobe, in a figure's mesh space: their coloured parts, and the shell inside each that the worn
/// hairstyle is pressed into, so no hair comes through a hat and every hat sits on top of any hairstyle.
/// </summary>
public static class HatShapes
{
    public static readonly IReadOnlyList<string> Names = new[] { "sun_hat", "cap", "crown", "flower_crown" };

    /// <summary>The hat's parts with their colours and its shell; null for a name that is not a hat.</summary>
    public static (List<(Mesh Mesh, string Colour)> Parts, HatShell Shell)? Build(FigureStyle style, string name)
    {
        var head = new FigureBuilder(style);
        return name switch
        {
            "sun_hat" => SunHat(head, style.HeadRadii),
            "cap" => Cap(head, style.HeadRadii),
            "crown" => Crown(head, style.HeadRadii),
            "flower_crown" => FlowerCrown(head, style.HeadRadii),
            _ => null,
        };
    }

    private static BoneWeight Rigid(Vector3 _) => default;

    private static (List<(Mesh, string)>, HatShell) SunHat(FigureBuilder figure, Vector3 r)
    {
        var top = figure.HeadCenter + new Vector3(0, r.Y * 0.4f, 0);
        var brim = new MeshBuilder();
        // A soft droop towards the edge, so the brim reads from the front too.
        brim.AddSurface(Lathe(v => Lerp(r.X * 1.0f, r.X * 2.1f, v), v => top.Y - (0.075f * v * v), 1f, 0.01f), 40, 8, 0, Rigid, UvRect.Full);
        brim.AddSurface(Lathe(v => Lerp(r.X * 2.1f, r.X * 1.0f, v), v => top.Y - 0.014f - (0.075f * (1 - v) * (1 - v)), 1f, 0.01f), 40, 8, 0, Rigid, UvRect.Full);
        var dome = new MeshBuilder();
        dome.AddSurface(Surfaces.Cap(top + new Vector3(0, 0.01f, 0.01f), new Vector3(r.X * 1.12f, r.Y * 0.85f, r.Z * 1.12f), _ => MathF.PI * 0.5f), 32, 10, 0, Rigid, UvRect.Full);
        var band = new MeshBuilder();
        band.AddSurface(Lathe(_ => r.X * 1.13f, v => top.Y + 0.012f + (0.04f * v), 1.0f, 0.01f), 40, 2, 0, Rigid, UvRect.Full);

        // Inside the brim's opening and under the dome.
        var shell = new HatShell(top + new Vector3(0, -0.02f, 0.01f), new Vector3(r.X * 1.02f, (r.Y * 0.85f) + 0.01f, r.Z * 1.02f), top.Y - 0.016f);
        return (new List<(Mesh, string)> { (brim.Build("brim"), "#FFE6A8"), (dome.Build("dome"), "#FFE6A8"), (band.Build("band"), "#FF7AA2") }, shell);
    }

    private static (List<(Mesh, string)>, HatShell) Cap(FigureBuilder figure, Vector3 r)
    {
        var top = figure.HeadCenter + new Vector3(0, r.Y * 0.28f, 0);
        var dome = new MeshBuilder();
        dome.AddSurface(Surfaces.Cap(top, new Vector3(r.X * 1.2f, r.Y * 1.0f, r.Z * 1.2f), _ => MathF.PI * 0.5f), 32, 10, 0, Rigid, UvRect.Full);

        // The peak grows out of the dome's front edge, a curved visor with a top and an underside.
        var peak = new MeshBuilder();
        Vector3 Visor(float u, float v, float lower)
        {
            var a = (u - 0.5f) * 0.5f * MathF.PI;
            var reach = r.Z * 0.62f * MathF.Sqrt(MathF.Max(0f, MathF.Cos(a / 0.5f)));
            var d = (r.X * 1.2f) + (v * reach);
            return new Vector3(MathF.Sin(a) * d, top.Y + 0.004f - (0.03f * v * v) - lower, MathF.Cos(a) * d * (r.Z / r.X));
        }

        peak.AddSurface((u, v) => Visor(u, v, 0f), 24, 6, 0, Rigid, UvRect.Full, flip: true);
        peak.AddSurface((u, v) => Visor(u, v, 0.012f), 24, 6, 0, Rigid, UvRect.Full);
        var button = new MeshBuilder();
        button.AddSurface(Ellipsoid(top + new Vector3(0, r.Y * 1.0f, 0), new Vector3(0.024f)), 10, 6, 0, Rigid, UvRect.Full);

        var shell = new HatShell(top, new Vector3(r.X * 1.14f, r.Y * 0.95f, r.Z * 1.14f), top.Y + 0.002f);
        return (new List<(Mesh, string)> { (dome.Build("dome"), "#FF7AA2"), (peak.Build("peak"), "#FFFFFF"), (button.Build("button"), "#FFC83D") }, shell);
    }

    /// <summary>A gold ring with gems, perched on the crown of the head: its base rests on the pressed hair.</summary>
    private static (List<(Mesh, string)>, HatShell) Crown(FigureBuilder figure, Vector3 r)
    {
        var shell = new HatShell(figure.HeadCenter, r + new Vector3(0.04f, 0.05f, 0.04f), 0f);
        var y = figure.HeadCenter.Y + (r.Y * 0.9f);
        var rise = (y - shell.Center.Y) / shell.Radii.Y;
        var radius = (shell.Radii.X * MathF.Sqrt(1f - (rise * rise))) + 0.01f;
        shell = shell with { RimY = y - 0.02f };
        var ring = new MeshBuilder();
        ring.AddSurface(Lathe(_ => radius, v => y + (0.06f * v), 1f), 32, 2, 0, Rigid, UvRect.Full);
        ring.AddSurface(Lathe(_ => radius - 0.004f, v => y + (0.06f * (1 - v)), 1f), 32, 2, 0, Rigid, UvRect.Full);
        var gems = new MeshBuilder();
        for (var i = 0; i < 7; i++)
        {
            var a = (i / 7f * MathF.Tau) + 0.2f;
            var at = new Vector3(MathF.Sin(a) * radius, y + 0.08f, MathF.Cos(a) * radius);
            gems.AddSurface(Ellipsoid(at, new Vector3(0.016f, 0.03f, 0.016f)), 8, 6, 0, Rigid, UvRect.Full);
        }

        return (new List<(Mesh, string)> { (ring.Build("ring"), "#FFC83D"), (gems.Build("gems"), "#FF7AA2") }, shell);
    }

    /// <summary>A ring of flowers around the head, resting on the pressed hair above the brow.</summary>
    private static (List<(Mesh, string)>, HatShell) FlowerCrown(FigureBuilder figure, Vector3 r)
    {
        var shell = new HatShell(figure.HeadCenter, r + new Vector3(0.038f), 0f);
        var flowers = new[] { new MeshBuilder(), new MeshBuilder(), new MeshBuilder() };
        var lowest = float.MaxValue;
        for (var i = 0; i < 12; i++)
        {
            var u = (i / 12f) - 0.5f;
            var at = figure.HeadPoint(u, 0.3f * MathF.PI) + (figure.HeadNormal(u, 0.3f * MathF.PI) * 0.066f);
            lowest = MathF.Min(lowest, at.Y - 0.024f);
            flowers[i % 3].AddSurface(Ellipsoid(at, new Vector3(0.03f, 0.024f, 0.03f)), 10, 6, 0, Rigid, UvRect.Full);
        }

        return (new List<(Mesh, string)> { (flowers[0].Build("roses"), "#FF7AA2"), (flowers[1].Build("daisies"), "#FFFFFF"), (flowers[2].Build("buds"), "#FFC83D") }, shell with { RimY = lowest - 0.02f });
    }
}
