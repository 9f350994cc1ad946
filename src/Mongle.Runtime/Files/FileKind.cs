namespace Mongle.Runtime.Files;

/// <summary>What a path names.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    /// <summary>A device, FIFO or socket: reading one may block for ever or never end.</summary>
    Special,
}
