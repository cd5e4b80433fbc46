namespace Engine.Recording;

/// <summary>A file of the data folder as the run started with it: a relative path and its bytes.</summary>
public sealed record RecordedFile(string Path, byte[] Content);
