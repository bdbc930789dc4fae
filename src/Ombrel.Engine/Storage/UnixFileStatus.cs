using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ombrel.Engine.Storage;

/// <summary>
/// File type and identity on Unix through the runtime's own native shim, whose status record keeps the
/// same layout on every Unix (the mode at byte 4, device and inode at 88 and 104), unlike libc's.
/// </summary>
internal static partial class UnixFileStatus
{
    private const string Shim = "libSystem.Native";
    private const int BufferSize = 512;
    private const int ModeOffset = 4;
    private const int DeviceOffset = 88;
    private const int InodeOffset = 104;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    /// <summary>False where there is no shim (Windows), so callers use the managed checks.</summary>
    public static bool Available { get; } = !OperatingSystem.IsWindows() && Probe();

    /// <summary>The kind of <paramref name="path"/> itself (a link is not followed), and its identity.</summary>
    public static FileKind KindOf(string path, out (long Device, long Inode) id, bool followLink = false)
    {
        Span<byte> status = stackalloc byte[BufferSize];
        var result = followLink ? Stat(path, ref status[0]) : LStat(path, ref status[0]);
        if (result != 0)
        {
            id = default;
            return FileKind.Missing;
        }

        return Decode(status, out id);
    }

    /// <summary>The kind of an open file.</summary>
    public static FileKind KindOf(SafeFileHandle handle, out (long Device, long Inode) id)
    {
        Span<byte> status = stackalloc byte[BufferSize];
        if (FStat(handle, ref status[0]) != 0)
        {
            id = default;
            return FileKind.Special;
        }

        return Decode(status, out id);
    }

    private static FileKind Decode(ReadOnlySpan<byte> status, out (long Device, long Inode) id)
    {
        // The record is in the machine's own byte order.
        id = (MemoryMarshal.Read<long>(status[DeviceOffset..]), MemoryMarshal.Read<long>(status[InodeOffset..]));
        var mode = MemoryMarshal.Read<int>(status[ModeOffset..]);
        return (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            LinkType => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    private static bool Probe()
    {
        try
        {
            Span<byte> status = stackalloc byte[BufferSize];
            return LStat("/", ref status[0]) == 0 && Decode(status, out _) == FileKind.Directory;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Shim, EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref byte status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(SafeFileHandle handle, ref byte status);
}
