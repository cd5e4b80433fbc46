/*
 * Checks light settings, the vignette and the vertex-animation shifter by building each on a
 * headless world and reading back the shader globals, material values or mesh data it leaves. The
 * Add helpers attach and configure a component between BeginDefer and EndDefer, so its lifecycle
 * callbacks see the configured fields, and its results can be read as soon as the helper returns.
 * Fields changed after that reach the shader globals through an explicit Apply or UpdateSpecDir.
 * Every test that needs a world makes and disposes its own host, so no published value is carried
 * in a shared fixture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Rendering;

/// <summary>
/// Light settings, the vignette and the vertex-animation shifter on a headless world. In the "Gpu" collection because
/// they set global shader state and upload textures.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class SceneLookComponentsTests
{
    /// <summary>
    /// Gives each field a distinct value, so a value published under the wrong id shows up as a
    /// mismatch, then switches two effects off to prove that Apply clears state as well as setting
    /// it.
    /// </summary>
    [Fact]
    public void Light_settings_publish_every_value_and_the_keywords_that_match()
    {
        using var host = new HeadlessHost();
        var lut = ColorLookupTexture.Identity(16);
        var settings = AddLightSettings(host.World, s =>
        {
            s.useCustomSpecDir = true;
            s.screenSpaceFog = true;
            s.fogStart = 2f;
            s.fogLength = 5f;
            s.fogTopColor = new Color(0.1f, 0.2f, 0.3f, 0.4f);
            s.fogBottomColor = new Color(0.5f, 0.6f, 0.7f, 0.8f);
            s.lut = lut;
            s.lutColors = 16;
            s.lutIntensity = 0.7f;
        });
        // The settings were already applied inside the helper, so this later turn needs
        // UpdateSpecDir to be published. Looking along (0, -1, 0) must give (0, 1, 0, 0): the
        // direction sent is the reverse of the forward axis, with w at zero.
        settings.Transform.LookAt(settings.Transform.Position + new Vector3(0, -1, 0));
        settings.UpdateSpecDir();

        Assert.Equal(1f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.UseCustomSpecDir));
        AssertClose(new Vector4(0, 1, 0, 0), host.World.ShaderGlobals.GetVector(LightSettings.Ids.SpecDir));
        Assert.Equal(2f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.FogStartId));
        Assert.Equal(5f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.FogLengthId));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), host.World.ShaderGlobals.GetColor(LightSettings.Ids.FogTopColorId));
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.8f), host.World.ShaderGlobals.GetColor(LightSettings.Ids.FogBottomColorId));
        Assert.Same(lut, host.World.ShaderGlobals.GetTexture(LightSettings.Ids.LUTTextureId));
        Assert.Equal(16f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.LutColors));
        Assert.Equal(0.7f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.LutIntensity));
        Assert.True(host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.LutKeyword));
        Assert.True(host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.ScreenSpaceFogKeyword));
        Assert.DoesNotContain(host.World.Log.Recent, e => e.Level == LogLevel.Warning);

        // The keyword was on a moment ago, so this catches an Apply that only ever enables
        // keywords.
        settings.screenSpaceFog = false;
        settings.useCustomSpecDir = false;
        settings.Apply();
        Assert.False(host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.ScreenSpaceFogKeyword));
        Assert.Equal(0f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.UseCustomSpecDir));
    }

    /// <summary>Grades by name: an affine one with clipping at the top, the identity, and two that no colour matrix makes.</summary>
    private static Func<Vector3, Vector3> Grade(string name) => name switch
    {
        "identity" => c => c,
        "warm, saturated, clipped" => c =>
        {
            // The weights add up to 1, so a grey input has itself as its grey and the saturation
            // step leaves it unchanged.
            var grey = Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));
            // Vector3.Lerp does not clamp its amount, so 1.12 pushes the colour past c, away from
            // grey. White stays at 1 there, then becomes (1.055, 1.008, 0.94) after the scale and
            // offset, so red and green are clipped at the top.
            return (Vector3.Lerp(new Vector3(grey), c, 1.12f) * new Vector3(1.04f, 1f, 0.94f)) + new Vector3(0.015f, 0.008f, 0f);
        },
        "gamma" => c => new Vector3(c.X * c.X, c.Y * c.Y, c.Z * c.Z),
        _ => c => new Vector3(c.X, c.Y > 0.5f ? 1f : 0f, c.Z),
    };

    /// <summary>
    /// Runs each grade through the fit directly and then through the component, so both must agree
    /// on whether it is affine. The name "green threshold" matches no named arm of Grade and
    /// reaches its default, a step at 0.5 in green.
    /// </summary>
    [Theory]
    [InlineData("identity", true)]
    [InlineData("warm, saturated, clipped", true)]
    [InlineData("gamma", false)]
    [InlineData("green threshold", false)]
    public void A_lookup_that_holds_a_colour_matrix_grades_by_its_rows_and_any_other_keeps_the_lookup(string grade, bool affine)
    {
        var f = Grade(grade);
        var lut = ColorLookupTexture.Create(16, f);
        Assert.Equal(affine, ColorLookupTexture.TryFitAffine(lut, 16, out var red, out var green, out var blue));
        if (affine)
        {
            // The rows give the grade itself, clipped as the strip is, at colours between its texels too.
            foreach (var c in new[] { new Vector3(0.13f, 0.77f, 0.41f), new Vector3(0.96f, 0.5f, 0.02f), new Vector3(0.33f, 0.33f, 0.9f) })
            {
                // The fourth component of 1 lets each row carry its constant offset in w, so one
                // dot product gives scale, channel mixing and offset together. For the warm grade
                // the red row's w is about 0.015.
                var x = new Vector4(c, 1f);
                var rows = Vector3.Clamp(new Vector3(Vector4.Dot(x, red), Vector4.Dot(x, green), Vector4.Dot(x, blue)), Vector3.Zero, Vector3.One);
                var expected = Vector3.Clamp(f(c), Vector3.Zero, Vector3.One);
                // The limit is one and a half 8-bit steps, about 0.0059, measured over all three
                // channels together; it leaves room for the rounding of a lookup stored in bytes.
                Assert.True(Vector3.Distance(expected, rows) < 1.5f / 255f, $"{grade} at {c}: expected {expected}, rows give {rows}");
            }
        }

        using var host = new HeadlessHost();
        AddLightSettings(host.World, s =>
        {
            s.lut = lut;
            s.lutColors = 16;
        });
        // The lookup keyword is on for affine and non-affine grades alike; the affine keyword
        // comes in addition to it, not in its place.
        Assert.True(host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.LutKeyword));
        Assert.Equal(affine, host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.AffineLutKeyword));
        if (affine)
        {
            AssertClose(red, host.World.ShaderGlobals.GetVector(LightSettings.Ids.GradeRed));
            AssertClose(blue, host.World.ShaderGlobals.GetVector(LightSettings.Ids.GradeBlue));
        }
    }

    /// <summary>
    /// Each row spoils one effect and keeps the other valid: lookup rows have a fog length of 4,
    /// and fog rows have 32 colours to match the 32-colour identity lookup. The expectations depend
    /// on this, so a row that broke both would not fit the test.
    /// </summary>
    public static TheoryData<string, int, float> BadInput => new()
    {
        { "no lookup texture", 32, 4f },
        { "lookup texture of the wrong size", 16, 4f },
        { "zero fog length", 32, 0f },
        { "negative fog length", 32, -3f },
        { "fog length not a number", 32, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_switches_only_that_effect_off_and_warns_once(string what, int lutColors, float fogLength)
    {
        using var host = new HeadlessHost();
        // The expected outcome is picked from the row's name: both rows containing "lookup" expect
        // the lookup off and fog on, the others the reverse. A renamed or added row has to keep to
        // that wording.
        var lutMissing = what.Contains("lookup");
        var settings = AddLightSettings(host.World, s =>
        {
            s.lut = what == "no lookup texture" ? null : ColorLookupTexture.Identity(32);
            s.lutColors = lutColors;
            s.fogLength = fogLength;
            s.fogTopColor = new Color(1, 0, 0);
        });
        // The helper has applied the settings once already, so these are repeats with the same bad
        // input; the single warning asserted below shows that repeats stay quiet.
        settings.Apply();
        settings.Apply();

        Assert.Equal(!lutMissing, settings.LutActive);
        Assert.Equal(!lutMissing, host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.LutKeyword));
        Assert.Equal(lutMissing, settings.FogActive);
        // Fog is switched off by publishing a length of 0, so -3 and NaN never reach the shader.
        // With a bad lookup the valid length of 4 goes through unchanged.
        Assert.Equal(lutMissing ? fogLength : 0f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.FogLengthId));
        // The fog colour is published even in the rows where fog is off, so a bad length does not
        // hold back the other fog values.
        Assert.Equal(new Color(1, 0, 0), host.World.ShaderGlobals.GetColor(LightSettings.Ids.FogTopColorId));
        Assert.Single(host.World.Log.Recent, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Loads the settings as part of a scene, because the undoing has to follow from the scene's
    /// unload and not from a direct call on the component.
    /// </summary>
    [Fact]
    public void The_skybox_and_the_effects_are_put_back_when_the_scene_of_the_settings_unloads()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var before = new Material(world.Shaders.Get("Unlit")) { Name = "before" };
        var sky = new Material(world.Shaders.Get("Unlit")) { Name = "sky" };
        // A skybox is set before the load so that there is something to restore; the test can then
        // tell putting the old one back from merely clearing it.
        world.RenderSettings.Skybox = before;
        world.Scenes.Register("Look", _ =>
        {
            var obj = new SceneObject("Light Settings");
            var s = obj.AddComponent<LightSettings>();
            s.skybox = sky;
            s.lut = ColorLookupTexture.Identity(32);
            s.fogLength = 3f;
        });
        world.Scenes.LoadScene("Look");
        host.Step(2);
        Assert.Same(sky, world.RenderSettings.Skybox);
        Assert.True(host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.LutKeyword));

        // The unload is only requested here and takes effect at the end of a frame, so the steps
        // below must come before the checks.
        world.Scenes.UnloadSceneAsync("Look");
        host.Step(3);

        Assert.Same(before, world.RenderSettings.Skybox);
        Assert.False(host.World.ShaderGlobals.IsKeywordEnabled(LightSettings.LutKeyword));
        Assert.Equal(0f, host.World.ShaderGlobals.GetFloat(LightSettings.Ids.FogLengthId));
    }

    /// <summary>
    /// The square case fixes the boundary: 600 by 600 counts as vertical, so only a width greater
    /// than the height gives 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(960, 540, 0f)]
    [InlineData(600, 600, 1f)]
    public void The_vignette_is_vertical_on_portrait_and_square_screens(int width, int height, float vertical)
    {
        using var host = new HeadlessHost();
        var vignette = AddVignette(host.World, width, height, v => v.width = 0.2f);

        var m = vignette.material!;
        Assert.Equal(vertical, m.GetFloat(VignetteRenderer.Vertical));
        // The cast forces float division: 540 by 960 gives 0.5625, where integer division would
        // give 0.
        Assert.Equal((float)width / height, m.GetFloat(VignetteRenderer.Ratio), 4);
        Assert.Equal(0.2f, m.GetFloat(VignetteRenderer.Width));
        Assert.Equal(RenderQueue.Overlay, m.RenderQueue);
        Assert.Equal(BlendMode.Custom, m.Blend);
        Assert.Equal(BlendFactor.SrcAlpha, m.SourceBlend);
        Assert.Equal(BlendFactor.OneMinusSrcAlpha, m.DestinationBlend);
        Assert.Equal(5, m.GetInt(VignetteRenderer.BlendSrc));
        Assert.Equal(10, m.GetInt(VignetteRenderer.BlendDst));
        Assert.Equal("Vignette", vignette.root!.SceneObject.Name);
        Assert.Same(vignette.Transform, vignette.root.Parent);
        // The frame hangs under the camera, 0.1 beyond the near plane along negative Z; a near
        // plane at 0.3 would put it at -0.4. Nearer than the plane it would be clipped away.
        Assert.Equal(-(vignette.camera!.NearClipPlane + 0.1f), vignette.root.LocalPosition.Z, 5);
    }

    [Fact]
    public void Vignette_blend_factors_drive_the_material_and_transparency_zero_hides_it()
    {
        using var host = new HeadlessHost();
        var vignette = AddVignette(host.World, 540, 960, v =>
        {
            v.blendSrc = BlendFactor.DstColor;
            v.blendDst = BlendFactor.Zero;
        });
        Assert.Equal(BlendFactor.DstColor, vignette.material!.SourceBlend);
        Assert.Equal(BlendFactor.Zero, vignette.material.DestinationBlend);

        // At zero the child object is deactivated, yet the value is still written to the material.
        // Any later non-zero value has to activate the object again, which the second half checks.
        vignette.SetTransparency(0f);
        Assert.False(vignette.root!.SceneObject.ActiveSelf);
        Assert.Equal(0f, vignette.material.GetFloat(VignetteRenderer.Transparency));
        vignette.SetTransparency(0.5f);
        Assert.True(vignette.root.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, vignette.material.GetFloat(VignetteRenderer.Transparency));
    }

    /// <summary>
    /// Vertices come in pairs, even index then odd. Vertices 2 and 7, one of each kind, both sit on
    /// full unit corners, so the uv, zero for even and one for odd, is what tells outer from inner.
    /// </summary>
    [Fact]
    public void The_frame_mesh_has_an_outer_and_an_inner_vertex_at_each_corner_and_four_quads()
    {
        var mesh = VignetteRenderer.CreateMesh();

        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(new Vector3(-1, 1, 0), mesh.Vertices[2]);
        Assert.Equal(new Vector3(1, -1, 0), mesh.Vertices[7]);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(i % 2 == 0 ? Vector2.Zero : Vector2.One, mesh.Uv0[i]));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        // Two triangles make each side, 24 indices in all. Each side joins a pair to the next, and
        // the last one wraps from vertices 6 and 7 back to 0 and 1 to close the frame.
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 7, 4, 7, 6, 6, 7, 1, 6, 1, 0 }, mesh.GetTriangles(0));
    }

    [Fact]
    public void Shifters_give_random_offsets_unless_one_is_set_and_leave_meshes_without_channel_3_alone()
    {
        using var host = new HeadlessHost();
        // The fixed seed makes the random offsets repeatable, so the check that two of them differ
        // cannot fail by chance from run to run.
        host.World.Random = new Random(3);
        // Z starts at 0 in each entry while the other components are non-zero, so a write to the
        // wrong component is visible: with offset 7, (5, 6, 0, 8) must become (5, 6, 7, 8).
        var shared = new Mesh("leaf") { Vertices = new Vector3[3], Uv3 = new[] { new Vector4(1, 2, 0, 4), new Vector4(5, 6, 0, 8), new Vector4(9, 1, 0, 2) } };
        var a = AddShifter(host.World, shared, 0);
        var b = AddShifter(host.World, shared, 0);
        var fixedOne = AddShifter(host.World, shared, 7);
        var bare = AddShifter(host.World, new Mesh("bare") { Vertices = new Vector3[2] }, 0);

        Assert.NotEqual(a.AppliedOffset, b.AppliedOffset);
        Assert.InRange(a.AppliedOffset, 0, 1000);
        Assert.Equal(7, fixedOne.AppliedOffset);
        Assert.All(fixedOne.filter!.SharedMesh!.Uv3, v => Assert.Equal(7f, v.Z));
        Assert.Equal(new Vector4(5, 6, 7, 8), fixedOne.filter.SharedMesh!.Uv3[1]);
        Assert.All(a.filter!.SharedMesh!.Uv3, v => Assert.Equal(a.AppliedOffset, v.Z));
        Assert.All(shared.Uv3, v => Assert.Equal(0f, v.Z)); // each object changed its own copy
        Assert.Empty(bare.filter!.SharedMesh!.Uv3);
    }

    /// <summary>
    /// Configures the settings while lifecycle calls are held back; without the deferral the
    /// component could wake with default fields and publish or warn about those first.
    /// </summary>
    private static LightSettings AddLightSettings(World world, Action<LightSettings> configure)
    {
        world.Lifecycle.BeginDefer();
        var s = new SceneObject("Light Settings").AddComponent<LightSettings>();
        configure(s);
        world.Lifecycle.EndDefer();
        return s;
    }

    /// <summary>
    /// Sets the screen size before the component wakes, because the orientation and ratio in its
    /// material come from it. The shader is also assigned before the deferral ends, and the camera
    /// is on the same object.
    /// </summary>
    private static VignetteRenderer AddVignette(World world, int width, int height, Action<VignetteRenderer> configure)
    {
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.Lifecycle.BeginDefer();
        var obj = new SceneObject("Main Camera");
        obj.AddComponent<Camera>();
        var v = obj.AddComponent<VignetteRenderer>();
        v.shader = world.Shaders.Get("Vignette");
        configure(v);
        world.Lifecycle.EndDefer();
        return v;
    }

    /// <summary>
    /// An offset of 0 asks for a random one and any other value is used as given. The mesh is
    /// assigned before the shifter wakes, since the shifter works on the filter's mesh.
    /// </summary>
    private static VertexAnimationShifter AddShifter(World world, Mesh mesh, int offset)
    {
        world.Lifecycle.BeginDefer();
        var obj = new SceneObject(mesh.Name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var s = obj.AddComponent<VertexAnimationShifter>();
        s.offset = offset;
        world.Lifecycle.EndDefer();
        return s;
    }

    /// <summary>
    /// Compares by the length of the difference over all four components, which tolerates the small
    /// rounding of computed directions and fitted rows.
    /// </summary>
    private static void AssertClose(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
