/*
 * Looks up glClear in the system's OpenGL library once, when the class is initialised, and keeps
 * the function pointer. ClearDepth calls it for the current context and does nothing when the
 * lookup found no function.
 */
using System.Runtime.InteropServices;
using Ombrel.Engine.Backends;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>The few OpenGL calls the drawing library does not expose.</summary>
internal static class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly unsafe delegate* unmanaged<uint, void> GlClear = Load();

    public static unsafe void ClearDepth()
    {
        if (GlClear != null)
        {
            GlClear(DepthBufferBit);
        }
    }

    private static unsafe delegate* unmanaged<uint, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            // The library handle is not freed, because the returned pointer leads into that
            // library.
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                return (delegate* unmanaged<uint, void>)fn;
            }
        }

        return null;
    }
}
