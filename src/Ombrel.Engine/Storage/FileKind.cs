namespace Ombrel.Engine.Storage;

/// <summary>What a path names, without following a link at its end.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A pipe, socket or device: never read or written as a file.</summary>
    Special,
}
