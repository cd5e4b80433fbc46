/*
 * Drives goods through UnlockManager, which holds a rewarded-video service and a coins service
 * over one profile. Each unlock reports through a callback collected in a list, and the tests then
 * compare that answer with the inventory, the wallet and the number of videos shown. Answers are
 * read straight after the call with no waiting, so these fakes must let the unlock finish
 * synchronously.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;
using Goods;
using Velmora.Tests.Profile;
using Velmora.Tests.UI;

namespace Velmora.Tests.Goods;

/// <summary>The game's unlock chain over the ads service: a reward good for a video watched to the end, coins for the rest.</summary>
public sealed class RewardedUnlockTests : IDisposable
{
    private readonly ProgressFolder folder = new();
    private readonly FakeAds ads = new();
    private readonly BaseUserProfileModel profile;
    private readonly UnlockManager manager;

    public RewardedUnlockTests()
    {
        profile = new BaseUserProfileModel(folder.Start());
        manager = new UnlockManager(profile, new IUnlockService[]
        {
            new RewardedVideoUnlockService(profile, new RewardedVideoManager(ads, folder.Log)),
            new CoinsUnlockService(profile),
        });
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 0)]
    public void A_reward_good_is_unlocked_only_by_a_video_watched_to_the_end(bool ready, bool watched, bool unlocked, int shown)
    {
        ads.RewardedReady = ready;
        ads.RewardedResult = watched;
        var answers = new List<bool>();
        // The three cases are a video watched to the end, one shown but abandoned, and none ready.
        // In the last, the fake would report a full watch, yet nothing is shown and the good stays
        // locked.
        var good = new ShopGoodData { InventoryId = "bow_gold", Category = ShopCategory.UnlockAsReward, CurrencyType = Currencies.REWARD };

        // True is expected even when the good stays locked, so the return value doesn't tell the
        // outcome; the callback does.
        Assert.True(manager.Unlock(good, answers.Add));

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal(new[] { unlocked }, answers);
        Assert.Equal(unlocked, profile.HasItem("bow_gold"));
        Assert.Equal(shown, ads.RewardedShown);
        Assert.Equal(0, profile.GetCurrencyCount(Currencies.COINS));
    }

    [Fact]
    public void A_video_that_fails_pays_nothing_and_still_answers()
    {
        // Ready must be true, otherwise the failing show call would not be reached.
        var failing = new ThrowingAds { RewardedReady = true };
        var service = new RewardedVideoUnlockService(profile, new RewardedVideoManager(failing, folder.Log));
        var answers = new List<bool>();
        service.Unlock(new ShopGoodData { InventoryId = "hair_lilac", Category = ShopCategory.UnlockAsReward, CurrencyType = Currencies.REWARD }, answers.Add);
        Assert.Equal(new[] { false }, answers);
        Assert.False(profile.HasItem("hair_lilac"));
        // The exception is turned into a logged error and a false answer instead of reaching the
        // caller.
        Assert.Contains(folder.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(ShopCategory.UnlockForCoins, Currencies.COINS, 30, 50, true, 20)]
    [InlineData(ShopCategory.UnlockForCoins, Currencies.COINS, 30, 29, false, 29)]
    [InlineData(ShopCategory.UnlockWithKeys, Currencies.KEYS, 2, 50, false, 50)]
    public void Coin_goods_spend_coins_and_key_goods_spend_keys(ShopCategory category, string currency, int cost, int coins, bool unlocked, int coinsAfter)
    {
        // With a cost of 30, 50 coins leave 20, while 29 are too few and stay untouched. The key
        // good costs 2 keys and the wallet has none, so its 50 coins must not be spent instead.
        profile.TryUpdateWallet(Currencies.COINS, coins);
        var answers = new List<bool>();
        manager.Unlock(new ShopGoodData { InventoryId = "good", Category = category, CurrencyType = currency, Cost = cost }, answers.Add);
        Assert.Equal(new[] { unlocked }, answers);
        Assert.Equal(coinsAfter, profile.GetCurrencyCount(Currencies.COINS));
        Assert.Equal(0, ads.RewardedShown);
    }

    private sealed class ThrowingAds : global::Ads.AdsService
    {
        public bool RewardedReady { get; set; }

        public override bool RewardedAvailable() => RewardedReady;

        /// <summary>
        /// The failure arrives as an already faulted task, not as a throw from the call itself.
        /// </summary>
        public override Task<bool> ShowRewardedAwaitable() => Task.FromException<bool>(new InvalidOperationException("no fill"));
    }
}
