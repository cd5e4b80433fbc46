/*
 * Draws the figures' rest meshes with MeshPreviewRenderer and judges the results pixel by pixel.
 * The outline test turns the face part and the feature parts into two masks from the same view and
 * looks for feature pixels with no head pixel nearby. The blink test applies the blink shape to a
 * copy of the body, paints skin, eyes and highlights in pure colours, and counts which of them
 * remain visible. Both save a picture for each view, with rows flipped from the renderer's order,
 * before the checks on that view.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Velmora.Content.Characters;
using Velmora.Content.Ui;

namespace Velmora.Tests.Content.Characters;

/// <summary>
/// Seen from the side and from three-quarters, the eyes, brows, lashes and the mouth of both figures stay inside the
/// outline of the head: masks of the head and of the features are rasterised from the rest mesh and compared.
/// </summary>
public sealed class FaceOutlineTests
{
    private const int Size = 256;

    public static TheoryData<string, float> Views => new()
    {
        { CharacterIds.Man, 90f },
        { CharacterIds.Man, -90f },
        { CharacterIds.Man, 45f },
        { CharacterIds.Man, -45f },
        { CharacterIds.Girl, 90f },
        { CharacterIds.Girl, -90f },
        { CharacterIds.Girl, 45f },
        { CharacterIds.Girl, -45f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Face_features_stay_inside_the_head_outline(string id, float yaw)
    {
        var style = id == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : global::Velmora.Content.Characters.Characters.Man;
        var figure = FigureBuilder.Build(style);
        var head = new FigureBuilder(style).HeadCenter;
        // Each call gives an empty renderer with the same centre, scale and yaw, so masks from
        // separate renderers line up pixel for pixel.
        MeshPreviewRenderer View() => new(Size, head, style.HeadRadii.X * 1.3f, yaw);

        var outline = Mask(View().Draw(figure.Body, Vector3.Zero, Engine.Core.Color.White, FigureParts.Face));
        var features = View();
        // All features go into one renderer, so the mask is their union and a report does not tell
        // which part sticks out.
        foreach (var part in new[] { FigureParts.Eyes, FigureParts.EyeShine, FigureParts.Brows, FigureParts.Mouth, FigureParts.Blush })
        {
            features.Draw(figure.Body, Vector3.Zero, Engine.Core.Color.White, part);
        }

        var drawn = Mask(features);
        var picture = new Engine.Core.Color32[Size * Size];
        var outside = 0;
        var where = new List<string>();
        var total = 0;
        // The outermost pixels are skipped so that the search one pixel around stays inside the
        // mask.
        for (var y = 1; y < Size - 1; y++)
        {
            for (var x = 1; x < Size - 1; x++)
            {
                // Flips the rows for the picture: y = 1 goes to row 254. The masks keep the
                // renderer's own order, so only picture uses this index.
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
                // Searches the 3 by 3 block around the pixel and stops at the first head pixel,
                // since one is enough.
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
        // Without this, a view in which no feature was drawn would pass the next check with
        // nothing tested.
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
        // Copied so that the open-eyed body stays available for comparison in the same test.
        var closed = figure.Body.Clone("blinked");
        var vertices = closed.Vertices;
        var deltas = closed.BlendShapes[FigureParts.BlinkShapeIndex].DeltaVertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            // Adding the whole delta equals the blink shape at full weight, worked out here
            // because the preview draws plain vertices.
            vertices[i] += deltas[i];
        }

        closed.Vertices = vertices;
        int Count(Engine.Rendering.Mesh mesh, float yaw, Func<byte, byte, byte, bool> match)
        {
            // Skin red, eyes blue, highlights green: what shows is whatever is in front.
            var view = new MeshPreviewRenderer(Size, head, style.HeadRadii.X * 1.3f, yaw)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(1, 0, 0), FigureParts.Skin)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(1, 0, 0), FigureParts.Face)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(0, 0, 1), FigureParts.Eyes)
                .Draw(mesh, Vector3.Zero, new Engine.Core.Color(0, 1, 0), FigureParts.EyeShine);
            var px = view.ToSprite("blink").Texture.Pixels!;
            var flipped = new Engine.Core.Color32[Size * Size];
            for (var i = 0; i < flipped.Length; i++)
            {
                var row = Size - 1 - (i / Size);
                // Turns four bytes per pixel into one colour and flips the rows: i = 0 lands at
                // the start of row 255.
                flipped[(row * Size) + (i % Size)] = new Engine.Core.Color32(px[i * 4], px[(i * 4) + 1], px[(i * 4) + 2], 255);
            }

            new Engine.Rendering.TexturePixels(Size, Size, flipped).SavePng(Path.Combine(CharacterOnStageRenderTests.ShotsFolder, $"blink_{id}_{mesh.Name}_{yaw}.png"));
            var n = 0;
            for (var i = 0; i < px.Length; i += 4)
            {
                // Pixels with zero alpha are background and are not counted, whatever their
                // colour.
                n += px[i + 3] > 0 && match(px[i], px[i + 1], px[i + 2]) ? 1 : 0;
            }

            return n;
        }

        // Shading darkens the pure colours, so the test is which channel dominates, with a floor
        // of 40 to ignore nearly black pixels.
        static bool Shine(byte r, byte g, byte b) => g > 40 && g > r && g > b;
        static bool Eye(byte r, byte g, byte b) => b > 40 && b > r && b > g;
        foreach (var yaw in new[] { 0f, 30f, -30f })
        {
            // The open eyes are the control: highlights must be visible from this angle, or
            // finding none on the closed mesh would prove nothing.
            Assert.True(Count(figure.Body, yaw, Shine) > 10, $"open eyes show their highlights from {yaw}°");
            Assert.Equal(0, Count(closed, yaw, Shine));
            // Highlights must vanish completely, but up to 11 eye pixels may remain along the
            // edges of the lids.
            Assert.True(Count(closed, yaw, Eye) < 12, $"the closed lids leave {Count(closed, yaw, Eye)} eye pixels from {yaw}°");
        }
    }

    private static bool[] Mask(MeshPreviewRenderer renderer)
    {
        var pixels = renderer.ToSprite("mask").Texture.Pixels!;
        var mask = new bool[Size * Size];
        for (var i = 0; i < mask.Length; i++)
        {
            // Alpha is the fourth byte of each pixel, so pixel 2 is read at index 11. Any coverage
            // at all counts as drawn.
            mask[i] = pixels[(i * 4) + 3] > 0;
        }

        return mask;
    }
}
