/*
 * Checks how renderers hold materials and per-slot property blocks, and how a material looks up a
 * value. Shared materials are common to several renderers until one asks for its own copies
 * through Materials. Lookups go from the material to the current world's globals and then to the
 * shader's default. Only stored state is examined; no frame is rendered.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RendererMaterialTests
{
    /// <summary>
    /// With two materials the valid slots are 0 and 1, so the rows test the first index past the
    /// end and the one below the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_material_slot_out_of_range_fails_naming_the_renderer_and_the_index(int index)
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("Body").AddComponent<MeshRenderer>();
        var shader = host.World.Shaders.Get("Lit");
        renderer.SharedMaterials = new[] { new Material(shader), new Material(shader) };

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetPropertyBlock(new MaterialPropertyBlock(), index));
        Assert.Contains("'Body'", e.Message);
        Assert.Contains($"index {index}", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetPropertyBlock(new MaterialPropertyBlock(), index));
    }

    [Fact]
    public void Materials_copies_the_shared_ones_once_and_leaves_other_renderers_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(host.World.Shaders.Get("Lit")) { Color = Color.White };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Materials is what makes the copy; a later read must return that copy, or changes
        // made through it would be lost.
        var own = a.Materials[0];
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Materials[0]);
        // The copy also takes the slot's place in SharedMaterial, but only on this renderer.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Property_blocks_are_copied_per_slot_and_read_back()
    {
        using var host = new HeadlessHost();
        var shader = host.World.Shaders.Get("Lit");
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new[] { new Material(shader), new Material(shader) };
        var texture = new Texture2D(2, 2);
        var block = new MaterialPropertyBlock();
        block.SetTexture("_MainTex", texture);

        renderer.SetPropertyBlock(block, 1);
        // Emptying the caller's block after setting it shows that the renderer stored its own
        // copy, so one block can be reused for several slots.
        block.Clear();
        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read, 1);

        Assert.Same(texture, read.GetTexture("_MainTex"));
        Assert.False(renderer.HasPropertyBlock(0));
        // The block still holds the texture from slot 1; reading a slot without a block must empty
        // it, not leave old values behind.
        renderer.GetPropertyBlock(read, 0);
        Assert.True(read.IsEmpty);
    }

    [Fact]
    public void Material_values_win_over_globals_which_win_over_shader_defaults()
    {
        using var host = new HeadlessHost();
        var id = Shader.PropertyToId("_Color");
        // The same name must give the same id each time, because callers keep ids and mix them
        // with names.
        Assert.Equal(id, Shader.PropertyToId("_Color"));
        var m = new Material(host.World.Shaders.Get("Lit"));
        Assert.Equal(Color.White, m.GetColor(id));

        host.World.ShaderGlobals.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, m.GetColor(id));
        using (var other = new HeadlessHost())
        {
            // Another world's globals are its own.
            Assert.Equal(Color.White, new Material(other.World.Shaders.Get("Lit")).GetColor(id));
        }

        // Makes the first world current again, whose global is still blue, so reading green proves
        // that the material's own value wins.
        host.World.MakeCurrent();
        m.SetColor(id, Color.Green);
        Assert.Equal(Color.Green, m.GetColor("_Color"));

        var copy = new Material(m);
        // The copy starts with the source's values but has its own keywords, so enabling one must
        // not reach the source.
        copy.EnableKeyword("LUT");
        Assert.Equal(Color.Green, copy.Color);
        Assert.False(m.IsKeywordEnabled("LUT"));
    }
}
