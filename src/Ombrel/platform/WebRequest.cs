using Ombrel.Engine.Imaging;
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

    /// <summary>The decoded picture of a <see cref="IWebClient.GetImage"/> request whose body is one.</summary>
    public Image? Image { get; private set; }

    /// <summary>Why the body of a <see cref="IWebClient.GetImage"/> request that arrived is no picture (not a PNG, broken, too large); null otherwise.</summary>
    public string? PictureError { get; private set; }

    /// <summary>Completes the request; called on the main thread.</summary>
    public void Complete(byte[]? bytes, string? error, Image? image = null, string? pictureError = null)
    {
        if (IsDone)
        {
            return;
        }

        Bytes = bytes ?? [];
        Error = error;
        Image = error is null ? image : null;
        PictureError = error is null ? pictureError : null;
        IsDone = true;
    }
}
