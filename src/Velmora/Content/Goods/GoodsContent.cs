using Engine.Core;
using Goods;
using Velmora.Content.Shop;

namespace Velmora.Content.Goods;

/// <summary>Registers the catalogue, the shop's configuration and its templates in a world's resources.</summary>
public static class GoodsContent
{
    /// <param name="catalogue">The goods; the shipped catalogue when not given.</param>
    public static GoodsCatalogue Register(World world, GoodsCatalogue? catalogue = null)
    {
        catalogue ??= GoodsCatalogue.CreateDefault();
        var configuration = ShopContent.Register(world, catalogue);
        world.Resources.Register(GoodsInstaller.CataloguePath, catalogue);
        world.Resources.Register(GoodsInstaller.ConfigurationPath, configuration);
        return catalogue;
    }
}
