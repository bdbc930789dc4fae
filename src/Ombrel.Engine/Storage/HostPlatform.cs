namespace Ombrel.Engine.Storage;

/// <summary>The platform families whose conventions decide where per-user files go.</summary>
internal enum HostPlatform
{
    /// <summary>Linux and other Unix-like systems following the XDG base directory rules.</summary>
    Unix,
    Windows,
    MacOS,
}
