using System.Numerics;
using Engine.Rendering;
using Velmora.Content.Meshes;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

/// <summary>Builds a stylised figure in code: a big round head with eyes, lids, brows, mouth and blush, a neck, a body,
/// arms and legs, skinned to <see cref="Skeleton"/>, with "smile" and "blink" blend shapes.</summary>
public sealed partial class FigureBuilder
{
    private readonly FigureStyle style;
    private readonly Vector3 headCenter;
    private readonly Vector3[] rest;
    private readonly MeshBuilder mesh = new();

    public FigureBuilder(FigureStyle style)
    {
        this.style = style;
        rest = Skeleton.RestPositions(style);
        headCenter = new Vector3(0, rest[Skeleton.Head].Y + style.HeadRadii.Y * 0.82f, 0);
    }

    public Vector3 HeadCenter => headCenter;

    public static Figure Build(FigureStyle style)
    {
        var builder = new FigureBuilder(style);
        var body = builder.BuildBody();
        // The collider keeps the body's sub-meshes, so a hit triangle still tells which part (and UV island) it is on.
        var collider = body.Clone(style.Id + "_collider");
        return new Figure(style, body, collider, builder.BuildHairs());
    }

    public Mesh BuildBody()
    {
        AddHead();
        AddFace();
        AddNeckAndTorso();
        AddArms();
        AddLegs();
        AddShapes();
        return mesh.Build(style.Id + "_body", Skeleton.BindPoses(style));
    }

    /// <summary>A point on the head's surface; <paramref name="u"/> 0 faces forward, <paramref name="polar"/> 0 is the crown.</summary>
    public Vector3 HeadPoint(float u, float polar)
    {
        var d = Direction(u, polar);
        var r = style.HeadRadii;
        if (d.Y < 0)
        {
            // Narrow the lower half into a soft chin.
            var k = 1f - style.ChinTaper * MathF.Pow(-d.Y, 1.4f);
            r = new Vector3(r.X * k, r.Y, r.Z * (0.5f + 0.5f * k));
        }

        // A touch fuller at the cheeks, flatter at the back.
        var front = MathF.Max(0, d.Z);
        r.Z *= 0.96f + 0.06f * front;
        return headCenter + r * d;
    }

    public Vector3 HeadNormal(float u, float polar)
    {
        const float e = 1e-3f;
        var du = HeadPoint(u + e, polar) - HeadPoint(u - e, polar);
        var dv = HeadPoint(u, polar + e) - HeadPoint(u, polar - e);
        return Vector3.Normalize(Vector3.Cross(dv, du));
    }

    /// <summary>Rest centre of a hand (side 1 is the left arm, −1 the right), in the mesh's space.</summary>
    public Vector3 HandCenter(float side) => Wrist(side) + new Vector3(side * 0.006f, -0.028f, 0.004f);

    /// <summary>The largest radius of a hand, thumb included.</summary>
    public float HandRadius => 0.05f;

    /// <summary>True when a ball of <paramref name="radius"/> at a rest-space point reaches into the torso.</summary>
    public bool TorsoReaches(Vector3 p, float radius)
    {
        if (p.Y > TorsoTop + radius || p.Y < TorsoBottom - radius)
        {
            return false;
        }

        var v = Math.Clamp((TorsoTop - p.Y) / (TorsoTop - TorsoBottom), 0f, 1f);
        var r = TorsoRadius(v);
        var x = p.X / (r + radius);
        var z = p.Z / ((r * TorsoDepth) + radius);
        return (x * x) + (z * z) < 1f;
    }

    /// <summary>
    /// The point of the torso's surface at rest-space height <paramref name="y"/> in the direction <paramref name="angle"/>
    /// (radians round the body, 0 straight ahead), pushed out by <paramref name="outset"/>: where things worn on the chest sit.
    /// </summary>
    public Vector3 OnTorso(float y, float angle, float outset = 0f)
    {
        var v = Math.Clamp((TorsoTop - y) / (TorsoTop - TorsoBottom), 0f, 1f);
        var r = TorsoRadius(v);
        return new Vector3(MathF.Sin(angle) * (r + outset), y, MathF.Cos(angle) * ((r * TorsoDepth) + outset));
    }

    /// <summary>True when a ball of <paramref name="radius"/> at a rest-space point reaches into the head (hair volume included).</summary>
    public bool HeadReaches(Vector3 p, float radius, float hair = 0.03f)
    {
        var r = style.HeadRadii + new Vector3(radius + hair);
        var d = (p - headCenter) / r;
        return d.LengthSquared() < 1f;
    }

    private const float TorsoTop = 0.935f;
    private const float TorsoDepth = 0.72f;

    private float TorsoBottom => style.Dress ? 0.3f : 0.47f;

    private float TorsoRadius(float v)
    {
        // Rounded shoulders, a waist, then either hips or a flared skirt.
        var r = Lerp(0.055f, style.ShoulderWidth * 0.9f, SmoothStep(0f, 0.16f, v));
        r -= 0.035f * SmoothStep(0.18f, 0.5f, v) * (1 - SmoothStep(0.5f, 0.85f, v));
        if (style.Dress)
        {
            r += 0.16f * SmoothStep(0.5f, 1f, v) * SmoothStep(0.5f, 1f, v);
        }

        return r;
    }

    /// <summary>Radius of a sleeve, and of its cap around the shoulder joint.</summary>
    public const float SleeveRadius = 0.056f;

    private Vector3 Wrist(float side) => new(side * (style.ShoulderWidth + 0.085f), 0.535f, 0.045f);

    private BoneWeight Bone(int bone) => BoneWeight.Single(bone);

    private static BoneWeight Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (t <= 0)
        {
            return BoneWeight.Single(a);
        }

        if (t >= 1)
        {
            return BoneWeight.Single(b);
        }

        return new BoneWeight { BoneIndex0 = a, Weight0 = 1 - t, BoneIndex1 = b, Weight1 = t };
    }

    private void AddHead()
    {
        // The whole head is one UV island over the full square: the face sits in the middle, the seam at the back.
        mesh.AddSurface((u, v) => HeadPoint(u + 0.5f, v * MathF.PI), 48, 36, FigureParts.Face, _ => Bone(Skeleton.Head), UvRect.Full);

        // Ears and nose in plain skin.
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = HeadPoint(side * 0.25f, 0.54f * MathF.PI) - new Vector3(side * 0.012f, 0, 0);
            mesh.AddSurface(Ellipsoid(ear, new Vector3(0.025f, 0.05f, 0.038f)), 12, 10, FigureParts.Skin, _ => Bone(Skeleton.Head), UvRect.Full);
        }

        var nose = HeadPoint(0, 0.575f * MathF.PI) - HeadNormal(0, 0.575f * MathF.PI) * 0.006f;
        mesh.AddSurface(Ellipsoid(nose, new Vector3(0.022f, 0.018f, 0.02f)), 12, 10, FigureParts.Skin, _ => Bone(Skeleton.Head), UvRect.Full);
    }

    private void AddNeckAndTorso()
    {
        var neckBottom = rest[Skeleton.Neck] - new Vector3(0, 0.06f, 0);
        var neckTop = headCenter - new Vector3(0, style.HeadRadii.Y * 0.7f, 0.01f);
        mesh.AddSurface(
            Tube(v => Vector3.Lerp(neckBottom, neckTop, v), v => 0.058f * MathF.Pow(MathF.Max(MathF.Sin(MathF.PI * (0.08f + 0.84f * v)), 0), 0.15f), Vector3.UnitZ),
            16,
            8,
            FigureParts.Skin,
            p => Blend(Skeleton.Neck, Skeleton.Head, SmoothStep(rest[Skeleton.Neck].Y, rest[Skeleton.Head].Y, p.Y)),
            UvRect.Full);

        mesh.AddSurface(
            Lathe(TorsoRadius, v => Lerp(TorsoTop, TorsoBottom, v), depthScale: TorsoDepth),
            40,
            28,
            FigureParts.Top,
            p => Blend(Skeleton.Hips, Skeleton.Spine, SmoothStep(rest[Skeleton.Hips].Y, rest[Skeleton.Spine].Y + 0.05f, p.Y)),
            new UvRect(0, 0, 1, 1));

        if (!style.Dress)
        {
            // Trousers' seat under the shirt.
            mesh.AddSurface(
                Lathe(v => Lerp(0.135f, 0.12f, v), v => Lerp(0.6f, 0.42f, v), depthScale: 0.78f),
                32,
                6,
                FigureParts.Bottom,
                _ => Bone(Skeleton.Hips),
                new UvRect(0, 0, 1, 0.3f));
        }
    }

    private void AddArms()
    {
        foreach (var (side, bone) in new[] { (1f, Skeleton.ArmLeft), (-1f, Skeleton.ArmRight) })
        {
            var shoulder = new Vector3(side * style.ShoulderWidth * 0.8f, 0.89f, 0);
            var elbow = new Vector3(side * (style.ShoulderWidth + 0.055f), 0.7f, 0.015f);
            var wrist = Wrist(side);

            // Everything of the arm, sleeve included, goes with the arm bone alone: a blend with the body would pinch the
            // sleeve shut the further the arm turns.
            BoneWeight Skin(Vector3 _) => Bone(bone);

            // The sleeve's round cap is centred on the joint the arm turns about, so in any pose it stays on the
            // shoulder and covers the armpit; from there it runs down the upper arm to an open, slightly flared hem.
            var joint = rest[bone];
            var hem = Vector3.Lerp(shoulder, elbow, 0.78f);
            var along = Vector3.Normalize(hem - joint);
            var start = joint - (along * SleeveRadius);
            var length = Vector3.Distance(start, hem);
            float SleeveProfile(float v)
            {
                var d = v * length;
                var cap = d < SleeveRadius ? MathF.Sqrt(MathF.Max(0f, (SleeveRadius * SleeveRadius) - ((SleeveRadius - d) * (SleeveRadius - d)))) : SleeveRadius;
                return cap * (1f + (0.1f * SmoothStep(0.5f, 1f, v)));
            }

            mesh.AddSurface(
                Tube(v => Vector3.Lerp(start, hem, v), SleeveProfile, Vector3.UnitZ),
                18,
                22,
                FigureParts.Top,
                Skin,
                UvRect.Full);

            // The arm starts inside the sleeve, so no gap shows when it bends.
            var armTop = Vector3.Lerp(shoulder, elbow, 0.35f);
            mesh.AddSurface(
                Tube(v => Bezier(armTop, elbow, wrist, v), v => Lerp(0.04f, 0.032f, v) * Rounded(v, 0.12f), Vector3.UnitZ),
                14,
                16,
                FigureParts.Skin,
                Skin,
                UvRect.Full);
            var hand = HandCenter(side);
            mesh.AddSurface(Ellipsoid(hand, new Vector3(0.036f, 0.046f, 0.03f)), 14, 10, FigureParts.Skin, Skin, UvRect.Full);

            // A thumb on the inner front of the hand, angled forward and down.
            var thumbBase = hand + new Vector3(-side * 0.022f, 0.014f, 0.012f);
            var thumbTip = hand + new Vector3(-side * 0.036f, -0.014f, 0.03f);
            mesh.AddSurface(Tube(v => Vector3.Lerp(thumbBase, thumbTip, v), v => 0.0135f * Rounded(v, 0.3f) * (1f - 0.15f * v), Vector3.UnitZ), 10, 8, FigureParts.Skin, Skin, UvRect.Full);
        }
    }

    /// <summary>A quadratic curve that bends near <paramref name="via"/> without a kink.</summary>
    private static Vector3 Bezier(Vector3 from, Vector3 via, Vector3 to, float t) =>
        (1 - t) * (1 - t) * from + 2 * (1 - t) * t * via + t * t * to;

    private void AddLegs()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (style.Dress ? 0.06f : 0.07f);
            var hip = new Vector3(x, style.Dress ? 0.36f : 0.52f, 0);
            var ankle = new Vector3(x * 1.05f, 0.07f, 0);
            var part = style.Dress ? FigureParts.Skin : FigureParts.Bottom;
            var radius = style.Dress ? 0.038f : 0.06f;

            // Legs keep their width down to a slim ankle (or a trouser cuff) that meets the shoe, instead of a point.
            var ankleRadius = style.Dress ? 0.024f : 0.05f;
            mesh.AddSurface(Tube(v => Vector3.Lerp(hip, ankle, v), v => Lerp(radius, ankleRadius, SmoothStep(0.2f, 0.95f, v)) * Rounded(v, 0.05f), Vector3.UnitZ), 16, 14, part, _ => Bone(Skeleton.Hips), UvRect.Full);
            if (style.Dress)
            {
                mesh.AddSurface(Ellipsoid(ankle + new Vector3(0, 0.008f, 0.004f), new Vector3(0.026f, 0.024f, 0.026f)), 12, 8, FigureParts.Skin, _ => Bone(Skeleton.Hips), UvRect.Full);
            }
            mesh.AddSurface(Ellipsoid(new Vector3(x * 1.05f, 0.045f, 0.03f), new Vector3(0.05f, 0.04f, 0.085f)), 16, 10, FigureParts.Shoes, _ => Bone(Skeleton.Hips), UvRect.Full);
        }
    }
}
