using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

public sealed partial class FigureBuilder
{
    private readonly Dictionary<int, Vector3> smile = new();
    private readonly Dictionary<int, Vector3> blink = new();
    private readonly Dictionary<int, Vector3> blinkNormals = new();

    private void AddFace()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            AddEye(side);
            AddBrow(side);
            AddBlush(side);
        }

        AddMouth();
    }

    private void AddShapes()
    {
        // Order matters: the view and the blinking component address the shapes by index.
        mesh.AddBlendShape(FigureParts.SmileShape, (i, _) => smile.GetValueOrDefault(i));
        mesh.AddBlendShape(FigureParts.BlinkShape, (i, _) => blink.GetValueOrDefault(i), i => blinkNormals.GetValueOrDefault(i));
    }

    /// <summary>
    /// Gives a local frame on the head, with its origin moved by lift along the normal; a negative
    /// lift sinks it below the skin. The cross product with the Y axis vanishes where the normal
    /// points straight up or down, so keep polar away from the crown and the underside.
    /// </summary>
    private (Vector3 Origin, Vector3 Right, Vector3 Up, Vector3 Out) FaceFrame(float u, float polar, float lift)
    {
        var n = HeadNormal(u, polar);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        var up = Vector3.Cross(n, right);
        return (HeadPoint(u, polar) + n * lift, right, up, n);
    }

    private void AddEye(float side)
    {
        var u = side * style.EyeSpacing / (MathF.Tau * style.HeadRadii.X) * 1.05f;
        var (o, right, up, outward) = FaceFrame(u, 0.525f * MathF.PI, -style.EyeRadii.Z * 0.7f);
        var r = style.EyeRadii;
        Vector3 Local(Vector3 p) => o + right * p.X + up * p.Y + outward * p.Z;
        BoneWeight Head(Vector3 _) => BoneWeight.Single(Skeleton.Head);

        // Big dark eye with two highlights, the friendly toy look.
        mesh.AddSurface((a, b) => Local(r * Direction(a, b * MathF.PI)), 20, 14, FigureParts.Eyes, Head, UvRect.Full);
        // Flat highlights just proud of the eye and tucked under where the closed lid will be, so a blink hides them.
        var lidRadii = r * new Vector3(1.07f, 1.12f, 1.1f);
        void Highlight(float x, float y, float radius, float thickness)
        {
            var lx = x / lidRadii.X;
            var ly = y / lidRadii.Y;
            var under = lidRadii.Z * MathF.Sqrt(MathF.Max(0.05f, 1f - (lx * lx) - (ly * ly))) * 0.9f;
            mesh.AddSurface(Ellipsoid(Local(new Vector3(x, y, under - thickness)), new Vector3(radius, radius, thickness)), 10, 8, FigureParts.EyeShine, Head, UvRect.Full);
        }

        Highlight((side * -0.3f * r.X) + (0.25f * r.X), 0.35f * r.Y, 0.3f * r.X, 0.12f * r.X);
        Highlight(-0.25f * r.X, -0.35f * r.Y, 0.13f * r.X, 0.08f * r.X);

        // The upper lid: a skin shell over the top of the eye; the blink sweeps it down over the front.
        const float lidStart = -0.45f;
        const float lidOpen = 0.42f;
        var lidClosed = MathF.PI - 0.3f;
        Vector3 Lid(float a, float t, float end)
        {
            var alpha = Lerp(0.04f, 0.96f, a) * MathF.PI;
            var beta = Lerp(lidStart, end, t);
            var d = new Vector3(MathF.Cos(alpha), MathF.Sin(alpha) * MathF.Cos(beta), MathF.Sin(alpha) * MathF.Sin(beta));
            return Local(lidRadii * d);
        }

        // The lid is part of the face: it wears the face's own texture over the eye (skin, dirt or eye shadow alike), and
        // its normals turn with it as it closes, so a shut lid is lit like the skin around it.
        var lid = mesh.AddMorphSurface((a, t) => Lid(a, t, lidOpen), (a, t) => Lid(a, t, lidClosed), 20, 10, FigureParts.Face, Head, LidUv(u, lidRadii), blink, flip: true, normalDeltas: blinkNormals);

        // Shut, the lid is shaded mostly as the head's own surface would be there, so it reads as skin over the eye
        // rather than a bright bulge standing off the face.
        var radii2 = style.HeadRadii * style.HeadRadii;
        for (var k = lid.Start.Value; k < lid.End.Value; k++)
        {
            var shut = mesh.Vertices[k] + blink[k];
            var own = Vector3.Normalize(mesh.Normals[k] + blinkNormals[k]);
            var head = Vector3.Normalize((shut - headCenter) / radii2);
            blinkNormals[k] = Vector3.Normalize(Vector3.Lerp(own, head, 0.65f)) - mesh.Normals[k];
        }

        // Lash line along the lid's edge, moving with it; a little wing at the outer corner.
        var lash = style.BrowThickness * 0.85f;
        Vector3 Edge(float s, float end)
        {
            var p = Lid(s, 1f, end) - (outward * lash * 0.4f);
            var outer = side > 0 ? s : 1 - s;
            return p + (right * side * 0.35f + up) * (lash * 0.9f * SmoothStep(0.75f, 1f, outer));
        }

        mesh.AddMorphSurface(
            Tube(s => Edge(s, lidOpen), s => lash * Rounded(s, 0.25f), outward),
            Tube(s => Edge(s, lidClosed), s => lash * Rounded(s, 0.25f), outward),
            8,
            16,
            FigureParts.Brows,
            Head,
            UvRect.Full,
            blink,
            normalDeltas: blinkNormals);
    }

    /// <summary>
    /// The patch of the face's texture a lid wears: across the eye at head turn <paramref name="u"/> from the lid's outer
    /// to its inner corner, and down from the top of the eye to just above its middle, the band where the skin over
    /// the eye is (and where eye shadow goes), so a shut lid shows what the skin above the eye shows.
    /// </summary>
    private UvRect LidUv(float u, Vector3 lidRadii)
    {
        const float polar = 0.525f;
        var across = lidRadii.X / (MathF.Tau * style.HeadRadii.X);
        var down = lidRadii.Y / (MathF.PI * style.HeadRadii.Y);
        // The head's texture runs u from the back seam (head turn -0.5) and v from the crown down.
        var x = u + 0.5f;
        return new UvRect(x + across, polar - down, -2f * across, down * 0.7f);
    }

    private void AddBrow(float side)
    {
        var center = side * style.EyeSpacing / (MathF.Tau * style.HeadRadii.X) * 1.1f;
        var half = 0.03f * style.HeadRadii.X / 0.23f;
        Vector3 Curve(float s)
        {
            var x = (s - 0.5f) * 2f;
            var u = center + x * half;
            // A larger polar is lower on the face: the arch peaks at 0.39 in the middle, the inner
            // end sits at 0.405 and the outer end at 0.425.
            var polar = (0.415f - 0.025f * (1 - x * x) + 0.01f * x * side) * MathF.PI;
            return HeadPoint(u, polar) - HeadNormal(u, polar) * (style.BrowThickness * 0.35f);
        }

        mesh.AddSurface(Tube(Curve, s => style.BrowThickness * Rounded(s, 0.35f), Vector3.UnitZ), 8, 14, FigureParts.Brows, _ => BoneWeight.Single(Skeleton.Head), UvRect.Full);
    }

    private void AddBlush(float side)
    {
        var u = side * 0.1f;
        var polar = 0.6f * MathF.PI;
        // With a depth radius of 0.008 and a sink of 0.0065, the blush stands only 0.0015 proud of
        // the skin.
        var (o, right, up, outward) = FaceFrame(u, polar, -0.0065f);
        var radii = new Vector3(0.035f, 0.022f, 0.008f);
        Vector3 Disc(float a, float b, float rise) => o + up * rise + right * (radii.X * Direction(a, b * MathF.PI).X) + up * (radii.Y * Direction(a, b * MathF.PI).Y) + outward * (radii.Z * Direction(a, b * MathF.PI).Z);
        mesh.AddMorphSurface((a, b) => Disc(a, b, 0), (a, b) => Disc(a, b, 0.012f), 14, 8, FigureParts.Blush, _ => BoneWeight.Single(Skeleton.Head), UvRect.Full, smile);
    }

    private void AddMouth()
    {
        var width = style.MouthWidth / (MathF.Tau * style.HeadRadii.X);
        Vector3 Curve(float s, float widen, float curve, float dip)
        {
            var x = (s - 0.5f) * 2f;
            var u = x * width * widen;
            // At rest the middle is at 0.655 and the corners at 0.643; smiling, the middle drops
            // to 0.661 and the corners rise to 0.605.
            var polar = (0.655f - curve * (x * x) + dip * (1 - x * x)) * MathF.PI;
            return HeadPoint(u, polar) - HeadNormal(u, polar) * 0.0055f;
        }

        float Radius(float s) => 0.0085f * Rounded(s, 0.3f);

        // Resting: a small content curve. Smiling: wider, corners up, the middle a little lower.
        mesh.AddMorphSurface(
            Tube(s => Curve(s, 1f, 0.012f, 0f), Radius, Vector3.UnitZ),
            Tube(s => Curve(s, 1.35f, 0.05f, 0.006f), s => Radius(s) * 1.25f, Vector3.UnitZ),
            10,
            18,
            FigureParts.Mouth,
            _ => BoneWeight.Single(Skeleton.Head),
            UvRect.Full,
            smile);
    }
}
