using System.Runtime.CompilerServices;
using Engine.Hosts;
using Engine.UI;
using TestSupport.Gpu;

namespace Engine.Tests.Gpu;

/// <summary>Sprite textures made for one load of a scene leave the GPU once nothing references them.</summary>
[Collection(GpuCollection.Name)]
public sealed class SpriteTextureReleaseTests
{
    [Fact]
    public void Uploaded_sprite_textures_no_one_references_are_freed_before_the_next_ui_draw_and_referenced_ones_stay()
    {
        using var host = new HeadlessHost();
        Settle(host);
        var kept = new SpriteTexture("kept", 4, 4, new byte[4 * 4 * 4]);
        var keptId = kept.GetGpuTexture().Id;
        var before = SpriteTexture.LiveOnGpu;

        UploadAndDrop(12);
        Assert.Equal(before + 12, SpriteTexture.LiveOnGpu);

        Settle(host);
        Assert.Equal(before, SpriteTexture.LiveOnGpu);
        Assert.True(kept.IsUploaded);
        Assert.Equal(keptId, kept.GetGpuTexture().Id);
        GC.KeepAlive(kept);
    }

    /// <summary>Collects what is unreferenced and draws the UI once, which frees its textures.</summary>
    private static void Settle(HeadlessHost host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        host.World.Ui.DrawCanvases();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var texture = new SpriteTexture("preview " + i, 64, 64, new byte[64 * 64 * 4]);
            Assert.NotEqual(0u, texture.GetGpuTexture().Id);
        }
    }
}
