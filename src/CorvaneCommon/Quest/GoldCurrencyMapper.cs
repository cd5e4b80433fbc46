/*
 * Adds the reward's amount to the coins balance through the profile's wallet and returns false,
 * after a log entry, when the wallet refuses; `data.Type` is not checked, so the caller must pick
 * the right mapper.
 */
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;

namespace CorvaneCommon.Quest;

/// <summary>Pays coins.</summary>
public sealed class GoldCurrencyMapper : ICurrencyMapper
{
    private readonly BaseUserProfileModel _profile;
    private readonly Log _log;

    public GoldCurrencyMapper(BaseUserProfileModel profile, Log log)
    {
        _profile = profile;
        _log = log;
    }

    public bool Apply(RewardData data)
    {
        if (!_profile.TryUpdateWallet(Currencies.COINS, data.Amount))
        {
            _log.Info("Can't added coins");
            return false;
        }

        return true;
    }
}
