/*
 * Follows an unlock request from start to finish: UnlockManager offers a good to its services in
 * order, the service that takes it answers through a callback, and ShopController turns a true
 * answer into a rebuilt list and a selection. Small subclasses of the reward and spend services
 * write their names to one shared list, so a test can tell who was asked as well as what was paid.
 * A scripted reward source decides whether a video is available, how it ends and when its answer
 * arrives. Wallets and that script are set before the unlock, because the outcome depends on both.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;

namespace CorvaneCommon.Tests.Shop;

public sealed class UnlockChainTests : IDisposable
{
    private readonly ShopFixture _f = new();
    private readonly FakeRewards _rewards = new();
    /// <summary>
    /// One list is handed to both services, so its order is the order in which the manager asked
    /// them. xUnit creates a new instance of the class per test case, so nothing carries over
    /// between cases.
    /// </summary>
    private readonly List<string> _asked = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// For example, 99 coins against hat_100 are one short, so the callback hears false and all 99
    /// stay. The hat_video rows keep their 5 coins even when the unlock succeeds, because the video
    /// is the payment. The 500 coins in the last row cannot stand in for keys.
    /// </summary>
    public static TheoryData<string, string, int, bool?, bool, bool, double> Cases() => new()
    {
        // good, coins before, video answer (null: none available), callback, owned after, coins after
        { "enough coins", "hat_100", 100, null, true, true, 0 },
        { "too few coins", "hat_100", 99, null, false, false, 99 },
        { "rewarded watched", "hat_video", 5, true, true, true, 5 },
        { "rewarded skipped", "hat_video", 5, false, false, false, 5 },
        { "no video available", "hat_video", 5, null, false, false, 5 },
        { "keys priced good without keys", "hat_keys", 500, null, false, false, 500 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_chain_asks_reward_then_spend_and_pays_only_for_a_real_unlock(string name, string good, int coins, bool? video, bool answer, bool owned, double coinsAfter)
    {
        _f.Profile.TryUpdateWallet(Currencies.COINS, coins);
        _rewards.Available = video != null;
        _rewards.Answer = video ?? false;
        var manager = Manager(new Reward(_f.Profile, _rewards, _asked), new Spend(_f.Profile, _asked));
        var item = Find(good);
        var answers = new List<bool>();

        // Unlock returns true in the refused rows too: the result says that the request was taken,
        // and only the callback says whether the good was won.
        Assert.True(manager.Unlock(item, answers.Add), name);

        Assert.Equal(new[] { answer }, answers);
        Assert.Equal(owned, _f.Profile.HasItem(good));
        Assert.Equal(coinsAfter, _f.Profile.GetCurrencyCount(Currencies.COINS));
        // The manager stops at the first service that takes the good. A REWARD good therefore
        // never reaches the spend service, not even when no video is available.
        Assert.Equal(item.CurrencyType == Currencies.REWARD ? new[] { "reward" } : new[] { "reward", "spend" }, _asked);

        // A refused spend leaves no new wallet key behind.
        Assert.False(_f.Profile.HasItem(Currencies.KEYS));
    }

    [Fact]
    public void When_no_service_takes_the_good_the_callback_hears_false_and_an_owned_good_asks_nobody()
    {
        var manager = Manager(new Reward(_f.Profile, _rewards, _asked));
        var answers = new List<bool>();
        // Both a service that declines and an empty service list end in a false result, and the
        // callback still hears exactly one false each time, so a caller waiting for an answer is
        // not left hanging.
        Assert.False(manager.Unlock(Find("hat_100"), answers.Add));
        Assert.False(Manager().Unlock(Find("hat_100"), answers.Add));

        // Ownership is settled before any service is asked: the third answer is true, while the
        // asked list still holds just the one entry from the first call.
        _f.Profile.AddItem("hat_100", 1);
        Assert.True(manager.Unlock(Find("hat_100"), answers.Add));
        Assert.Equal(new[] { false, false, true }, answers);
        Assert.Equal(new[] { "reward" }, _asked);
    }

    [Theory]
    [InlineData(ShopCategory.UnlockForCoins, -50, Currencies.COINS)]
    [InlineData(ShopCategory.UnlockForCoins, 10, Currencies.KEYS)]
    [InlineData(ShopCategory.UnlockForCoins, 10, Currencies.REWARD)]
    [InlineData(ShopCategory.UnlockWithKeys, 1, Currencies.COINS)]
    [InlineData(ShopCategory.UnlockAsReward, 10, Currencies.COINS)]
    public void A_negative_price_or_a_currency_of_another_category_never_pays_or_unlocks(ShopCategory category, int cost, string currency)
    {
        // Both wallets could cover every positive price here, so a refusal must come from the
        // mismatch of category and currency and not from a lack of funds. The price of -50 would
        // raise the coins to 150 if it were paid.
        _f.Profile.TryUpdateWallet(Currencies.COINS, 100);
        _f.Profile.TryUpdateWallet(Currencies.KEYS, 100);
        var item = ShopFixture.Good("odd", category, cost, currency: currency);
        var answers = new List<bool>();

        Manager(new Spend(_f.Profile, _asked)).Unlock(item, answers.Add);

        Assert.Equal(new[] { false }, answers);
        Assert.False(_f.Profile.HasItem("odd"));
        Assert.Equal((100d, 100d), (_f.Profile.GetCurrencyCount(Currencies.COINS), _f.Profile.GetCurrencyCount(Currencies.KEYS)));
    }

    [Fact]
    public void A_successful_unlock_rebuilds_the_open_shop_before_the_view_is_told_to_select_the_good()
    {
        // Exactly the price of hat_100, so the unlock can succeed once. The first fill comes from
        // Open, the second from the profile change, and only then is the good selected; in the
        // other order the view would be told to select from a list that still shows it locked.
        _f.Profile.TryUpdateWallet(Currencies.COINS, 100);
        var controller = new ShopController(_f.Model(), Manager(new Spend(_f.Profile, _asked)));
        var view = new RecordingView(ShopFixture.Hats);
        controller.Open(view);
        controller.UnlockItem(Find(controller, "hat_100"));
        Assert.Equal(new[] { "fill", "fill", "select hat_100" }, view.Calls);
        Assert.False(Find(controller, "hat_100").IsLocked);

        // Unlocking an unlocked good, or nothing, does nothing.
        controller.UnlockItem(Find(controller, "hat_100"));
        controller.UnlockItem(null);
        Assert.Equal(3, view.Calls.Count);
    }

    [Fact]
    public void An_answer_that_comes_after_the_shop_closed_or_reopened_selects_nothing()
    {
        _rewards.Available = true;
        // With Deferred set, UnlockItem returns while its answer is still pending, which leaves
        // room to close and reopen the shop before Complete delivers it.
        _rewards.Deferred = true;
        var controller = new ShopController(_f.Model(), Manager(new Reward(_f.Profile, _rewards, _asked)));
        var first = new RecordingView(ShopFixture.Hats);
        controller.Open(first);
        controller.UnlockItem(Find(controller, "hat_video"));
        controller.Close();
        var second = new RecordingView(ShopFixture.Hats);
        controller.Open(second);
        controller.Open(second);

        // Complete reads Answer when it runs, so it has to be set first. The good is still granted
        // to the profile; only the selection is dropped, since it belonged to an opening that has
        // ended.
        _rewards.Answer = true;
        _rewards.Complete();

        Assert.True(_f.Profile.HasItem("hat_video"));
        Assert.DoesNotContain(first.Calls, c => c.StartsWith("select", StringComparison.Ordinal));
        Assert.DoesNotContain(second.Calls, c => c.StartsWith("select", StringComparison.Ordinal));

        // Opened twice: one rebuild per change, not two.
        Assert.Equal(new[] { "fill", "fill", "fill" }, second.Calls);
    }

    [Fact]
    public void The_random_reward_unlock_picks_among_the_locked_reward_goods_with_the_range_given()
    {
        _rewards.Available = true;
        _rewards.Answer = true;
        var ranges = new List<int>();
        // The injected picker records the count it is offered and returns the last valid index.
        // The first call sees 2 locked reward goods and picks index 1, the second sees 1 and picks
        // index 0, and the third finds none left and does not call the picker.
        var controller = new ShopController(_f.Model(), Manager(new Reward(_f.Profile, _rewards, _asked)), n =>
        {
            ranges.Add(n);
            return n - 1;
        });
        controller.Open(new RecordingView(ShopFixture.Hats));
        controller.UnlockRandomWithReward();
        controller.UnlockRandomWithReward();
        controller.UnlockRandomWithReward();

        Assert.Equal(new[] { 2, 1 }, ranges);
        Assert.True(_f.Profile.HasItem("hat_video") && _f.Profile.HasItem("hat_video2"));
    }

    private UnlockManager Manager(params IUnlockService[] services) => new(_f.Profile, services);

    /// <summary>
    /// Builds a fresh model on each call, so the good reflects the profile at that moment. Single
    /// throws if the id is missing or occurs twice in the category.
    /// </summary>
    private IShopItem Find(string id)
    {
        var model = _f.Model();
        model.Initialize(ShopFixture.Hats);
        return model.Inventory.Single(g => g.InventoryId == id);
    }

    /// <summary>
    /// Looks in the controller's own inventory, so a call after an unlock sees the state left by
    /// the rebuild.
    /// </summary>
    private static IShopItem Find(ShopController controller, string id) => controller.ShopModel.Inventory.Single(g => g.InventoryId == id);

    private sealed class FakeRewards : IRewardManager
    {
        /// <summary>
        /// Holds only the latest deferred callback, and Complete does not clear it. Calling
        /// Complete before a deferred GetReward throws, because there is nothing to invoke.
        /// </summary>
        private Action<bool>? _pending;

        public bool Available { get; set; }

        public bool Answer { get; set; }

        public bool Deferred { get; set; }

        public bool IsRewardAvailable => Available;

        public void GetReward(Action<bool> action)
        {
            if (Deferred)
            {
                _pending = action;
                return;
            }

            action(Answer);
        }

        public void Complete() => _pending!(Answer);
    }

    private sealed class Reward : BaseUnlockWithRewardService
    {
        private readonly List<string> _asked;

        public Reward(BaseUserProfileModel profile, IRewardManager rewards, List<string> asked)
            : base(profile, rewards)
        {
            _asked = asked;
        }

        public override bool Unlock(IShopItem item, Action<bool>? callback)
        {
            // Recorded before the base class decides, so an entry means that the service was
            // asked, not that it accepted.
            _asked.Add("reward");
            return base.Unlock(item, callback);
        }

        public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
    }

    private sealed class Spend : BaseUnlockWithSpendableService<int>
    {
        private readonly List<string> _asked;

        public Spend(BaseUserProfileModel profile, List<string> asked)
            : base(profile)
        {
            _asked = asked;
        }

        public override bool Unlock(IShopItem item, Action<bool>? callback)
        {
            _asked.Add("spend");
            return base.Unlock(item, callback);
        }

        /// <summary>
        /// The good itself serves as the inventory entry, so the profile owns it under the same id
        /// that the tests look up.
        /// </summary>
        public override IInventoryItem ConvertGoodToInventory(IShopItem item) => item;
    }

    private sealed class RecordingView : IShopView
    {
        public RecordingView(string category)
        {
            ShopInventoryCategory = category;
        }

        public string ShopInventoryCategory { get; }

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Logs only that a fill happened and ignores the content, so the tests compare the number
        /// and order of calls.
        /// </summary>
        public void FillContentList(Dictionary<int, List<IShopItem>> categorizedShopItems, IShopItem? selectedItem) => Calls.Add("fill");

        public void SelectItem(IShopItem item) => Calls.Add("select " + item.InventoryId);
    }
}
