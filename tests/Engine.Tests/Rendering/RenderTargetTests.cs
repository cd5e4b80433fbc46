/*
 * Exercises the immediate drawing calls of Graphics on render textures: blits with and without a
 * material, single sub-meshes drawn in UV space, and a command buffer that switches targets while
 * another is bound. Each test opens a HeadlessHost, draws with small inline shaders or clears,
 * unbinds its target where it bound one, and compares pixels read back. Shader results are
 * compared with a tolerance of 2 per channel.
 */
using Engine.Hosts;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using TestSupport.Gpu;

namespace Engine.Tests.Rendering;

[Collection(GpuCollection.Name)]
public sealed class RenderTargetTests
{
    private const string FullScreenVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Swaps red and blue and scales by a material value: proves "_MainTex" is the source and properties arrive.
    private const string SwapFragment = """
        in vec2 uv;
        uniform sampler2D _MainTex;
        uniform float _Gain;
        out vec4 finalColor;
        void main() { vec4 c = texture(_MainTex, uv); finalColor = vec4(c.b * _Gain, c.g, c.r, 1.0); }
        """;

    // Rasterises in UV space; colours each texel by the world position the separate object matrix gives it.
    private const string UvSpaceVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 MESH_MATRIX_M;
        out vec3 worldPos;
        void main()
        {
            worldPos = (MESH_MATRIX_M * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The threshold of 5 lies between the mesh's own coordinates, 0 to 2, and those moved by 10,
    /// so red or green tells which axis the matrix moved. The constant blue, about 64, marks a
    /// texel as drawn.
    /// </summary>
    private const string UvSpaceFragment = """
        in vec3 worldPos;
        out vec4 finalColor;
        void main() { finalColor = vec4(worldPos.x > 5.0 ? 1.0 : 0.0, worldPos.y > 5.0 ? 1.0 : 0.0, 0.25, 1.0); }
        """;

    [Fact]
    public void Blit_copies_upright_and_through_a_material_binds_the_source_as_main_texture()
    {
        using var host = new HeadlessHost();
        var source = TwoRowTexture();
        var copy = new RenderTexture(8);
        var swapped = new RenderTexture(8);
        var material = new Material(new Shader("Test/Swap", FullScreenVertex, SwapFragment));
        material.SetFloat(Shader.PropertyToId("_Gain"), 0.5f);

        Graphics.Blit(source, copy);
        // The first copy is the source here, so its own rows are checked as well: two flips in a
        // row would cancel out and go unnoticed in the second picture.
        Graphics.Blit(copy, swapped, material, 0);

        var plain = copy.ReadPixels();
        Assert.True(plain[3, 0].MaxDifference(new Color32(255, 0, 0)) <= 2, $"bottom row {plain[3, 0]}");
        Assert.True(plain[3, 7].MaxDifference(new Color32(0, 0, 255)) <= 2, $"top row {plain[3, 7]}");
        var through = swapped.ReadPixels();
        Assert.True(through[3, 0].MaxDifference(new Color32(0, 0, 255)) <= 2, $"bottom row {through[3, 0]}");
        // The top of the source is blue; the swap moves it to red and the gain of 0.5 halves it to
        // about 128, which proves that the property arrived.
        Assert.True(through[3, 7].MaxDifference(new Color32(128, 0, 0)) <= 2, $"top row {through[3, 7]}");
        copy.Release();
        // Releasing a second time must be harmless.
        copy.Release();
        swapped.Release();
        Assert.False(copy.IsCreated);
    }

    [Fact]
    public void A_sub_mesh_drawn_in_uv_space_gets_the_object_matrix_from_its_own_property()
    {
        using var host = new HeadlessHost();
        var mesh = TwoHalfQuad();
        var material = new Material(new Shader("Test/UvSpace", UvSpaceVertex, UvSpaceFragment)) { Cull = CullMode.Off };
        var target = new RenderTexture(16, FilterMode.Point);
        Graphics.SetRenderTarget(target);
        Graphics.ClearRenderTarget(Color.Clear);
        material.SetMatrix("MESH_MATRIX_M", Matrix4x4.CreateTranslation(10, 0, 0));

        // The identity passed here has no influence on the picture, since the shader reads just
        // MESH_MATRIX_M from the material.
        Graphics.DrawMeshNow(mesh, 1, Matrix4x4.Identity, material, 0);
        Graphics.SetRenderTarget(null);

        var px = target.ReadPixels();
        Assert.True(px[12, 8].MaxDifference(new Color32(255, 0, 64)) <= 2, $"right half drawn and moved by the matrix: {px[12, 8]}");
        // Column 3 belongs to sub-mesh 0, which has not been drawn yet, so it must still hold the
        // clear colour.
        Assert.Equal(new Color32(0, 0, 0, 0), px[3, 8]);

        material.SetMatrix("MESH_MATRIX_M", Matrix4x4.CreateTranslation(0, 10, 0));
        Graphics.SetRenderTarget(target);
        // The target is not cleared again, and the same material is reused, so green here shows
        // that the changed matrix was sent anew.
        Graphics.DrawMeshNow(mesh, 0, Matrix4x4.Identity, material, 0);
        Graphics.SetRenderTarget(null);
        px = target.ReadPixels();
        Assert.True(px[3, 8].MaxDifference(new Color32(0, 255, 64)) <= 2, $"left half now drawn with the new matrix: {px[3, 8]}");
        target.Release();
    }

    [Fact]
    public void Nested_targets_restore_the_outer_one()
    {
        using var host = new HeadlessHost();
        var outer = new RenderTexture(4);
        var inner = new RenderTexture(4);
        var buffer = new CommandBuffer { Name = "inner" };
        // Recorded now but run later, when the outer target is already bound.
        buffer.SetRenderTarget(inner);
        buffer.ClearRenderTarget(true, true, Color.Red);

        Graphics.SetRenderTarget(outer);
        Graphics.ExecuteCommandBuffer(buffer);
        Assert.Same(outer, Graphics.ActiveRenderTarget);
        // Lands in whichever target is bound now: had the outer one not been restored, the inner
        // texture would turn green and fail below.
        Graphics.ClearRenderTarget(Color.Green);
        Graphics.SetRenderTarget(null);

        Assert.Equal(new Color32(255, 0, 0), inner.ReadPixels()[1, 1]);
        Assert.Equal(new Color32(0, 255, 0), outer.ReadPixels()[1, 1]);
        outer.Release();
        inner.Release();
    }

    /// <summary>
    /// Rows count from the bottom, so the lower half is red and the upper half blue; an upside-down
    /// copy swaps them.
    /// </summary>
    internal static Texture2D TwoRowTexture()
    {
        var px = new Color32[8 * 8];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                px[(y * 8) + x] = y < 4 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
            }
        }

        return new Texture2D(8, 8, px, FilterMode.Point);
    }

    /// <summary>A quad whose left half (in UV) is sub-mesh 0 and right half sub-mesh 1.</summary>
    private static Mesh TwoHalfQuad()
    {
        var m = new Mesh("halves")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(0, 1, 0), new(1, 1, 0), new(2, 1, 0) },
            Uv0 = new[] { new Vector2(0, 0), new(0.5f, 0), new(1, 0), new(0, 1), new(0.5f, 1), new(1, 1) },
        };
        // Vertices 0 to 2 form the bottom edge and 3 to 5 the top. The halves share the middle
        // vertices 1 and 4, where U is 0.5, so in a 16-pixel target they meet between columns 7
        // and 8.
        m.SetTriangles(0, new[] { 0, 1, 4, 0, 4, 3 });
        m.SetTriangles(1, new[] { 1, 2, 5, 1, 5, 4 });
        return m;
    }
}
