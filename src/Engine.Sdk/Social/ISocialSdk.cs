namespace Engine.Sdk.Social;

/// <summary>The social SDK: initialisation with a completion callback, app-activation reports and app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> comes later, on the main thread.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object?> parameters);
}
