/*
 * Settles androidVer, which decides whether the recorder is used (28 and below) or left alone, and
 * runs the permission panel. OnCreate asks the version through checkAVersion, and an answer
 * arrives in AndroidVersionFun. While no request has been stored, OnStart schedules
 * InvokePermissions; requestPermissions then stores the flag and schedules the panel's closing.
 * GivePremissionToCameraFromAS takes the camera answer that PlaySC may be waiting for.
 */
using Ombrel.Capture;
using Ombrel.Engine.Core;

namespace Ombrel.Menu;

// The OS-version check, recorder set-up for older versions, and the permission requests at start.
public sealed partial class items
{
    public void checkAVersion()
    {
        var host = Host;
        if (host is null)
        {
            // 26 keeps a run without a host on the recorder path, since initialize stops only
            // above 28.
            androidVer = 26;
            return;
        }

        if (!CallCaught(host, "checkAndroidVersion", null))
        {
            androidVer = 29;
        }
    }

    public void AndroidVersionFun(string ver)
    {
        if (ver == "and10")
        {
            androidVer = 29;
            return;
        }

        // "and9" gives 27 and any other text, even an unknown one, gives 21; both pass the guard
        // in initialize.
        androidVer = ver == "and9" ? 27 : 21;
        StartSC();
        initialize();
        RecordingController.Instance?.delayRecordingStaff();
    }

    public void initialize()
    {
        if (androidVer > 28)
        {
            return;
        }

        if (!Recorder.IsSupported)
        {
            Log.Info("Check for video recording support");
            Recorder.Initialize();
        }

        if (Recorder.IsRecording)
        {
            Recorder.Resume();
        }
    }

    public void InvokePermissions()
    {
        HideBanner();
        Set(PermissionsPanel, true);
        Log.Info("Prikazan panel za Permisije");
    }

    public void requestPermissions()
    {
        // Stored and flushed before the host is asked, so the next OnStart skips the panel even if
        // the request fails.
        Runtime.Settings.SetInt(PermissionAskedKey, 1);
        Runtime.Settings.Flush();

        // A failed request still closes the panel, as it closes without a host.
        CallCaught(Host, "RequestPremissionsOnCreate", null);
        Log.Info("Permisije SVE zatrazene");
        Schedule(nameof(turnOffPermPanel), 1f);
    }

    public void turnOffPermPanel()
    {
        ShowBanner();
        Set(PermissionsPanel, false);
        Log.Info("Permission panel closed.");
    }

    public void requestCameraPermission()
    {
        Host?.Call("RequestCameraPremission");
        Log.Info("Permisije za Kameru zatrazene");
    }

    public void GivePremissionToCameraFromAS(string itsBool)
    {
        if (!bool.TryParse(itsBool?.Trim(), out var granted))
        {
            Log.Warning($"Camera permission answer '{itsBool}' is neither true nor false; ignored.");
            return;
        }

        hasCameraPremission = granted;
        Log.Info(granted ? "PREMISSION ON - TURNING FLASH ON FROM AS" : "PREMISSION OFF - hasCameraPremission = false");

        // A yes to the question the play button asked finishes that press, if the user is still there.
        var playing = _playOnGrant && granted && menuInt == 2 && MenuC is { ActiveSelf: true };
        // Cleared on a refusal too, so a later grant can't start the game by itself; an unreadable
        // answer returns earlier and keeps the wait open.
        _playOnGrant = false;
        if (playing)
        {
            EnterGame(Host);
        }
    }
}
