/*
 * Checks the faces without a GPU stage, by drawing chosen sub-meshes with MeshPreviewRenderer and
 * comparing pixels. The outline test uses WithLidsApart to split the lids from the head, turns the
 * head and the features into masks with Mask, and looks for feature pixels that have no head pixel
 * beside them. The blink test applies the blink shape to a copy of the body and counts which flat
 * colours still show in front. Both save their pictures before asserting, so a failing view can be
 * looked at.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Content.Ui;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// Seen from the side, from three-quarters in front and behind and from the back, the eyes, their lids, brows, lashes
/// and the mouth of both figures stay inside the outline of the head: masks of the head and of the features are
/// rasterised from the rest mesh, open-eyed and blinking, and compared.
/// </summary>
public sealed class FaceOutlineTests
{
    /// <summary>
    /// Width and height of the square pictures in pixels. The masks are flat arrays indexed by row
    /// * Size + column.
    /// </summary>
    private const int Size = 256;

    /// <summary>
    /// Two figures with seven angles each make 14 cases.
    /// </summary>
    public static TheoryData<string, float> Views()
    {
        var views = new TheoryData<string, float>();
        foreach (var id in new[] { CharacterIds.Man, CharacterIds.Girl })
        {
            foreach (var yaw in new[] { 45f, -45f, 90f, -90f, 135f, -135f, 180f })
            {
                views.Add(id, yaw);
            }
        }

        return views;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Face_features_stay_inside_the_head_outline(string id, float yaw)
    {
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;
        var figure = FigureBuilder.Build(style);
        var head = new FigureBuilder(style).HeadCenter;
        // Each call gives an empty renderer with the same centre, extent and angle. The shared
        // framing is what allows the two masks to be compared pixel by pixel.
        MeshPreviewRenderer View() => new(Size, head, style.HeadRadii.X * 1.3f, yaw);

        // The head's own surface makes the outline; its lids (the face's moving part) are features like the eyes.
        var body = WithLidsApart(figure.Body, 0f);
        var shut = WithLidsApart(figure.Body, 1f);
        // The open body is enough for the outline: a triangle with any moving corner has gone to
        // the lids, so what is left of the face is the same open or shut.
        var outline = Mask(View().Draw(body, Vector3.Zero, Engine.Core.Color.White, FigureParts.Face));
        // One renderer collects the features of the open and the shut body, so its mask is the
        // union of both. The head is not drawn into it and cannot hide anything, which is why
        // features on the far side are still tested from behind.
        var features = View();
        foreach (var mesh in new[] { body, shut })
        {
            foreach (var part in new[] { FigureParts.Eyes, FigureParts.EyeShine, FigureParts.Brows, FigureParts.Mouth, FigureParts.Blush, FigureParts.Count })
            {
                features.Draw(mesh, Vector3.Zero, Engine.Core.Color.White, part);
            }
        }

        var drawn = Mask(features);
        var picture = new Engine.Core.Color32[Size * Size];
        var outside = 0;
        var where = new List<string>();
        var total = 0;
        // The outermost pixels are skipped so that the 3 by 3 search below stays inside the mask.
        for (var y = 1; y < Size - 1; y++)
        {
            for (var x = 1; x < Size - 1; x++)
            {
                // The picture's rows run the other way from the mask's, so row 1 of the mask is
                // written to row 254.
                var k = ((Size - 1 - y) * Size) + x;
                picture[k] = outline[(y * Size) + x] ? new Engine.Core.Color32(230, 200, 180) : new Engine.Core.Color32(255, 255, 255);
                if (!drawn[(y * Size) + x])
                {
                    continue;
                }

                picture[k] = new Engine.Core.Color32(60, 40, 80);

                total++;

                // One pixel of slack for the rasteriser's edges.
                var near = false;
                // A feature pixel is accepted if it or any of its eight neighbours belongs to the
                // head; the search ends at the first one found.
                for (var dy = -1; dy <= 1 && !near; dy++)
                {
                    for (var dx = -1; dx <= 1 && !near; dx++)
                    {
                        near = outline[((y + dy) * Size) + x + dx];
                    }
                }

                if (!near)
                {
                    outside++;
                    where.Add($"({x},{y})");
                    picture[k] = new Engine.Core.Color32(255, 0, 0);
                }
            }
        }

        // Kept as a picture: the head in skin, the features dark, anything sticking out in red.
        new Engine.Rendering.TexturePixels(Size, Size, picture).SavePng(Path.Combine(CharacterOnStageRenderTests.ShotsFolder, $"face_outline_{id}_{yaw}.png"));
        // Without this, a view in which no feature was drawn at all would pass with nothing
        // outside.
        Assert.True(total > 20, $"the features should show from {yaw}°, {total} pixels");
        Assert.True(outside == 0, $"{outside} of {total} feature pixels of {id} stick out of the head outline seen from {yaw}°: {string.Join(" ", where.Take(12))}");
    }

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void A_closed_blink_covers_the_eyes_and_their_highlights_with_skin(string id)
    {
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;
        var figure = FigureBuilder.Build(style);
        var head = new FigureBuilder(style).HeadCenter;
        // The blink is applied to a copy, because the open body is still needed for comparison
        // below.
        var closed = figure.Body.Clone("blinked");
        var vertices = closed.Vertices;
        var deltas = closed.BlendShapes[FigureParts.BlinkShapeIndex].DeltaVertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] += deltas[i];
        }

        closed.Vertices = vertices;
        // Draws the mesh from one angle, saves the picture and returns how many covered pixels
        // match. The mesh's name is part of the file name, so the open and the blinked picture do
        // not overwrite each other.
        int Count(Engine.Rendering.Mesh mesh, float yaw, Func<byte, byte, byte, bool> match)
        {
            // Skin red, eyes blue, highlights green: what shows is whatever is in front.
            var view = new MeshPreviewRenderer(Size, head, style.HeadRadii.X * 1.3f, yaw)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(1, 0, 0), FigureParts.Skin)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(1, 0, 0), FigureParts.Face)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(0, 0, 1), FigureParts.Eyes)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(0, 1, 0), FigureParts.EyeShine);
            var px = view.ToSprite("blink").Texture.Pixels!;
            // Rows are flipped for the saved picture only, and its alpha is forced to 255; the
            // count below reads the renderer's own pixels, where alpha still tells covered from
            // empty.
            var flipped = new Engine.Core.Color32[Size * Size];
            for (var i = 0; i < flipped.Length; i++)
            {
                var row = Size - 1 - (i / Size);
                flipped[(row * Size) + (i % Size)] = new Engine.Core.Color32(px[i * 4], px[(i * 4) + 1], px[(i * 4) + 2], 255);
            }

            new Engine.Rendering.TexturePixels(Size, Size, flipped).SavePng(Path.Combine(CharacterOnStageRenderTests.ShotsFolder, $"blink_{id}_{mesh.Name}_{yaw}.png"));
            var n = 0;
            for (var i = 0; i < px.Length; i += 4)
            {
                // Four bytes make a pixel, with alpha last; empty pixels are left out whatever
                // their colour.
                n += px[i + 3] > 0 && match(px[i], px[i + 1], px[i + 2]) ? 1 : 0;
            }

            return n;
        }

        // The wanted channel must beat both others, not reach an exact value, so darker shades
        // still count: (0, 90, 0) is a highlight and (90, 0, 0) is skin.
        static bool Shine(byte r, byte g, byte b) => g > 40 && g > r && g > b;
        static bool Eye(byte r, byte g, byte b) => b > 40 && b > r && b > g;
        foreach (var yaw in new[] { 0f, 30f, -30f })
        {
            // Highlights must show while the eyes are open; otherwise finding none when shut would
            // prove nothing.
            Assert.True(Count(figure.Body, yaw, Shine) > 10, $"open eyes show their highlights from {yaw}°");
            Assert.Equal(0, Count(closed, yaw, Shine));
            // A few eye pixels at the rim of the lids are tolerated, but no highlight is. The
            // message is built even when the check passes, so the count runs twice here.
            Assert.True(Count(closed, yaw, Eye) < 12, $"the closed lids leave {Count(closed, yaw, Eye)} eye pixels from {yaw}°");
        }
    }

    /// <summary>
    /// A copy of the body with its lids moved out of the face into a sub-mesh of their own (index
    /// <see cref="FigureParts.Count"/>), the blink applied by <paramref name="blink"/> (0 open, 1 shut).
    /// </summary>
    private static Engine.Rendering.Mesh WithLidsApart(Engine.Rendering.Mesh body, float blink)
    {
        var copy = body.Clone("lids apart");
        var deltas = body.BlendShapes[FigureParts.BlinkShapeIndex].DeltaVertices;
        var vertices = copy.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            // The shape's offsets are scaled by the blink: 0 leaves the vertices at rest and 1
            // adds the full offset.
            vertices[i] += deltas[i] * blink;
        }

        copy.Vertices = vertices;
        var face = body.GetTriangles(FigureParts.Face);
        var skin = new List<int>();
        var lids = new List<int>();
        for (var t = 0; t < face.Length; t += 3)
        {
            // One moving corner is enough to make a triangle part of the lids, including those
            // that join a lid to still skin. The test is against exactly zero and uses the shape's
            // offsets, not the moved vertices, so the split is the same for every blink value.
            var moving = deltas[face[t]] != Vector3.Zero || deltas[face[t + 1]] != Vector3.Zero || deltas[face[t + 2]] != Vector3.Zero;
            (moving ? lids : skin).AddRange(new[] { face[t], face[t + 1], face[t + 2] });
        }

        // Room for the extra sub-mesh is made before its triangles are set. The face is then
        // replaced by its still triangles, so that no lid is left in the head's outline.
        copy.SetSubMeshCount(FigureParts.Count + 1);
        copy.SetTriangles(FigureParts.Face, skin.ToArray());
        copy.SetTriangles(FigureParts.Count, lids.ToArray());
        return copy;
    }

    /// <summary>
    /// A pixel is set where the renderer drew anything, read from the alpha byte: pixel 10 looks at
    /// byte 43. Rows keep the renderer's order, so masks of equal framing line up index by index.
    /// </summary>
    private static bool[] Mask(MeshPreviewRenderer renderer)
    {
        var pixels = renderer.ToSprite("mask").Texture.Pixels!;
        var mask = new bool[Size * Size];
        for (var i = 0; i < mask.Length; i++)
        {
            mask[i] = pixels[(i * 4) + 3] > 0;
        }

        return mask;
    }
}
