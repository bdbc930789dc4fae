using System.Text;

namespace Ombrel.Engine.Storage;

/// <summary>
/// File reads and writes that a planted link or a special file cannot turn against the game. Reads accept
/// regular files only (a pipe would block for ever, a device never ends) and stop at a byte cap counted as
/// the bytes arrive, not as the file claims. Writes never go through a link: a link at the path is
/// replaced by a file of our own, so its target is never touched.
/// </summary>
public static class SafeFile
{
    private const int ReadChunk = 64 * 1024;

    /// <summary>What <paramref name="path"/> names; a link at its end is reported, not followed.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return UnixFileStatus.Available ? UnixFileStatus.KindOf(path, out _) : ManagedKindOf(path);
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/> (a link to one is followed: reading cannot
    /// harm its target). Throws <see cref="FileNotFoundException"/> when nothing is there and
    /// <see cref="IOException"/> when it is not a regular file or holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);

        // Checked before opening: opening a pipe with no writer blocks until one comes.
        var kind = UnixFileStatus.Available ? UnixFileStatus.KindOf(path, out _, followLink: true) : ManagedKindOf(path, followLink: true);
        switch (kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"'{path}' does not exist.", path);
            case FileKind.Regular:
                break;
            default:
                throw NotRegular(path, kind);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // Swapped for something else between the check and the open.
        var opened = UnixFileStatus.Available ? UnixFileStatus.KindOf(stream.SafeFileHandle, out _) : (stream.CanSeek ? FileKind.Regular : FileKind.Special);
        if (opened != FileKind.Regular)
        {
            throw NotRegular(path, opened);
        }

        var buffer = new MemoryStream();
        var chunk = new byte[(int)Math.Min(ReadChunk, maxBytes + 1)];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new IOException($"'{path}' is larger than {maxBytes} bytes.");
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The text (UTF-8, a byte order mark dropped) of the regular file at <paramref name="path"/>; as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// A new, empty regular file at <paramref name="path"/> open for writing. Whatever file or link was there
    /// is removed first, so a link's target is left as it was; a folder or special file is refused.
    /// </summary>
    public static FileStream CreateReplacing(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kind = KindOf(path);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            throw NotRegular(path, kind);
        }

        if (kind != FileKind.Missing)
        {
            File.Delete(path);
        }

        // CreateNew fails on anything that appeared since, a link included, instead of following it.
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/> and then renames it
    /// over the path, so a reader sees the old file or the whole new one, never a half-written one. The
    /// rename replaces a link at the path instead of writing through it; a folder there is refused.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (KindOf(path) is FileKind.Directory or FileKind.Special)
        {
            throw NotRegular(path, KindOf(path));
        }

        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = CreateReplacing(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>
    /// The regular file at <paramref name="path"/> open for appending, created when missing. A link there is
    /// replaced by a new file (its target is never written); a folder or special file is refused.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kind = KindOf(path);
        if (kind != FileKind.Regular)
        {
            return CreateReplacing(path);
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
        if (UnixFileStatus.Available)
        {
            // The path may have become a link between the check and the open: keep the file only when the
            // path still names exactly what was opened.
            var opened = UnixFileStatus.KindOf(stream.SafeFileHandle, out var openedId);
            var named = UnixFileStatus.KindOf(path, out var namedId);
            if (opened != FileKind.Regular || named != FileKind.Regular || openedId != namedId)
            {
                stream.Dispose();
                throw new IOException($"'{path}' changed while it was being opened; nothing was written.");
            }
        }

        return stream;
    }

    private static IOException NotRegular(string path, FileKind kind) => new($"'{path}' is {Describe(kind)}, not a regular file.");

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        _ => "a pipe, socket or device",
    };

    private static FileKind ManagedKindOf(string path, bool followLink = false)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return Directory.Exists(path) ? FileKind.Directory : (info.LinkTarget is not null ? FileKind.Link : FileKind.Missing);
        }

        if (info.LinkTarget is not null)
        {
            if (!followLink)
            {
                return FileKind.Link;
            }

            return info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } target ? ManagedKindOf(target.FullName) : FileKind.Missing;
        }

        return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }
}
