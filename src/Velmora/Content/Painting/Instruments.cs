using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Painting;

/// <summary>Tools that put colour on, modelled lying against the surface with -Z pointing away from it.</summary>
public static class Instruments
{
    /// <summary>A lipstick: a slanted bullet tip on a round case.</summary>
    public static Mesh Lipstick()
    {
        var b = new MeshBuilder();
        b.AddSurface(Tube(v => new Vector3(0, 0, -0.002f - (v * 0.11f)), v => v < 0.18f ? 0.011f * MathF.Sqrt(v / 0.18f) : v < 0.3f ? 0.011f : 0.014f * Rounded(MathF.Min(1f, 0.5f + ((v - 0.3f) * 0.7f)), 0.05f), Vector3.UnitY), 20, 24, 0, _ => default, UvRect.Full);
        return b.Build("Lipstick");
    }

    /// <summary>A soft round brush: a fluffy head on a slim handle.</summary>
    public static Mesh SoftBrush()
    {
        var b = new MeshBuilder();
        b.AddSurface(Ellipsoid(new Vector3(0, 0, -0.022f), new Vector3(0.02f, 0.02f, 0.024f)), 16, 12, 0, _ => default, UvRect.Full);
        b.AddSurface(Tube(v => new Vector3(0, 0, -0.04f - (v * 0.12f)), v => Lerp(0.008f, 0.005f, v) * Rounded(v, 0.1f), Vector3.UnitY), 12, 10, 0, _ => default, UvRect.Full);
        return b.Build("SoftBrush");
    }
}
