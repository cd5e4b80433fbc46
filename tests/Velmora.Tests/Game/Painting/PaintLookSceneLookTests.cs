/*
 * Renders the dirty-face material in small throwaway scenes and compares pixels to see whether
 * LightSettings reaches its shader. Both tests go through RenderPixels, which builds camera, mesh,
 * light and optional settings under one root, draws a single picture, reads it back and destroys
 * the root again. The first test changes one setting at a time and compares a centre average with
 * a plain picture; the second draws one sphere with vertex lighting on and then off. The material
 * is shared between the pictures of a test, so a keyword or property changed on it lasts into the
 * next one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Velmora.Content.Painting;
using TestSupport.Gpu;

namespace Velmora.Tests.Game.Painting;

/// <summary>The painting looks share the scene look of the lit shaders: fog, grading and the specular direction reach them.</summary>
[Collection(GpuCollection.Name)]
public sealed class PaintLookSceneLookTests
{
    private const int Size = 48;

    [Fact]
    public void The_dirty_face_look_is_fogged_graded_and_highlighted_by_the_light_settings()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var content = PaintingContent.Load(world);
        var face = content.DirtyFace("face", new Color(0.3f, 0.22f, 0.18f), new Color(0.4f, 0.3f, 0.2f, 0f), new Texture2D(2, 2));
        // Raises the specular strength of the material before any picture is taken, so the plain
        // and the highlighted picture differ only by the light settings.
        face.SetFloat("_Specular", 0.6f);
        face.SetFloat("_Glossiness", 8f);

        var plain = Render(world, face, null);
        var fogged = Render(world, face, s =>
        {
            s.fogLength = 1f;
            s.fogTopColor = new Color(0, 0, 1);
            s.fogBottomColor = new Color(0, 0, 1);
        });
        var graded = Render(world, face, s =>
        {
            // This lookup table inverts every channel, which makes the expected result easy to
            // state: a plain red of 0.3 should come out near 0.7, within 0.06.
            s.lut = ColorLookupTexture.Create(16, c => Vector3.One - c);
            s.lutColors = 16;
        });
        var highlighted = Render(world, face, s =>
        {
            s.useCustomSpecDir = true;
            // Looking one unit along -Z turns the settings object the way the camera faces, and
            // with useCustomSpecDir set its direction drives the highlight on the quad.
            s.Transform.LookAt(s.Transform.Position + new Vector3(0, 0, -1));
        });

        Assert.True(fogged.B > 0.95f && fogged.R < 0.05f, $"fogged {fogged}");
        Assert.True(MathF.Abs(graded.R - (1 - plain.R)) < 0.06f && MathF.Abs(graded.B - (1 - plain.B)) < 0.06f, $"graded {graded} vs plain {plain}");
        Assert.True(highlighted.G > plain.G + 0.05f, $"highlighted {highlighted} vs plain {plain}");
        Assert.False(world.Shaders.Get(PaintingContent.RevealShaderName).HasErrors);
    }

    /// <summary>On a dense head-sized sphere, under fog, grading and the highlight, the face lit at its vertices (as shipped) looks like it lit per pixel.</summary>
    [Fact]
    public void The_dirty_face_lit_at_its_vertices_looks_like_the_one_lit_per_pixel()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var content = PaintingContent.Load(world);
        var face = content.DirtyFace("face", new Color(0.95f, 0.78f, 0.66f), PaintingContent.MudColor, content.MudTexture);
        void Look(LightSettings s)
        {
            s.fogStart = 2f;
            s.fogLength = 6f;
            s.fogTopColor = new Color(0.9f, 0.85f, 1f, 0.9f);
            s.fogBottomColor = new Color(1f, 0.95f, 0.9f, 0.9f);
            s.lut = ColorLookupTexture.Create(16, c => (c * new Vector3(1.04f, 1f, 0.94f)) + new Vector3(0.015f, 0.008f, 0f));
            s.lutColors = 16;
            s.lutIntensity = 0.65f;
            s.useCustomSpecDir = true;
        }

        var sphere = Primitives.Sphere(1.2f, 96, 48);
        // The order matters: the face is drawn first as it is delivered, with the keyword on, and
        // only then is the keyword removed from the same material for the per-pixel reference.
        Assert.True(face.IsKeywordEnabled(Velmora.Content.Characters.Looks.VertexLightingKeyword));
        var perVertex = RenderPixels(world, face, sphere, Look, 96);
        face.DisableKeyword(Velmora.Content.Characters.Looks.VertexLightingKeyword);
        var perPixel = RenderPixels(world, face, sphere, Look, 96);

        double total = 0;
        var worst = 0;
        var differ = 0;
        for (var i = 0; i < perPixel.Data.Length; i++)
        {
            // The difference is the largest channel gap of a pixel in 8-bit steps. The mean over
            // the whole picture must stay below 1.5, while single pixels may be off by up to 32.
            var d = perPixel.Data[i].MaxDifference(perVertex.Data[i]);
            total += d;
            worst = Math.Max(worst, d);
            differ += d > 0 ? 1 : 0;
        }

        Assert.False(world.Shaders.Get(PaintingContent.RevealShaderName).HasErrors);
        // Without this check the comparison would also pass if switching the keyword had no effect
        // and both pictures came from one variant.
        Assert.True(differ > 0, "the two variants drew the very same picture: one of them was not used");
        Assert.True(total / perPixel.Data.Length < 1.5, $"mean difference {total / perPixel.Data.Length:F2}");
        Assert.True(worst <= 32, $"worst pixel off by {worst}");
    }

    /// <summary>
    /// Averages a 5 by 5 block from pixel 22 of the 48-pixel picture, around its centre, so a
    /// single odd pixel does not decide the result. A null configure leaves LightSettings out of
    /// the scene altogether.
    /// </summary>
    private static Color Render(World world, Material material, Action<LightSettings>? configure) =>
        RenderPixels(world, material, Primitives.Quad(4), configure, Size).Average((Size / 2) - 2, (Size / 2) - 2, 5, 5);

    private static TexturePixels RenderPixels(World world, Material material, Mesh mesh, Action<LightSettings>? configure, int size)
    {
        var target = new RenderTexture(size, size, 24);
        // The scene is put together between BeginDefer and EndDefer, and configure runs inside
        // that bracket too, so everything is set before the picture is drawn.
        world.Lifecycle.BeginDefer();
        var root = new SceneObject("look");
        var cameraObject = new SceneObject("camera", root.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, 3);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        var quad = new SceneObject("quad", root.Transform);
        quad.AddComponent<MeshFilter>().SharedMesh = mesh;
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        var light = new SceneObject("light", root.Transform);
        light.Transform.LookAt(new Vector3(0.6f, -0.2f, -1f));
        light.AddComponent<Light>().Shadows = false;
        if (configure != null)
        {
            var settings = new SceneObject("settings", root.Transform).AddComponent<LightSettings>();
            // Fog length is zeroed before configure runs, so the grading and highlight cases do
            // not depend on the component's default; the fog cases set their own length
            // afterwards.
            settings.fogLength = 0f;
            configure(settings);
        }

        world.Lifecycle.EndDefer();
        world.Rendering.Render();
        // Pixels must be read before the target is released. Destroying the root then removes
        // camera, light and settings together, so they cannot affect the next picture drawn in the
        // same world.
        var pixels = target.ReadPixels();
        target.Release();
        world.Lifecycle.DestroyImmediate(root);
        return pixels;
    }
}
