namespace Engine.Sdk.Recording;

internal static class Parameters
{
    /// <summary>A key's shape without the key: stand-ins must not write secrets into their files.</summary>
    public static string Masked(string key) => key.Length == 0 ? "(empty)" : $"({key.Length} characters)";

    public static IEnumerable<KeyValuePair<string, object?>> Of(params (string Key, object? Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value));
}
