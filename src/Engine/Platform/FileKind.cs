namespace Engine.Platform;

/// <summary>What stands at a path, as far as reading it safely is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A symbolic link, reported as itself: the data folder's files are never opened through one.</summary>
    Link,

    /// <summary>A FIFO, a device, a socket: something that may block or never end when read.</summary>
    Other,
}
