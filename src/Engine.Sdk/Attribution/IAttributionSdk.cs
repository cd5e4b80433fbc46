namespace Engine.Sdk.Attribution;

/// <summary>The attribution SDK: set up with its keys and started; the game sends it no events.</summary>
public interface IAttributionSdk
{
    void SetDevKey(string devKey);

    void SetIsDebug(bool isDebug);

    void SetAppId(string appId);

    void Start(string devKey, string callbackObjectName);
}
