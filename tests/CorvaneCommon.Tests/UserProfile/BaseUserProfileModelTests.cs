/*
 * Drives a BaseUserProfileModel over a real DataContainer and checks its answers, the records
 * underneath and the events it raises. The constructor registers both records before it builds the
 * model, then subscribes a recorder to the model's three events, which append strings to one
 * shared list in the order they arrive. xUnit makes a new instance for each test case, so folder,
 * container, model and list start fresh and Dispose runs afterwards. Tests reach past the model
 * into the container when they need to see what was really stored.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Tests.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using TestSupport;

namespace CorvaneCommon.Tests.UserProfile;

public class BaseUserProfileModelTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DataContainer _container;
    private readonly BaseUserProfileModel _model;
    private readonly List<string> _events = new();

    public BaseUserProfileModelTests()
    {
        _container = new DataContainer(_folder.Path, new Log { WriteToConsole = false });
        _container.RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        _model = new BaseUserProfileModel(_container);
        _model.OnWalletUpdated += () => _events.Add("wallet");
        _model.OnInventoryUpdated += () => _events.Add("inventory");
        // The suffix tells whether the event carried the very UserData instance the container
        // holds, so "data:record" fails to appear if a copy is passed.
        _model.OnDataUpdated += data => _events.Add("data:" + (ReferenceEquals(data, _container.GetData<UserData>()) ? "record" : "other"));
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("coins")]
    [InlineData("hat_1")]
    [InlineData("")]
    public void A_new_player_owns_only_the_default_item_and_has_nothing_equipped(string id)
    {
        Assert.Equal(0, _model.GetCurrencyCount(id));
        Assert.False(_model.HasItem(id));
        Assert.True(_model.HasItem(BaseUserProfileModel.DEFAULT_ITEM_ID));
        Assert.Equal("default_item", _model.GetEquippedItemId(id));
        Assert.Equal("default_item", _model.CurrentItemId);
        // Checked after the getters have run, so it also shows that falling back to the default
        // item does not write that default into the record.
        Assert.Empty(_container.GetData<UserData>().EquippedItemIds);
    }

    /// <summary>
    /// A balance may reach zero but not pass it: 10 - 10 = 0 is accepted, while 10 - 11 = -1 is
    /// refused and leaves 10. NaN and infinity are refused too, though neither is a plain
    /// overdraft.
    /// </summary>
    [Theory]
    [InlineData(10, -10, true, 0)]
    [InlineData(10, -11, false, 10)]
    [InlineData(10, 5.5, true, 15.5)]
    [InlineData(0, 0, true, 0)]
    [InlineData(0, -0.01, false, 0)]
    [InlineData(3, double.NaN, false, 3)]
    [InlineData(3, double.PositiveInfinity, false, 3)]
    public void Wallet_updates_never_take_a_balance_below_zero(double start, double amount, bool accepted, double after)
    {
        // The starting balance goes straight into the record, so the event list holds nothing but
        // what TryUpdateWallet raises.
        _container.GetData<UserInventory>().AddItem(Currencies.COINS, start);

        Assert.Equal(accepted, _model.TryUpdateWallet(Currencies.COINS, amount));

        Assert.Equal(after, _model.GetCurrencyCount(Currencies.COINS));
        Assert.Equal(accepted ? ["wallet"] : [], _events);
    }

    [Fact]
    public void A_refused_spend_of_a_currency_never_held_leaves_only_its_key()
    {
        Assert.False(_model.TryUpdateWallet(Currencies.KEYS, -5));

        // HasItem answers by the presence of the key, not by a positive count, so it is true here
        // while the count is 0.
        Assert.True(_model.HasItem(Currencies.KEYS));
        Assert.Equal(0, _model.GetCurrencyCount(Currencies.KEYS));
        Assert.Empty(_events);
    }

    [Fact]
    public void Adding_items_accumulates_without_bound_and_raises_once_per_call()
    {
        _model.AddItem("hat", 1);
        _model.AddItem("hat", 1);
        // Unlike the wallet, AddItem has no floor: -3 of an item never held is stored as -3, and
        // the event is still raised.
        _model.AddItem("scarf", -3);

        Assert.Equal(2, _container.GetData<UserInventory>().GetItemCount("hat"));
        Assert.Equal(-3, _container.GetData<UserInventory>().GetItemCount("scarf"));
        Assert.Equal(["inventory", "inventory", "inventory"], _events);
        Assert.Throws<ArgumentOutOfRangeException>(() => _model.AddItem("hat", double.NaN));
        // The count is still 2, so the NaN was rejected before it could be added to the stored
        // sum.
        Assert.Equal(2, _container.GetData<UserInventory>().GetItemCount("hat"));
    }

    [Fact]
    public void Equipping_replaces_the_category_entry_and_hands_out_the_record()
    {
        _model.EquipItem("Skin", "x");
        _model.EquipItem("Skin", "y");
        // The setter stores its value under CURRENT_ITEM_CATEGORY and raises the data event as
        // EquipItem does, hence three events below.
        _model.CurrentItemId = "z";

        Assert.Equal("y", _model.GetEquippedItemId("Skin"));
        Assert.Equal("z", _model.CurrentItemId);
        Assert.Equal("z", _container.GetData<UserData>().EquippedItemIds[BaseUserProfileModel.CURRENT_ITEM_CATEGORY]);
        Assert.Equal(["data:record", "data:record", "data:record"], _events);
    }

    [Fact]
    public void Resetting_a_wallet_sets_zero_and_raises()
    {
        _model.TryUpdateWallet(Currencies.COINS, 8);
        // Drops the event of the deposit above, leaving those of the two resets to be counted.
        _events.Clear();

        _model.ResetWallet(Currencies.COINS);
        // This currency was never held; resetting it still creates its key and raises the event.
        _model.ResetWallet(Currencies.REWARD);

        Assert.Equal(0, _model.GetCurrencyCount(Currencies.COINS));
        Assert.True(_model.HasItem(Currencies.REWARD));
        Assert.Equal(["wallet", "wallet"], _events);
    }

    [Fact]
    public void Nothing_the_model_does_is_saved_without_an_explicit_save()
    {
        // Maps file names to their text, so the comparison notices an added or removed file as
        // well as changed contents.
        var before = Directory.GetFiles(_folder.Saves).ToDictionary(f => f, File.ReadAllText);

        _model.TryUpdateWallet(Currencies.COINS, 5);
        _model.AddItem("hat", 1);
        _model.EquipItem("Skin", "x");
        _model.ResetWallet(Currencies.KEYS);

        Assert.Equal(before, Directory.GetFiles(_folder.Saves).ToDictionary(f => f, File.ReadAllText));
    }

    [Fact]
    public void Two_models_over_one_container_share_the_data_but_raise_only_their_own_events()
    {
        // Both models read the same records, but subscribers belong to one model: a listener here
        // is not told of a change made through the other.
        var other = new BaseUserProfileModel(_container);
        var otherEvents = 0;
        other.OnWalletUpdated += () => otherEvents++;

        _model.TryUpdateWallet(Currencies.COINS, 4);

        Assert.Equal(4, other.GetCurrencyCount(Currencies.COINS));
        Assert.Equal(0, otherEvents);
        Assert.Equal(["wallet"], _events);
    }
}
