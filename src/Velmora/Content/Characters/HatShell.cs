using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Velmora.Content.Meshes;

namespace Velmora.Content.Characters;

/// <summary>
/// The room inside a hat, in the figure's mesh space: above <see cref="RimY"/> hair must stay within the ellipsoid at
/// <see cref="Center"/> with <see cref="Radii"/>. <see cref="Press"/> squeezes a hairstyle into it.
/// </summary>
public sealed record HatShell(Vector3 Center, Vector3 Radii, float RimY)
{
    /// <summary>Below the rim the hair eases from pressed to free over this height, so no step shows under the hat's edge.</summary>
    private const float Ease = 0.03f;

    /// <summary>Where pressing starts, as a share of the shell: hair nearer the middle keeps its shape.</summary>
    private const float Knee = 0.86f;

    /// <summary>
    /// A copy of <paramref name="hair"/> (in the head bone's space, the bone resting at <paramref name="headBone"/>) with
    /// everything above the rim drawn in along the line from the shell's centre. The squeeze keeps the order of layers
    /// along every such line, so pressed tufts fold onto the hair beneath them instead of crossing it.
    /// </summary>
    public Mesh Press(Mesh hair, Vector3 headBone, string name)
    {
        var pressed = hair.Clone(name);
        var vertices = pressed.Vertices;
        var moved = new bool[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i] + headBone;
            var share = Surfaces.SmoothStep(RimY - Ease, RimY, p.Y);
            if (share <= 0f)
            {
                continue;
            }

            var q = (p - Center) / Radii;
            var length = q.Length();
            if (length <= Knee)
            {
                continue;
            }

            // Past the knee the distance is squeezed smoothly towards (never onto) the shell.
            var room = 1f - Knee;
            var squeezed = Knee + (room * 0.97f * (1f - MathF.Exp(-(length - Knee) / room)));
            var target = Center + (Radii * (q * (squeezed / length)));
            vertices[i] = Vector3.Lerp(p, target, share) - headBone;
            moved[i] = true;
        }

        // Only the pressed part is shaded anew; the rest keeps the hairstyle's own smooth normals.
        var own = hair.Normals;
        pressed.Vertices = vertices;
        pressed.RecalculateNormals();
        var normals = pressed.Normals;
        for (var i = 0; i < normals.Length && own.Length == normals.Length; i++)
        {
            normals[i] = moved[i] ? normals[i] : own[i];
        }

        pressed.Normals = normals;
        pressed.RecalculateBounds();
        return pressed;
    }

    /// <summary>
    /// How far the hat, made of <paramref name="parts"/> (mesh space), can come down before it rests on the worn hair
    /// (<paramref name="hair"/>, head bone's space) or on the head (<paramref name="head"/>, mesh space): the shortest
    /// drop straight down from any of its points. A small hairstyle lets a hat sit lower than a big one.
    /// </summary>
    public static float Rest(IReadOnlyList<Mesh> parts, Mesh hair, Vector3 headBone, MeshBvh head)
    {
        var vertices = hair.Vertices;
        var moved = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            moved[i] = vertices[i] + headBone;
        }

        var worn = new MeshBvh(moved, hair.GetAllTriangles());
        var drop = MaxDrop;
        foreach (var part in parts)
        {
            foreach (var vertex in part.Vertices)
            {
                // A ray down through a mesh's pole can slip between its triangles; a few beside it cannot all slip.
                foreach (var v in new[] { vertex, vertex + new Vector3(0.003f, 0, 0), vertex + new Vector3(0, 0, 0.003f), vertex - new Vector3(0.002f, 0, 0.002f) })
                {
                    if (worn.Raycast(v, -Vector3.UnitY, drop, true, out var t, out _, out _, out _))
                    {
                        drop = MathF.Min(drop, t);
                    }

                    if (head.Raycast(v, -Vector3.UnitY, drop, true, out t, out _, out _, out _))
                    {
                        drop = MathF.Min(drop, t);
                    }
                }
            }
        }

        // Resting on, not in: a hair's breadth stays between.
        return MathF.Max(0f, drop - 0.002f);
    }

    /// <summary>
    /// The hairstyle as worn under this hat and how far the hat comes down to rest on it: pressed into the shell, then
    /// the hat lowered until it meets the pressed hair or the head.
    /// </summary>
    public (Mesh Hair, float Drop) Fit(IReadOnlyList<Mesh> parts, Mesh hair, Vector3 headBone, MeshBvh head)
    {
        var pressed = Press(hair, headBone, hair.Name + "_under_hat");
        return (pressed, Rest(parts, pressed, headBone, head));
    }

    /// <summary>No hat sinks further than this, whatever is under it.</summary>
    public const float MaxDrop = 0.15f;
}
