namespace RemoteConfig;

/// <summary>What a provider gives for a value it has but cannot give as the field's type: why, for the record's one log line.</summary>
public sealed record RemoteValueRefusal(string Reason);
