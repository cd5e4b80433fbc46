namespace Engine.Sdk.Product;

/// <summary>The product analytics SDK: initialised with its key, with its own logging and automatic session events.</summary>
public interface IProductAnalyticsSdk
{
    void Init(string apiKey);

    void SetLogging(bool enabled);

    void TrackSessionEvents(bool enabled);

    void LogEvent(string eventName, IReadOnlyDictionary<string, object?> parameters);
}
