/*
 * Overwrites the listed static values by plain assignment, so one test's leftovers do not reach
 * the next; a newly added static needs its own line here.
 */
using Ombrel.CameraFeed;
using Ombrel.Capture;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Shell;

namespace Ombrel.Tests.Support;

/// <summary>Puts every process-wide value back to what a fresh launch starts with.</summary>
public static class GameStatics
{
    /// <summary>
    /// GameHarness calls this first, so values set in beforeBoot survive while those set before
    /// Create are lost.
    /// </summary>
    public static void Reset()
    {
        manifest.vibrate = false;
        // The one manifest flag that starts true.
        manifest.ssleves = true;
        manifest.shockwave = false;
        manifest.mirror = false;
        manifest.slowmo = false;
        manifest.musicBool = false;
        manifest.imaNet = false;
        manifest.brojpokretanja = 0;
        TextManager.textTable = null;
        TextManager.instance = null;
        items.currentItem = 0;
        items.currentWeapon = 0;
        items.androidVer = 29;
        items.hasCameraPremission = false;
        pictureshare.ShareStart = false;
        RecordingController.Instance = null;
        shaderchange.mCamera = null;
    }
}
