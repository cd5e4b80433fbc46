namespace Engine.Recording;

/// <summary>What the outside world answered once (a fetched text, a reading), or why it failed.</summary>
public readonly record struct RecordedAnswer(string? Value, string? Error);
