/*
 * Adds the reward's amount to the keys balance through the profile's wallet; a refusal is logged
 * and returned as false, and `data.Type` is not checked, so choosing this mapper is the caller's
 * job.
 */
using CorvaneCommon.UserProfile;
using Engine.Diagnostics;

namespace CorvaneCommon.Quest;

/// <summary>Pays keys.</summary>
public sealed class KeysCurrencyMapper : ICurrencyMapper
{
    private readonly BaseUserProfileModel _profile;
    private readonly Log _log;

    public KeysCurrencyMapper(BaseUserProfileModel profile, Log log)
    {
        _profile = profile;
        _log = log;
    }

    public bool Apply(RewardData data)
    {
        if (!_profile.TryUpdateWallet(Currencies.KEYS, data.Amount))
        {
            _log.Error("Can't added keys");
            return false;
        }

        return true;
    }
}
