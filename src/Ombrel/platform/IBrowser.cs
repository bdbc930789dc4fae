namespace Ombrel.Platform;

/// <summary>Opens web and store addresses in the user's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false (with a log line) when it was refused or could not be started.</summary>
    bool Open(string? url);
}
