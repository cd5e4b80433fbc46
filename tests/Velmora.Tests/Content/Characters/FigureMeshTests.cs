using Game.Character;
using System.Numerics;
using Velmora.Content.Characters;

namespace Velmora.Tests.Content.Characters;

/// <summary>The procedural figures: shapes move only the features they name, the head is smooth and outward-facing.</summary>
public class FigureMeshTests
{
    public static TheoryData<string> Styles => new() { CharacterIds.Man, CharacterIds.Girl };

    /// <summary>
    /// The class is named in full because the bare word Characters means the enclosing namespace
    /// here. Any id other than the man's gives the girl.
    /// </summary>
    private static FigureStyle Style(string id) => id == CharacterIds.Man ? global::Velmora.Content.Characters.Characters.Man : global::Velmora.Content.Characters.Characters.Girl;

    /// <summary>
    /// Triangles repeat the vertices they share, so the indices go into a set and each vertex is
    /// examined once.
    /// </summary>
    private static HashSet<int> VerticesOf(Engine.Rendering.Mesh mesh, params int[] subMeshes) =>
        subMeshes.SelectMany(mesh.GetTriangles).ToHashSet();

    [Theory]
    [MemberData(nameof(Styles))]
    public void Smile_moves_only_the_mouth_and_cheeks_and_blink_only_the_lids_and_lashes(string id)
    {
        var body = FigureBuilder.Build(Style(id)).Body;
        var smile = body.BlendShapes[FigureParts.SmileShapeIndex];
        var blink = body.BlendShapes[FigureParts.BlinkShapeIndex];
        var mouthAndBlush = VerticesOf(body, FigureParts.Mouth, FigureParts.Blush);
        var lidsAndLashes = VerticesOf(body, FigureParts.Face, FigureParts.Brows);
        var smiled = Enumerable.Range(0, body.VertexCount).Where(i => smile.DeltaVertices[i].LengthSquared() > 0).ToArray();
        var blinked = Enumerable.Range(0, body.VertexCount).Where(i => blink.DeltaVertices[i].LengthSquared() > 0).ToArray();

        Assert.NotEmpty(smiled);
        Assert.All(smiled, i => Assert.Contains(i, mouthAndBlush));
        Assert.NotEmpty(blinked);
        Assert.All(blinked, i => Assert.Contains(i, lidsAndLashes));

        // The smile lifts the mouth's corners: the highest mouth vertex rises.
        var mouth = VerticesOf(body, FigureParts.Mouth);
        var restTop = mouth.Max(i => body.Vertices[i].Y);
        var smileTop = mouth.Max(i => body.Vertices[i].Y + smile.DeltaVertices[i].Y);
        Assert.True(smileTop > restTop + 0.005f);

        // Closing the lids brings them down over the eyes.
        Assert.True(blinked.Average(i => blink.DeltaVertices[i].Y) < -0.01f);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void The_face_is_one_smooth_island_facing_outwards(string id)
    {
        var style = Style(id);
        var body = FigureBuilder.Build(style).Body;
        var center = new FigureBuilder(style).HeadCenter;
        var blink = body.BlendShapes[FigureParts.BlinkShapeIndex];
        var all = VerticesOf(body, FigureParts.Face);
        Assert.All(all, i =>
        {
            Assert.InRange(body.Uv0[i].X, 0f, 1f);
            Assert.InRange(body.Uv0[i].Y, 0f, 1f);
        });

        // The head itself faces outwards; the lids (the face's moving part) face outwards once shut, as the skin does.
        var tris = body.GetTriangles(FigureParts.Face);
        var lids = Enumerable.Range(0, tris.Length / 3)
            .Where(t => Enumerable.Range(0, 3).Any(k => blink.DeltaVertices[tris[(t * 3) + k]] != Vector3.Zero))
            .SelectMany(t => new[] { tris[t * 3], tris[(t * 3) + 1], tris[(t * 3) + 2] })
            .Distinct()
            .ToArray();
        var face = all.Except(lids).ToArray();
        Assert.NotEmpty(lids);
        var inward = face.Count(i => Vector3.Dot(body.Normals[i], body.Vertices[i] - center) <= 0);
        Assert.Equal(0, inward);
        var shutInward = lids.Where(i => blink.DeltaVertices[i] != Vector3.Zero).Count(i => Vector3.Dot(Vector3.Normalize(body.Normals[i] + blink.DeltaNormals[i]), Vector3.Normalize(body.Vertices[i] + blink.DeltaVertices[i] - center)) < 0f);
        Assert.True(shutInward == 0, $"{shutInward} of {lids.Length} shut lid vertices turn away from the face");

        // Shut, a lid is shaded close to how the head's own surface is there: no bright bulge off the face.
        var moving = lids.Where(i => blink.DeltaVertices[i] != Vector3.Zero).ToArray();
        var offHead = moving.Count(i =>
        {
            var shut = body.Vertices[i] + blink.DeltaVertices[i];
            var head = Vector3.Normalize((shut - center) / (style.HeadRadii * style.HeadRadii));
            return Vector3.Dot(Vector3.Normalize(body.Normals[i] + blink.DeltaNormals[i]), head) < MathF.Cos(35f * MathF.PI / 180f);
        });
        Assert.True(offHead < moving.Length / 10, $"{offHead} of {moving.Length} shut lid vertices are turned more than 35 degrees off the head's surface");

        // Each lid wears the face's texture over its own eye, where the eye shadow is laid: most of a lid is in the
        // shipped eye-shadow pattern.
        using var host = new Engine.Hosts.HeadlessHost();
        var eye = style.EyeSpacing / (MathF.Tau * style.HeadRadii.X) * 1.05f;
        var pattern = global::Velmora.Content.Painting.Patterns.Load(host.World).Lids(eye);
        var shaded = lids.Count(i =>
        {
            var uv = body.Uv0[i];
            return pattern.GetPixel((int)(uv.X * (pattern.Width - 1)), (int)(uv.Y * (pattern.Height - 1))).A > 100;
        });
        Assert.True(shaded > lids.Length * 0.6f, $"only {shaded} of {lids.Length} lid vertices take the eye shadow");

        // The front of the face is in the middle of the texture, far from the seam at the back.
        var nose = face.MaxBy(i => body.Vertices[i].Z);
        Assert.InRange(body.Uv0[nose].X, 0.4f, 0.6f);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Hairstyles_sit_around_the_head_bone(string id)
    {
        var style = Style(id);
        var figure = FigureBuilder.Build(style);
        // Hair bounds are measured from the head bone, so the head centre is brought into the same
        // space by subtracting the bone's rest position.
        var headOffset = new FigureBuilder(style).HeadCenter - Skeleton.RestPositions(style)[Skeleton.Head];
        Assert.True(figure.Hairs.Count >= 4);
        foreach (var hair in figure.Hairs.Values)
        {
            var c = hair.Bounds.Center;
            Assert.True(MathF.Abs(c.X) < 0.05f, $"{hair.Name} centre {c}");
            Assert.True(hair.Bounds.Max.Y > headOffset.Y + style.HeadRadii.Y * 0.9f, $"{hair.Name} does not cover the crown");
        }
    }
}
