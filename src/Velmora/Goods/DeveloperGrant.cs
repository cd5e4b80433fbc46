using CorvaneCommon.UserProfile;
using Engine.Diagnostics;

namespace Goods;

/// <summary>
/// Coins given for testing only: by the developer panel, and by the autoplay when a fresh run has earned too few to buy
/// anything. Every grant is logged with its reason, so a run's coins can always be accounted for.
/// </summary>
public sealed class DeveloperGrant
{
    private readonly BaseUserProfileModel profile;
    private readonly Log log;

    public DeveloperGrant(BaseUserProfileModel profile, Log log)
    {
        this.profile = profile;
        this.log = log;
    }

    public event Action<int, string> OnGranted = delegate { };

    public BaseUserProfileModel Profile => profile;

    public bool GrantCoins(int amount, string reason)
    {
        if (amount <= 0 || !profile.TryUpdateWallet(Currencies.COINS, amount))
        {
            return false;
        }

        log.Info($"Developer grant: {amount} coins ({reason}).");
        OnGranted(amount, reason);
        return true;
    }
}
