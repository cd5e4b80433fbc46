using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Painting;

/// <summary>Tools that put colour on, modelled lying against the surface with -Z pointing away from it.</summary>
public static class Instruments
{
    /// <summary>Sub-mesh of the part that touches the skin and shows the picked colour; the rest is the case or handle.</summary>
    public const int TipSubMesh = 0;

    /// <summary>A lipstick: a bullet tip (the colour, sub-mesh 0) on a round case (sub-mesh 1) with a coloured end.</summary>
    public static Mesh Lipstick()
    {
        const float tipEnd = 0.3f;
        static Vector3 Centre(float v) => new(0, 0, -0.002f - (v * 0.11f));
        static float Radius(float v) => v < 0.18f ? 0.011f * MathF.Sqrt(v / 0.18f) : v < 0.3f ? 0.011f : 0.014f * Rounded(MathF.Min(1f, 0.5f + ((v - 0.3f) * 0.7f)), 0.05f);
        var b = new MeshBuilder();
        b.AddSurface(Tube(v => Centre(v * tipEnd), v => Radius(v * tipEnd), Vector3.UnitY), 20, 10, TipSubMesh, _ => default, UvRect.Full);
        b.AddSurface(Tube(v => Centre(tipEnd + (v * (1f - tipEnd))), v => Radius(tipEnd + (v * (1f - tipEnd))), Vector3.UnitY), 20, 16, 1, _ => default, UvRect.Full);
        // The case's far end is closed by a dome of the colour too: held against the face, the lipstick points at the
        // camera, and this end is what shows.
        b.AddSurface(Ellipsoid(Centre(1f), new Vector3(Radius(1f), Radius(1f), 0.004f)), 20, 8, TipSubMesh, _ => default, UvRect.Full);
        return b.Build("Lipstick");
    }

    /// <summary>A soft round brush: a fluffy head (the colour, sub-mesh 0) on a slim handle (sub-mesh 1).</summary>
    public static Mesh SoftBrush()
    {
        var b = new MeshBuilder();
        b.AddSurface(Ellipsoid(new Vector3(0, 0, -0.022f), new Vector3(0.02f, 0.02f, 0.024f)), 16, 12, TipSubMesh, _ => default, UvRect.Full);
        b.AddSurface(Tube(v => new Vector3(0, 0, -0.04f - (v * 0.12f)), v => Lerp(0.008f, 0.005f, v) * Rounded(v, 0.1f), Vector3.UnitY), 12, 10, 1, _ => default, UvRect.Full);
        return b.Build("SoftBrush");
    }
}
