namespace RemoteConfig;

/// <summary>The time limit of one remote-config fetch.</summary>
public sealed record RemoteConfigTimeout(TimeSpan Value);
