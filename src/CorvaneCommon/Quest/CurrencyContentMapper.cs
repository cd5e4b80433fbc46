namespace CorvaneCommon.Quest;

/// <summary>Pays rewards through the mapper of their currency and tells who listens what was paid.</summary>
public sealed class CurrencyContentMapper
{
    private readonly CurrencyMappersContainer _container;

    public CurrencyContentMapper(CurrencyMappersContainer container)
    {
        _container = container;
    }

    /// <summary>Raised after each reward has been paid; never for one the wallet refused.</summary>
    public event Action<RewardData> OnRewardPaid = delegate { };

    /// <summary>Fails as paying would when no mapper can pay the reward; claims call it before they mark anything claimed.</summary>
    /// <exception cref="KeyNotFoundException">No mapper for the reward's currency.</exception>
    public void EnsureCanApply(RewardData data) => _container.Get(data.Type);

    /// <returns>True when the reward was paid.</returns>
    /// <exception cref="KeyNotFoundException">No mapper for the reward's currency.</exception>
    public bool ApplyContent(RewardData data)
    {
        if (!_container.Get(data.Type).Apply(data))
        {
            return false;
        }

        OnRewardPaid(data);
        return true;
    }

    /// <returns>True when every reward was paid.</returns>
    public bool ApplyContent(IEnumerable<RewardData> data)
    {
        var all = true;
        foreach (var reward in data)
        {
            all &= ApplyContent(reward);
        }

        return all;
    }
}
