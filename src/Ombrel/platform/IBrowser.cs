namespace Ombrel.Platform;

/// <summary>Opens web and store addresses in the user's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false (with a log line) when it was refused or could not be started.</summary>
    bool Open(string? url);

    /// <summary>Opens an existing local folder or file (a saved picture's folder, a recording) with the system's opener.</summary>
    bool OpenLocal(string path) => false;
}
