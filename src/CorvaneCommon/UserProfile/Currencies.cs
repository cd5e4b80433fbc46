namespace CorvaneCommon.UserProfile;

/// <summary>Identifiers of the wallet's currencies; they are keys of the inventory like any owned good.</summary>
public static class Currencies
{
    public const string COINS = "coins";

    public const string KEYS = "keys";

    public const string REWARD = "reward";
}
