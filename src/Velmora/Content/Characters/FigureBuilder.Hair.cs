/*
 * Generates the hairstyles as separate meshes shaped around the same head surface as the body.
 * BuildHairs walks the names that HairNames gives for the style, and for each one combines a cap
 * with extras such as locks, lumps, tufts, buns or a drape in a fresh MeshBuilder. The parts are
 * modelled in the figure's rest space, because HeadPoint includes the head's centre, and are
 * shifted to the head bone only once the mesh is built. It reads the style, head centre and rest
 * positions but leaves the body mesh alone, so it does not depend on BuildBody having run.
 */
using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

public sealed partial class FigureBuilder
{
    /// <summary>Hairstyle names per figure; the first is the one the figure starts with.</summary>
    public static IReadOnlyList<string> HairNames(FigureStyle style) =>
        style.Dress ? new[] { "fringe", "long", "bob", "buns" } : new[] { "messy", "short", "quiff", "spiky" };

    /// <summary>Every hairstyle as its own mesh, in the head bone's space (so a hair object is a child of the head).</summary>
    public IReadOnlyDictionary<string, Mesh> BuildHairs()
    {
        var hairs = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        foreach (var name in HairNames(style))
        {
            var b = new MeshBuilder();
            // Has to cover the names in HairNames: one without a case would still be built and
            // stored, but with no surfaces added.
            switch (name)
            {
                case "fringe":
                    // In these calls front, back, side and bangs are angles in half turns, while
                    // flare, lift and lengths are distances.
                    AddCap(b, front: 0.4f, back: 0.7f, side: 0.6f, bangs: 0.07f);
                    AddSideLocks(b, length: 0.2f);
                    break;
                case "long":
                    AddCap(b, front: 0.32f, back: 0.72f, side: 0.58f, bangs: 0.03f);
                    // Unlike the length of the side locks, bottom is an absolute height in the
                    // figure's rest space.
                    AddDrape(b, bottom: 0.78f);
                    AddSideLocks(b, length: 0.34f);
                    break;
                case "bob":
                    AddCap(b, front: 0.36f, back: 0.64f, side: 0.6f, bangs: 0.05f, flare: 0.035f);
                    break;
                case "buns":
                    AddCap(b, front: 0.31f, back: 0.64f, side: 0.52f, bangs: 0f);
                    foreach (var s in new[] { -1f, 1f })
                    {
                        var at = HeadPoint(s * 0.1f, 0.2f * MathF.PI) + new Vector3(0, 0.04f, -0.02f);
                        b.AddSurface(Ellipsoid(at, new Vector3(0.085f, 0.08f, 0.085f)), 18, 12, 0, Head, UvRect.Full);
                    }

                    break;
                case "messy":
                    AddCap(b, front: 0.35f, back: 0.62f, side: 0.5f, bangs: 0.05f);
                    AddLumps(b, 8, 0.05f);
                    break;
                case "short":
                    AddCap(b, front: 0.3f, back: 0.6f, side: 0.48f, bangs: 0f, lift: 0.012f);
                    break;
                case "quiff":
                    AddCap(b, front: 0.31f, back: 0.6f, side: 0.48f, bangs: 0f, lift: 0.012f);
                    var quiff = HeadPoint(0.02f, 0.16f * MathF.PI) + new Vector3(0, 0.035f, 0.03f);
                    b.AddSurface(Ellipsoid(quiff, new Vector3(0.12f, 0.06f, 0.1f)), 20, 12, 0, Head, UvRect.Full);
                    break;
                case "spiky":
                    AddCap(b, front: 0.31f, back: 0.6f, side: 0.48f, bangs: 0f, lift: 0.01f);
                    AddTufts(b, 12, length: 0.085f, spread: 0.38f);
                    break;
            }

            var hair = b.Build(style.Id + "_hair_" + name);

            // Into the head bone's space.
            var offset = rest[Skeleton.Head];
            var vertices = hair.Vertices;
            for (var i = 0; i < vertices.Length; i++)
            {
                // A pure shift, so the shape and its normals stay valid.
                vertices[i] -= offset;
            }

            hair.Vertices = vertices;
            hairs[name] = hair;
        }

        return hairs;
    }

    private static BoneWeight Head(Vector3 _) => BoneWeight.Single(Skeleton.Head);

    /// <summary>A shell over the skull: the hairline sits at <paramref name="front"/> (in half turns) at the forehead,
    /// <paramref name="side"/> over the ears and <paramref name="back"/> at the nape.</summary>
    private void AddCap(MeshBuilder b, float front, float back, float side, float bangs, float flare = 0f, float lift = 0.02f)
    {
        float MaxPolar(float u)
        {
            var a = u * MathF.Tau;
            var f = MathF.Cos(a);
            var sideness = MathF.Abs(MathF.Sin(a));
            // The squared cosine blends smoothly from the side value at the ears to the front or
            // back value. For "messy", an eighth of a turn from the front gives halfway between
            // 0.5 and 0.35, which is 0.425 before the bangs.
            var edge = f > 0 ? Lerp(side, front, f * f) : Lerp(side, back, f * f);

            // A wavy fringe: scallops across the forehead.
            edge += bangs * MathF.Max(0, f) * (0.5f + 0.5f * MathF.Cos(a * 7f));
            // Only here does the edge become radians, so the 0.02 dip over the ears is in radians
            // too.
            return edge * MathF.PI + 0.02f * sideness;
        }

        Vector3 Shell(float u, float v, float grow)
        {
            // Scaling by the local hairline makes v = 0 the crown and v = 1 the rim at any u.
            var polar = v * MaxPolar(u);
            var p = HeadPoint(u, polar);
            // At the crown a step in u does not move the point, so HeadNormal would normalise a
            // zero vector; the floor of 0.02 avoids that.
            var n = HeadNormal(u, MathF.Max(polar, 0.02f));
            // Thins from crown to rim, while the cubed flare acts mostly near the rim. For "bob"
            // this gives 0.045 at the crown, about 0.037 halfway and 0.055 at the rim.
            var thickness = lift + 0.025f * (1 - v) + flare * v * v * v;
            return p + n * (thickness + grow);
        }

        b.AddSurface((u, v) => Shell(u, v, 0), 48, 18, 0, Head, UvRect.Full);

        // The inside, for views under the rim.
        b.AddSurface((u, v) => Shell(u, v, -0.006f), 48, 18, 0, Head, UvRect.Full, flip: true);
    }

    private void AddDrape(MeshBuilder b, float bottom)
    {
        var top = headCenter.Y + 0.02f;
        var bottomY = bottom;
        Vector3 Sheet(float u, float v, float grow)
        {
            // Behind the head from one shoulder to the other, falling to the shoulders with a soft outward curl.
            var a = Lerp(0.62f, 1.38f, u) * MathF.PI;
            var y = Lerp(top, bottomY, v);
            // The factor starts at 1.1, dips to about 1.09 and ends at 1.17, which makes the curl.
            var r = style.HeadRadii.X * (1.1f - 0.05f * v + 0.12f * v * v * v) + grow;
            return new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r * 0.95f - 0.02f);
        }

        b.AddSurface((u, v) => Sheet(u, v, 0), 28, 14, 0, Head, UvRect.Full, flip: true);
        b.AddSurface((u, v) => Sheet(u, v, -0.008f), 28, 14, 0, Head, UvRect.Full);
    }

    /// <summary>Soft rounded lumps over the crown, for a tousled look.</summary>
    private void AddLumps(MeshBuilder b, int count, float size)
    {
        // Seeding from the id's length and the count repeats the same lumps on each build. Adding
        // or reordering draws in the loop changes the look.
        var random = new Random(style.Id.Length * 17 + count);
        for (var i = 0; i < count; i++)
        {
            // The cast avoids integer division. With 8 lumps the spacing runs from -0.35 to 0.26
            // of a turn, plus a jitter of up to 0.02.
            var u = ((float)i / count - 0.5f) * 0.7f + (float)(random.NextDouble() - 0.5) * 0.04f;
            var polar = (0.1f + 0.2f * (float)random.NextDouble()) * MathF.PI;
            var n = HeadNormal(u, polar);
            var at = HeadPoint(u, polar) + n * 0.035f + new Vector3(0, 0, 0.01f);
            var r = size * (0.8f + 0.4f * (float)random.NextDouble());
            b.AddSurface(Ellipsoid(at, new Vector3(r * 1.2f, r * 0.8f, r)), 14, 10, 0, Head, UvRect.Full);
        }
    }

    /// <summary>Two locks falling in front of the ears, tapering to a soft point.</summary>
    private void AddSideLocks(MeshBuilder b, float length)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var u = side * 0.16f;
            var polar = 0.4f * MathF.PI;
            var top = HeadPoint(u, polar) + HeadNormal(u, polar) * 0.022f;
            var bottom = top + new Vector3(side * 0.025f, -length, 0.01f);
            // The sideways bow stops at 0.8 of a half wave, so the tip keeps some of it, while the
            // forward bow returns to zero.
            Vector3 Curve(float s) => Vector3.Lerp(top, bottom, s) + new Vector3(side * 0.028f * MathF.Sin(s * MathF.PI * 0.8f), 0, 0.012f * MathF.Sin(s * MathF.PI));
            // Opens from zero over the first quarter, reaches about 0.026 there and closes to zero
            // at the tip. It needs s between 0 and 1, as a negative base gives NaN.
            float Radius(float s) => 0.03f * MathF.Pow(MathF.Sin(MathF.Min(s * 4f, 1f) * MathF.PI / 2), 0.5f) * MathF.Pow(1 - s, 0.45f);
            b.AddSurface(Tube(Curve, Radius, Vector3.UnitZ), 12, 16, 0, Head, UvRect.Full);
        }
    }

    /// <summary>Soft, full tufts that sweep up and back and end in rounded tips, like gelled locks rather than cones.</summary>
    private void AddTufts(MeshBuilder b, int count, float length, float spread)
    {
        var random = new Random(style.Id.Length * 31 + count);
        for (var i = 0; i < count; i++)
        {
            // Doubling makes spread the reach to one side in turns: 0.38 starts the row at -0.38.
            var u = ((float)i / count - 0.5f) * spread * 2f + (float)(random.NextDouble() - 0.5) * 0.03f;
            var polar = (0.1f + 0.18f * (float)random.NextDouble()) * MathF.PI;
            var root = HeadPoint(u, polar);
            var n = HeadNormal(u, polar);
            var reach = length * (0.85f + 0.35f * (float)random.NextDouble());
            var sweep = new Vector3(MathF.Sin(u * MathF.Tau) * 0.3f, 0.15f, -0.35f);
            // Lies straight out along the normal, so the curve leaves the skull upright and only
            // then leans towards the swept tip.
            var via = root + (n * reach * 0.75f);
            var tip = root + ((n * 0.7f) + sweep) * reach;
            var width = 0.04f + (0.012f * (float)random.NextDouble());
            // The cubic keeps the tuft full until late, which rounds the tip: about 0.68 of the
            // width is left halfway, and zero at the end.
            float Radius(float s) => width * (1f - (0.55f * s)) * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(s, 3f)));
            // Starting 0.012 under the skin buries the wide root end.
            b.AddSurface(Tube(s => Bezier(root - (n * 0.012f), via, tip, s), Radius, Vector3.UnitY), 12, 10, 0, Head, UvRect.Full);
        }
    }
}
