/*
 * Tests ShopModel directly, without a scene, on the profile and catalogue of ShopFixture.
 * Initialize picks an inventory and builds copies of its goods, with lock states taken from the
 * catalogue and from what the profile owns. An item added to the profile makes the model rebuild
 * those copies and raise OnInventoryUpdated, until Dispose ends that link. Setting SelectedItem
 * runs the other way and equips a good in the profile under the current category.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Tests.Shop;

public sealed class ShopModelTests : IDisposable
{
    private readonly ShopFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Goods_are_rebuilt_from_the_profile_in_catalogue_order_and_grouped_by_unlock_category()
    {
        var model = _f.Model();
        var rebuilt = 0;
        // Subscribed before Initialize, so the first build is counted as well.
        model.OnInventoryUpdated += () => rebuilt++;
        model.Initialize(ShopFixture.Hats);

        string Locks() => string.Join(" ", model.Inventory.Select(g => g.InventoryId + (g.IsLocked ? ":L" : ":U")));
        Assert.Equal("default_item:U hat_free:U hat_100:L hat_video:L hat_300:L hat_keys:L hat_video2:L", Locks());
        // The keys are the numeric values of the unlock categories: 0 for coins, 1 for rewards, 2
        // for keys.
        Assert.Equal(new[] { 0, 1, 2 }, model.CategorizedInventory.Keys);
        Assert.Equal(new[] { "default_item", "hat_free", "hat_100", "hat_300" }, model.CategorizedInventory[0].Select(g => g.InventoryId));
        // These two are not neighbours in the catalogue, as hat_300 and hat_keys stand between
        // them; grouping keeps their relative order.
        Assert.Equal(new[] { "hat_video", "hat_video2" }, model.GetCategoryItems(1).Select(g => g.InventoryId));
        Assert.Equal(1, rebuilt);

        // A change of the player's inventory rebuilds with new copies.
        var before = model.Inventory[2];
        _f.Profile.AddItem("hat_100", 1);
        Assert.Equal(2, rebuilt);
        Assert.False(model.Inventory[2].IsLocked);
        Assert.NotSame(before, model.Inventory[2]);
        // The old copy keeps its state, so code holding a good across a rebuild must fetch it
        // again to see the new lock.
        Assert.True(before.IsLocked);

        // After closing, inventory changes no longer rebuild, and opening twice subscribes once.
        model.Dispose();
        _f.Profile.AddItem("hat_300", 1);
        // The list can still be read after Dispose, but it shows the state of the last build.
        Assert.True(model.Inventory[4].IsLocked);
        model.Initialize(ShopFixture.Hats);
        model.Initialize(ShopFixture.Hats);
        // Counting starts after both Initialize calls, so one added item gives 1; a double
        // subscription would give 2.
        var count = 0;
        model.OnInventoryUpdated += () => count++;
        _f.Profile.AddItem("hat_keys", 1);
        Assert.Equal(1, count);
    }

    [Fact]
    public void Selection_follows_the_equipped_good_and_equips_only_unlocked_goods_owned_or_free_once()
    {
        var model = _f.Model();
        model.Initialize(ShopFixture.Hats);
        var equips = new List<string>();
        // Records the good worn under "hats" at each profile update, so the list shows how many
        // equips took place and in which order.
        _f.Profile.OnDataUpdated += d => equips.Add(d.EquippedItemIds[ShopFixture.Hats]);

        // Nothing equipped reads as the default good.
        Assert.Equal("default_item", model.SelectedItem!.InventoryId);

        // Locked: remembered, not equipped. Free but not owned: worn all the same.
        model.SelectedItem = model.Inventory[2];
        Assert.Empty(equips);
        // Reading the property gives the equipped good, not the locked one just assigned.
        Assert.Equal("default_item", model.SelectedItem!.InventoryId);
        model.SelectedItem = model.Inventory[1];
        Assert.Equal(new[] { "hat_free" }, equips);
        Assert.False(_f.Profile.HasItem("hat_free"));
        equips.Clear();

        // The rebuild replaces the copies, so the good is taken from the list afterwards. The
        // later assert on equips also shows that adding an item raises no OnDataUpdated.
        _f.Profile.AddItem("hat_100", 1);
        var owned = model.Inventory[2];
        model.SelectedItem = owned;
        model.SelectedItem = owned;
        Assert.Equal(new[] { "hat_100" }, equips);
        Assert.Same(owned, model.SelectedItem);
        Assert.Equal("hat_100", _f.Profile.GetEquippedItemId(ShopFixture.Hats));

        // Another inventory keeps its own category: nothing of it equips under "hats".
        _f.Profile.AddItem("glasses_round", 1);
        model.LoadCategoryInventory(ShopFixture.Glasses);
        // Nothing is equipped for glasses, and this inventory, unlike the hats, holds no default
        // good to fall back on.
        Assert.Null(model.SelectedItem);
        model.SelectedItem = model.Inventory[0];
        Assert.Equal("glasses_round", _f.Profile.GetEquippedItemId(ShopFixture.Glasses));
        Assert.Equal("hat_100", _f.Profile.GetEquippedItemId(ShopFixture.Hats));
    }

    [Fact]
    public void An_unknown_inventory_fails_and_leaves_the_current_category_so_later_selections_equip_where_they_belong()
    {
        var model = _f.Model();
        model.Initialize(ShopFixture.Glasses);
        Assert.Throws<InvalidOperationException>(() => model.LoadCategoryInventory("nope"));
        // The lookup must fail before the current category changes; otherwise the next selection
        // would be equipped under "nope".
        Assert.Equal(ShopFixture.Glasses, model.CurrentInventoryCategoryId);

        _f.Profile.AddItem("glasses_round", 1);
        model.SelectedItem = model.Inventory[0];
        Assert.Equal("glasses_round", _f.Profile.GetEquippedItemId(ShopFixture.Glasses));
        // The default id is what the profile answers for a category in which nothing was equipped.
        Assert.Equal("default_item", _f.Profile.GetEquippedItemId("nope"));
        // Glasses has coin goods only, and asking for an absent unlock category throws rather than
        // giving an empty list.
        Assert.Throws<KeyNotFoundException>(() => model.GetCategoryItems(1));
    }

    [Theory]
    [InlineData(Currencies.COINS)]
    [InlineData(Currencies.KEYS)]
    [InlineData(Currencies.REWARD)]
    public void A_good_stored_under_a_currency_key_is_refused_by_the_catalogue(string id)
    {
        _f.Inventories.Add(new ShopInventory { CategoryId = "bad", Inventory = { ShopFixture.Good(id, ShopCategory.UnlockForCoins, 10) } });
        // The check runs in the constructor, so a bad catalogue is refused before any inventory is
        // opened.
        Assert.Throws<ArgumentException>(() => _f.Model());
    }

    [Fact]
    public void Locked_reward_goods_are_listed_in_catalogue_order_and_owned_ones_drop_out()
    {
        var model = _f.Model();
        model.Initialize(ShopFixture.Hats);
        // Other locked goods, such as hat_100 and hat_keys, stay out, because only the reward
        // category counts here.
        Assert.Equal(new[] { "hat_video", "hat_video2" }, model.LockedForRewardItems.Select(g => g.InventoryId));
        _f.Profile.AddItem("hat_video", 1);
        Assert.Equal(new[] { "hat_video2" }, model.LockedForRewardItems.Select(g => g.InventoryId));
    }
}
