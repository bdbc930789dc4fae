using Ombrel.Shell;

namespace Ombrel.Tests.Support;

/// <summary>Puts every process-wide value back to what a fresh launch starts with.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        manifest.vibrate = false;
        manifest.ssleves = true;
        manifest.shockwave = false;
        manifest.mirror = false;
        manifest.slowmo = false;
        manifest.musicBool = false;
        manifest.imaNet = false;
        manifest.brojpokretanja = 0;
    }
}
