namespace Engine.Sdk.Audience;

/// <summary>The audience analytics SDK: activated with its key, then told about events.</summary>
public interface IAudienceSdk
{
    void Activate(string apiKey);

    void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters);
}
