using Ombrel.Engine.Routines;

namespace Ombrel.Platform;

/// <summary>
/// One GET in flight. Its result is filled in on the main thread between frames, so a routine can wait on
/// it and then read <see cref="Text"/>, <see cref="Bytes"/> and <see cref="Error"/> without locks.
/// </summary>
public sealed class WebRequest : IWaitCondition
{
    public WebRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong ("timed out", "HTTP 404", …).</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    public long ByteCount => Bytes.LongLength;

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Completes the request; called on the main thread.</summary>
    public void Complete(byte[]? bytes, string? error)
    {
        if (IsDone)
        {
            return;
        }

        Bytes = bytes ?? [];
        Error = error;
        IsDone = true;
    }
}
