using System.Runtime.InteropServices;

namespace Ombrel.Engine.Desktop.Audio;

/// <summary>
/// Without a sound card, the Linux sound library prints a dozen raw error lines while the audio device
/// fails to open. The engine reports that case itself in one line, so those prints are silenced.
/// </summary>
internal static class AlsaQuiet
{
    private static bool _done;

    public static unsafe void Apply()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (NativeLibrary.TryLoad("libasound.so.2", out var lib) && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setter))
        {
            // The handler is variadic in C; on the platforms we run on, a callee with the fixed
            // arguments only is safe because the caller cleans up.
            var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setter;
            set(&Ignore);
        }
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
