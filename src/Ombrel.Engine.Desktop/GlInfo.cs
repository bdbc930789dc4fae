using System.Runtime.InteropServices;

namespace Ombrel.Engine.Desktop;

/// <summary>What the OpenGL driver says it is, read from the current context.</summary>
public static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer string of the current context, or null when it cannot be read.</summary>
    public static unsafe string? Renderer()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
            {
                var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
                return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
            }
        }

        return null;
    }

    /// <summary>True for the rasterisers that run on the CPU (Mesa's llvmpipe, softpipe and swrast, Windows' GDI generic).</summary>
    public static bool IsSoftware(string? renderer)
        => renderer is not null
            && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
                || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));
}
