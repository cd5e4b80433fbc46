/*
 * Checks the default goods catalogue at three levels: the range of goods it lists, the shop
 * configuration made from it, and the lookup that turns an equipped id into the look that is worn.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Resources;
using Velmora.Content.Goods;

namespace Velmora.Tests.Goods;

public sealed class GoodsCatalogueTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees a catalogue
    /// another has used.
    /// </summary>
    private readonly GoodsCatalogue catalogue = GoodsCatalogue.CreateDefault();

    [Fact]
    public void The_shop_sells_at_least_twelve_looks_over_every_slot_and_unlock_category()
    {
        var goods = catalogue.All.Where(g => !g.IsDefault).ToList();
        Assert.True(goods.Count >= 12, $"only {goods.Count} goods");
        Assert.Equal(Enum.GetValues<ShopCategory>().Order(), goods.Select(g => g.Category).Distinct().Order());
        // The right side is sorted and the left is not, so Slots must itself be in enum order as
        // well as complete.
        Assert.Equal(GoodsCatalogue.Slots, goods.Select(g => g.Slot).Distinct().Order());
        // Nothing is sorted here, so the order in which the shapes first appear in the catalogue
        // counts.
        Assert.Equal(
            new[] { AccessoryShape.Glasses, AccessoryShape.Bow, AccessoryShape.SunHat, AccessoryShape.Beret },
            goods.Where(g => g.Slot == GoodSlot.Accessory).Select(g => g.Shape).Distinct());
        Assert.Equal(goods.Count, goods.Select(g => g.Id).Distinct().Count());
    }

    [Fact]
    public void The_configuration_prices_each_good_in_its_own_category_s_currency_and_starts_each_inventory_with_the_free_own_look()
    {
        // The first factory may return null because its result is not looked at, but the second
        // must give a real template for the NotNull check below.
        var configuration = catalogue.ToShopConfiguration(_ => null!, _ => new ObjectTemplate("p", _ => { }));
        Assert.Equal(new[] { GoodsCatalogue.OutfitInventory, GoodsCatalogue.HairInventory, GoodsCatalogue.AccessoryInventory }, configuration.Inventories.Select(i => i.CategoryId));
        foreach (var inventory in configuration.Inventories)
        {
            var first = inventory.Inventory[0];
            Assert.Equal((BaseUserProfileModel.DEFAULT_ITEM_ID, false), (first.InventoryId, first.IsLocked));
            foreach (var good in inventory.Inventory.Skip(1))
            {
                Assert.True(good.IsLocked);
                // Reward goods are earned, so they use the reward currency and cost 0; the others
                // take their category's currency and need a positive price.
                var expected = good.Category == ShopCategory.UnlockAsReward ? Currencies.REWARD : ShopCategories.CurrencyOf(good.CategoryId);
                Assert.Equal(expected, good.CurrencyType);
                Assert.True(good.Category == ShopCategory.UnlockAsReward ? good.Cost == 0 : good.Cost > 0, good.InventoryId);
                Assert.NotNull(good.PreviewTemplate);
            }
        }

        // The real model accepts it: no good hides under a currency's key.
        var shopModel = new ShopModel(new BaseUserProfileModel(null!), configuration.Inventories);
        Assert.NotNull(shopModel);
    }

    [Theory]
    [InlineData(GoodSlot.Hair, "hair_rose", "hair_rose")]
    [InlineData(GoodSlot.Hair, "default_item", "default_item")]
    [InlineData(GoodSlot.Hair, "glasses_round", "default_item")]
    [InlineData(GoodSlot.Accessory, "no_such_good", "default_item")]
    public void An_equipped_id_of_another_slot_or_unknown_wears_the_own_look(GoodSlot slot, string equipped, string worn)
    {
        Assert.Equal(worn, catalogue.Find(slot, equipped).Id);
        // The default id is shared between slots, so the id alone would not show that the fallback
        // came from the right one.
        Assert.Equal(slot, catalogue.Find(slot, equipped).Slot);
    }
}
