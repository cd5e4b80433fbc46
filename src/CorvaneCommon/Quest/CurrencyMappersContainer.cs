namespace CorvaneCommon.Quest;

/// <summary>The mapper of each currency key: "coins" and "keys".</summary>
public sealed class CurrencyMappersContainer
{
    private readonly Dictionary<string, ICurrencyMapper> _mappers = new(StringComparer.Ordinal);

    public CurrencyMappersContainer(KeysCurrencyMapper keysCurrencyMapper, GoldCurrencyMapper goldCurrencyMapper)
    {
        _mappers.Add("coins", goldCurrencyMapper);
        _mappers.Add("keys", keysCurrencyMapper);
    }

    public bool Has(string type) => _mappers.ContainsKey(type);

    /// <exception cref="KeyNotFoundException">No mapper for that (case-sensitive) key.</exception>
    public ICurrencyMapper Get(string type) =>
        _mappers.TryGetValue(type, out var mapper) ? mapper : throw new KeyNotFoundException("not found mapper from : " + type);
}
