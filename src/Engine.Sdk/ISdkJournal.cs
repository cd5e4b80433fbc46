namespace Engine.Sdk;

/// <summary>Where the stand-ins report what they did, one named event with fields at a time (the game's event journal).</summary>
public interface ISdkJournal
{
    void Write(string eventName, params (string Key, object? Value)[] fields);
}
