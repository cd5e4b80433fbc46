namespace CorvaneCommon.Quest;

/// <summary>Pays rewards through the mapper of their currency and tells who listens what was paid.</summary>
public sealed class CurrencyContentMapper
{
    private readonly CurrencyMappersContainer _container;

    public CurrencyContentMapper(CurrencyMappersContainer container)
    {
        _container = container;
    }

    /// <summary>Raised after each reward has been paid.</summary>
    public event Action<RewardData> OnRewardPaid = delegate { };

    /// <summary>Fails as paying would when no mapper can pay the reward; claims call it before they mark anything claimed.</summary>
    /// <exception cref="KeyNotFoundException">No mapper for the reward's currency.</exception>
    public void EnsureCanApply(RewardData data) => _container.Get(data.Type);

    /// <exception cref="KeyNotFoundException">No mapper for the reward's currency.</exception>
    public void ApplyContent(RewardData data)
    {
        _container.Get(data.Type).Apply(data);
        OnRewardPaid(data);
    }

    public void ApplyContent(IEnumerable<RewardData> data)
    {
        foreach (var reward in data)
        {
            ApplyContent(reward);
        }
    }
}
