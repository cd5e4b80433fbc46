/*
 * Renders small scenes into off-screen textures and checks the pipeline through the pixels, draw
 * order, draw counts and shadow flags it reports. Each test opens its own HeadlessHost; the scene
 * tests build with TopDownCamera and AddObject, call World.Rendering.Render and then inspect the
 * outcome. The camera hangs 10 units above the origin with a 60 degree field, so the view reaches
 * about 5.77 units to each side at floor level, and the positions in the tests rely on that. The
 * broken-shader test draws through Graphics directly, without a camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Rendering;

[Collection(GpuCollection.Name)]
public sealed class CameraRenderTests
{
    [Fact]
    public void Command_buffers_run_after_the_scene_once_per_attachment()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(32, 32, 24);
        var camera = TopDownCamera(world, target, CameraClearFlags.SolidColor);
        camera.BackgroundColor = Color.Black;
        var lib = world.Shaders;
        AddObject(world, Primitives.Plane(20), new Material(lib.Get("Unlit")) { Color = new Color(0, 0, 1) }, Vector3.Zero);

        // The red has no blue in it, so additive blending must leave the floor's blue at 255; any
        // other blend mode would show up in that channel.
        var red = new Material(lib.Get("Unlit")) { Color = new Color(0.25f, 0, 0), Blend = BlendMode.Additive, DepthTest = false, Cull = CullMode.Off };
        var buffer = new CommandBuffer { Name = "after" };
        // The left factor applies first: the quarter turn lays the upright quad flat, facing the
        // camera, and the translation then lifts it one unit above the floor.
        buffer.DrawMesh(Primitives.Quad(4), Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1, 0), red);
        camera.AddCommandBuffer(CameraEvent.AfterEverything, buffer);
        // The second attachment of the same buffer is what the test is about: each run adds 0.25
        // of 255, about 64, so two runs give about 128, while a single run would miss the range of
        // 120 to 136.
        camera.AddCommandBuffer(CameraEvent.AfterEverything, buffer);

        world.Rendering.Render();
        var twice = target.ReadPixels()[16, 16];
        // A single removal has to drop both attachments, which the plain blue pixel and the count
        // of zero confirm.
        camera.RemoveCommandBuffer(CameraEvent.AfterEverything, buffer);
        world.Rendering.Render();
        var none = target.ReadPixels()[16, 16];

        // The buffer draws with the camera's matrices, additively, over the blue floor of the scene.
        Assert.InRange(twice.R, 120, 136);
        Assert.Equal(255, twice.B);
        Assert.Equal(new Color32(0, 0, 255), none);
        Assert.Equal(0, camera.CommandBufferCount);
        target.Release();
    }

    /// <summary>Lit per pixel, lit at the vertices or coloured there, a receiving floor reads the shadow map at every pixel.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("VERTEX_LIGHTING")]
    [InlineData("VERTEX_LIGHTING VERTEX_COLOR")]
    public void A_lit_cube_darkens_the_floor_only_while_it_casts_a_shadow(string keywords)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(96, 96, 24);
        var camera = TopDownCamera(world, target, CameraClearFlags.SolidColor);
        var lit = new Material(world.Shaders.Get("Lit")) { Color = new Color(0.9f, 0.9f, 0.9f) };
        // Blank pieces are dropped, so no empty name is passed to EnableKeyword.
        foreach (var k in keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            lit.EnableKeyword(k);
        }
        // Floor and cube share one material, so the keywords apply to both, while casting and
        // receiving are set on each renderer and can be switched separately.
        var floor = AddObject(world, Primitives.Plane(20), lit, Vector3.Zero);
        // With light falling at 45 degrees, a point at height y lands y units further along +x.
        // The cube spans x from -0.75 to 0.75 and y from 0.75 to 2.25, so its shadow covers the
        // floor from x = 0 to x = 3.
        var cube = AddObject(world, Primitives.Cube(1.5f), lit, new Vector3(0, 1.5f, 0));
        var lightObject = new SceneObject("light");
        lightObject.Transform.LookAt(new Vector3(1, -1, 0));
        lightObject.AddComponent<Light>().ShadowStrength = 0.6f;
        host.Step();

        // The light falls down and to +x, so the shadow lies around x = +1.5 on the floor, beside the cube.
        var shadowPixel = camera.WorldToScreenPoint(new Vector3(1.6f, 0, 0));
        var litPixel = camera.WorldToScreenPoint(new Vector3(-3f, 0, 0));
        // Both pixels come from the same frame and the same floor, so their ratio isolates the
        // shadow from the light's overall brightness.
        var withShadow = Render(world, target, shadowPixel, litPixel);
        Assert.True(world.Rendering.ShadowsRenderedLastFrame);
        cube.ShadowCastingMode = ShadowCastingMode.Off;
        var withoutShadow = Render(world, target, shadowPixel, litPixel);

        Assert.True(withShadow.Shadowed < withShadow.Lit * 0.8f, $"shadowed {withShadow.Shadowed} vs lit {withShadow.Lit}");
        Assert.True(withShadow.Shadowed > 0.15f, "a shadow is never black");
        Assert.InRange(withoutShadow.Shadowed, withoutShadow.Lit * 0.95f, withoutShadow.Lit * 1.05f);

        // A floor that takes no shadows is drawn by the variant without the map's reads, and shows none.
        cube.ShadowCastingMode = ShadowCastingMode.On;
        // This must run before ReceiveShadows is cleared: it shows that the variant is absent
        // until a draw needs it, which gives the matching Contains below its meaning.
        Assert.DoesNotContain(lit.Shader.CompiledVariants, v => v.Contains(Shader.ShadowsOffKeyword, StringComparison.Ordinal));
        floor.ReceiveShadows = false;
        var notReceiving = Render(world, target, shadowPixel, litPixel);
        // The cube casts again, so the map is still rendered; the floor looks evenly lit only
        // because it no longer reads the map.
        Assert.True(world.Rendering.ShadowsRenderedLastFrame);
        Assert.InRange(notReceiving.Shadowed, notReceiving.Lit * 0.95f, notReceiving.Lit * 1.05f);
        Assert.Contains(lit.Shader.CompiledVariants, v => v.Contains(Shader.ShadowsOffKeyword, StringComparison.Ordinal));
        // Holds in both directions: with the VERTEX_COLOR case each compiled variant carries the
        // keyword, and in the other cases none does.
        Assert.All(lit.Shader.CompiledVariants, v => Assert.Equal(keywords.Contains("VERTEX_COLOR"), v.Contains("VERTEX_COLOR", StringComparison.Ordinal)));
        Assert.False(lit.Shader.HasErrors);
        target.Release();
    }

    [Fact]
    public void Opaque_renderers_are_drawn_nearest_first_and_transparent_ones_farthest_first()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(32, 32, 24);
        TopDownCamera(world, target, CameraClearFlags.SolidColor);
        var lib = world.Shaders;
        // Made far to near, one material each, so neither the order of making nor the materials' order is the answer.
        var opaque = new[] { 0f, 3f, 6f }.Select(y => AddObject(world, Primitives.Cube(1f), new Material(lib.Get("Unlit")), new Vector3(0, y, 0))).ToArray();
        var glass = new Material(lib.Get("UnlitTransparent"));
        // At y = 7 the view is only 3 * tan 30 = 1.73 units wide to each side, so that cube's
        // centre at x = 2 is already outside and its extent alone keeps it in view. Moving it up
        // or outwards could get it culled and shorten the list.
        var transparent = new[] { 7f, 1f, 4f }.Select(y => AddObject(world, Primitives.Cube(0.5f), glass, new Vector3(2, y, 0))).ToArray();
        var probe = new OrderProbe();
        world.Rendering.Probe = probe;

        world.Rendering.Render();

        world.Rendering.Probe = null;
        // Opaque heights 6, 3, 0 come first, nearest the camera at 10; then the transparent
        // heights 1, 4, 7, which are indices 1, 2 and 0 of an array made in the order 7, 1, 4.
        Assert.Equal(new[] { opaque[2], opaque[1], opaque[0], transparent[1], transparent[2], transparent[0] }, probe.Drawn);
        target.Release();
    }

    private sealed class OrderProbe : IRenderProbe
    {
        /// <summary>
        /// Grows by one entry per draw and is not cleared between frames, so a probe should be
        /// attached for a single Render when the exact order is compared.
        /// </summary>
        public List<Renderer> Drawn { get; } = new();

        public void OnCamera(Camera camera, in RenderView view)
        {
        }

        public void OnDraw(Renderer renderer, int subMesh, in Matrix4x4 model, Material material) => Drawn.Add(renderer);
    }

    /// <summary>Lit at the vertices, or coloured there as a whole (light, fog and grading), it looks the same.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    public void A_dense_sphere_lit_at_its_vertices_looks_like_the_one_lit_per_pixel(float banding, bool wholeColour)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(96, 96, 24);
        var camera = TopDownCamera(world, target, CameraClearFlags.SolidColor);
        camera.BackgroundColor = Color.Black;
        var material = new Material(world.Shaders.Get("Lit")) { Color = new Color(0.85f, 0.6f, 0.7f) };
        material.SetFloat("_ToonBanding", banding);
        AddObject(world, Primitives.Sphere(3f, 96, 48), material, Vector3.Zero);
        host.Step();

        world.Rendering.Render();
        var perPixel = target.ReadPixels();
        // The same material is switched between the two renders, so colour, banding, mesh and
        // camera stay equal and only the shader variant differs.
        material.EnableKeyword("VERTEX_LIGHTING");
        if (wholeColour)
        {
            material.EnableKeyword("VERTEX_COLOR");
        }

        world.Rendering.Render();
        var perVertex = target.ReadPixels();

        Assert.Contains(material.Shader.CompiledVariants, v => v.Contains(wholeColour ? "VERTEX_COLOR" : "VERTEX_LIGHTING", StringComparison.Ordinal));
        Assert.False(material.Shader.HasErrors);
        double total = 0;
        var worst = 0;
        var covered = 0;
        for (var i = 0; i < perPixel.Data.Length; i++)
        {
            // The largest channel difference of the pixel; one summed value feeds the mean and the
            // maximum feeds the worst case.
            var d = perPixel.Data[i].MaxDifference(perVertex.Data[i]);
            total += d;
            worst = Math.Max(worst, d);
            // The background is black, so a red value above zero marks a pixel of the sphere.
            covered += perPixel.Data[i].R > 0 ? 1 : 0;
        }

        // Guards the comparison against passing on two nearly empty pictures: at least an eighth
        // of the 9216 pixels must show the sphere.
        Assert.True(covered > perPixel.Data.Length / 8, $"the sphere covers only {covered} pixels");
        // The mean is taken over the whole picture, background included, so the limit allows a
        // summed difference just under 18432.
        Assert.True(total / perPixel.Data.Length < 2.0, $"mean difference {total / perPixel.Data.Length:F2}");
        Assert.True(worst <= 40, $"worst pixel off by {worst}");
        target.Release();
    }

    [Fact]
    public void The_shadow_map_is_redrawn_only_when_a_caster_or_the_light_moves_visibly()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(64, 64, 24);
        TopDownCamera(world, target, CameraClearFlags.SolidColor);
        var lit = new Material(world.Shaders.Get("Lit"));
        AddObject(world, Primitives.Plane(20), lit, Vector3.Zero);
        var cube = AddObject(world, Primitives.Cube(1.5f), lit, new Vector3(0, 1.5f, 0));
        var lightObject = new SceneObject("light");
        lightObject.Transform.LookAt(new Vector3(1, -1, 0));
        lightObject.AddComponent<Light>();
        var pipeline = world.Rendering;
        var redrawn = new List<bool>();
        // Applies one change, renders one frame and records whether the map was redrawn, so the
        // position in the list matches the order of the Frame calls.
        void Frame(Action change)
        {
            change();
            pipeline.Render();
            redrawn.Add(pipeline.ShadowMapRedrawnLastFrame);
        }

        // The first frame has no map to keep and must draw one; the second changes nothing and
        // must keep it.
        Frame(() => { });
        Frame(() => { });
        // The scene's box is about 14 units across: a 256 map has texels of about 0.06, so 0.001 is far below one.
        Frame(() => cube.Transform.Position += new Vector3(0.001f, 0, 0));
        Frame(() => cube.Transform.Position += new Vector3(0.5f, 0, 0));
        Frame(() => { });
        Frame(() => cube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        Frame(() => lightObject.Transform.LookAt(new Vector3(-1, -1, 0)));
        // Taking a caster out and putting it back each change what the map should contain, so both
        // frames redraw although nothing has moved.
        Frame(() => cube.ShadowCastingMode = ShadowCastingMode.Off);
        Frame(() => cube.ShadowCastingMode = ShadowCastingMode.On);
        Frame(() => { });

        Assert.Equal(new[] { true, false, false, true, false, true, true, true, true, false }, redrawn);
        // The last frame did not redraw, so this tells a reused map apart from shadows being
        // absent.
        Assert.True(pipeline.ShadowsRenderedLastFrame, "a kept map still shadows");
        target.Release();
    }

    [Fact]
    public void Renderers_outside_the_camera_frustum_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var target = new RenderTexture(32, 32, 24);
        TopDownCamera(world, target, CameraClearFlags.SolidColor);
        var unlit = new Material(world.Shaders.Get("Unlit"));
        var pipeline = world.Rendering;
        pipeline.Render();
        // Draw calls of a frame without the cube; subtracting them below leaves just what the cube
        // adds.
        var empty = pipeline.LastFrameDrawCalls;
        var cube = AddObject(world, Primitives.Cube(1f), unlit, Vector3.Zero);

        var drawn = new List<int>();
        foreach (var at in new[] { Vector3.Zero, new Vector3(40, 0, 0), new Vector3(0, 0, -40), new Vector3(0, 20, 0), new Vector3(5.5f, 0, 0) })
        {
            cube.Transform.Position = at;
            pipeline.Render();
            drawn.Add(pipeline.LastFrameDrawCalls - empty);
        }

        // In view; far to the side; far beyond the top edge; behind the camera; straddling the edge (60 degrees at 10 up).
        Assert.Equal(new[] { 1, 0, 0, 0, 1 }, drawn);
        target.Release();
    }

    [Fact]
    public void A_shader_that_fails_to_compile_draws_magenta_and_logs_its_name_and_the_compiler_message()
    {
        using var host = new HeadlessHost();
        // Only the fragment stage is wrong: it uses an undeclared name, which the compiler's
        // message is expected to repeat and the log check looks for.
        var broken = new Shader("Test/Broken", "in vec3 vertexPosition; uniform mat4 mvp; void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }", "out vec4 finalColor; void main() { finalColor = vec4(undefinedThing, 1.0); }");
        var target = new RenderTexture(8);
        Graphics.SetRenderTarget(target);
        Graphics.ClearRenderTarget(Color.Black);

        // With an identity matrix the quad's coordinates go straight to clip space, so it covers
        // the centre pixel that is read back.
        Graphics.DrawMeshNow(Primitives.Quad(2), 0, Matrix4x4.Identity, new Material(broken) { Cull = CullMode.Off });
        Graphics.SetRenderTarget(null);

        Assert.Equal(new Color32(255, 0, 255), target.ReadPixels()[4, 4]);
        Assert.True(broken.HasErrors);
        Assert.True(host.World.Log.Contains("Shader 'Test/Broken' failed to compile"));
        Assert.True(host.World.Log.Contains("undefinedThing"), string.Join("\n", host.World.Log.Recent.Select(e => e.Message)));
        target.Release();
    }

    /// <summary>
    /// Draws a fresh frame before reading, so a caller can change a renderer and call this again to
    /// compare.
    /// </summary>
    private static (float Shadowed, float Lit) Render(World world, RenderTexture target, Vector3 shadowPixel, Vector3 litPixel)
    {
        world.Rendering.Render();
        var px = target.ReadPixels();
        return (Luminance(px, shadowPixel), Luminance(px, litPixel));
    }

    /// <summary>
    /// Averages a 3 by 3 block centred on the point, which smooths single-pixel noise; the point
    /// must lie at least one pixel inside the picture. In the 96-pixel target x = 1.6 falls at
    /// about column 61, so columns 60 to 62 are read.
    /// </summary>
    private static float Luminance(TexturePixels px, Vector3 at)
    {
        var c = px.Average((int)at.X - 1, (int)at.Y - 1, 3, 3);
        return (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
    }

    internal static Camera TopDownCamera(World world, RenderTexture target, CameraClearFlags clear)
    {
        var obj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 10, 0);
        // Pitches the camera straight down, which puts +x to the right of the picture and -z at
        // its top.
        obj.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearFlags = clear;
        camera.FieldOfView = 60;
        return camera;
    }

    /// <summary>
    /// Returns the renderer so that a test can move the object or switch its shadow flags
    /// afterwards. The material is assigned as the shared one, so later keyword changes on it reach
    /// the objects already made.
    /// </summary>
    internal static MeshRenderer AddObject(World world, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(mesh.Name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }
}
