using Ombrel.Engine.Core;

namespace Ombrel.Shell;

/// <summary>The process-wide switches and the small application actions of the settings screen.</summary>
public sealed class manifest : Component
{
    public static bool vibrate;
    public static bool ssleves = true;
    public static bool shockwave;
    public static bool mirror;
    public static bool slowmo;
    public static bool musicBool;
    public static bool imaNet;
    public static int brojpokretanja;
}
