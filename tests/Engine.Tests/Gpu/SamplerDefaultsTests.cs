/*
 * Checks that a texture bound for one material does not leak into the next draw with the same
 * shader. Two quads are drawn over the same pixels of one target, first with a black texture and
 * then with none, and the centre pixel is read after each.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Gpu;

[Collection(GpuCollection.Name)]
public sealed class SamplerDefaultsTests
{
    [Theory]
    [InlineData("Unlit")]
    [InlineData("UnlitTransparent")]
    [InlineData("Lit")]
    public void A_material_without_a_texture_draws_white_after_one_of_the_same_shader_with_a_texture(string shaderName)
    {
        using var host = new HeadlessHost();
        var shader = host.World.Shaders.Get(shaderName);
        var black = new Texture2D(2, 2, Enumerable.Repeat(new Color32(0, 0, 0), 4).ToArray());
        // With culling off and opaque blending, the quad's colour replaces the pixel whichever way
        // it faces, even for the transparent shader.
        var textured = new Material(shader) { MainTexture = black, Cull = CullMode.Off, Blend = BlendMode.Opaque };
        var plain = new Material(shader) { Cull = CullMode.Off, Blend = BlendMode.Opaque };
        var target = new RenderTexture(8, 8, 24);
        Graphics.SetRenderTarget(target);
        Graphics.ClearRenderTarget(Color.Gray);

        Graphics.DrawMeshNow(Primitives.Quad(2), 0, Matrix4x4.Identity, textured);
        var first = target.ReadPixels()[4, 4];
        Graphics.SetRenderTarget(target);
        // The order matters: the black texture must have been used just before, or a leftover
        // binding could not show.
        Graphics.DrawMeshNow(Primitives.Quad(2), 0, Matrix4x4.Identity, plain);
        Graphics.SetRenderTarget(null);
        var second = target.ReadPixels()[4, 4];
        target.Release();

        // A leaked black texture would make both readings about equal; the margin of 40 out of 255
        // keeps rounding from deciding the result.
        Assert.True(second.R > first.R + 40, $"the plain quad ({second}) should not sample the other material's black texture ({first})");
    }
}
