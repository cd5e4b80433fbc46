using App.Autoplay;
using Engine.Rendering;
using TestSupport;
using TestSupport.Gpu;

namespace Velmora.Tests.App;

/// <summary>A run that painted and visited the shop leaves the shared GL context holding what it held before.</summary>
[Collection(GpuCollection.Name)]
public sealed class RunGpuTeardownTests
{
    [Fact]
    public void A_run_with_a_paint_step_and_a_shop_visit_frees_its_meshes_textures_render_textures_and_programs_when_disposed()
    {
        var before = GpuResourceCounts.Live();
        GpuResourceCounts during;
        using (var game = new WholeGame())
        {
            game.Host.World.Screen.Width = RenderFixture.ViewWidth;
            game.Host.World.Screen.Height = RenderFixture.ViewHeight;
            game.WaitForMainScreen();
            ShopVisitPlayer? shop = null;
            var driver = game.Play(1, d =>
            {
                var scope = game.App.Project.Scope;
                shop = new ShopVisitPlayer(game.Host.World.Scenes, game.Host.World.Log, scope.Resolve<global::Goods.DeveloperGrant>(), scope.Resolve<Velmora.Content.Goods.GoodsCatalogue>());
                d.AddScreenPlayer(shop);
            });
            Assert.True(shop!.Done && shop.Target != null, "the shop was not visited");
            during = GpuResourceCounts.Live();
        }

        // The run made its own: the counts below would not show a leak otherwise.
        Assert.True(during.Textures > before.Textures && during.RenderTextures > before.RenderTextures, $"before {before}, during {during}");
        var after = GpuResourceCounts.Live();
        Assert.Equal(before.Textures, after.Textures);
        Assert.Equal(before.RenderTextures, after.RenderTextures);

        // The full-screen quad and the shadow pass's depth program are the process's own, made once whichever world draws first.
        Assert.InRange(after.Meshes, before.Meshes, before.Meshes + 1);
        Assert.InRange(after.Shaders, before.Shaders, before.Shaders + 1);
    }
}
