/*
 * Moves the game between its start, selection and game screens by switching scene objects on and
 * off, and asks the Android host for banners, adverts and permissions. OnCreate deals with
 * androidVer before OnStart opens the start screen, because that number decides whether the
 * recorder may be touched. From then on next and prev merely move the static currentItem, and
 * OnLateUpdate redraws the catalogue when it differs from smallInt. The entry shown becomes
 * currentobject, which PlaySC names in its log when it opens the game. Without a host the camera
 * counts as granted.
 */
using Ombrel.Capture;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Localisation;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Menu;

/// <summary>
/// The catalogue controller: the start, selection and game screens and the back button, the catalogue
/// of weapons, the OS-version and permission checks at start, and the advert cadence with share and rate.
/// </summary>
public sealed class items : Component
{
    public const string PermissionAskedKey = "permissAskedC1";
    public const string SharedKey = "shared";
    public const string ShareSubject = "Check out this cool game!";
    public const string ShareChooserTitle = "Share Via";

    // Catalogue and start-up values read across the game.
    public static int currentItem;
    public static int currentWeapon;
    /// <summary>
    /// A coarse band rather than the exact system version: this class assigns 21, 26, 27 or 29.
    /// Values up to 28 let it use the recorder; above that the recorder is left alone and PlaySC
    /// hides the recording buttons.
    /// </summary>
    public static int androidVer = 29;
    public static bool hasCameraPremission;

    // Screens.
    public int menuInt;
    public GameObject? GUICAM;
    public GameObject? StartC;
    public GameObject? MenuC;
    public GameObject? GameC;
    public GameObject? Player;
    public GameObject? Rot;
    public GameObject? Head;
    public GameObject? isetings;
    public GameObject? iabout;
    public GameObject? imore;
    public GameObject? exitDialog;
    public GameObject? menuMusic;
    public GameObject? startrec;
    public GameObject? PhotoBtn;

    // Catalogue.
    public GameObject[] item = [];
    public GameObject? currentobject;
    /// <summary>
    /// The value of currentItem that was last drawn. It starts at 0 while OnStart sets currentItem
    /// to 1, so the first late update draws the first entry of a filled catalogue.
    /// </summary>
    public int smallInt;
    public GameObject? Selected;
    public GameObject? Moregames;
    public GameObject? SphereSmall;
    public GameObject? shareBtn;

    // Start-up checks.
    public int permissAskedC1;
    public GameObject? PermissionsPanel;

    // Adverts.
    public int REKLAMAINT = 5;

    private IHostActivity? Host => AndroidBridge.CurrentActivity(this);

    private IVideoRecorder Recorder => PlatformServices.Of(this).Recorder;

    protected override void OnCreate() => checkAVersion();

    protected override void OnStart()
    {
        foreach (var entry in item)
        {
            entry?.SetActive(false);
        }

        // Runs before the empty-catalogue exit below, so the texts are loaded even when there are
        // no entries and no screen is opened.
        TextManager.LoadLanguage("local_en");
        menuMusic = Runtime.Find("MenuMusic");
        if (item.Length == 0)
        {
            return;
        }

        currentItem = 1;
        StartSC();
        initialize();

        permissAskedC1 = Runtime.Settings.GetInt(PermissionAskedKey, 0);
        // StartSC has just asked for the banner through AdvertStep, so it is hidden again before
        // the permission panel opens 0.2 seconds later. A stored 1 skips all of this.
        if (permissAskedC1 <= 0)
        {
            HideBanner();
            Schedule(nameof(InvokePermissions), 0.2f);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Input?.BackPressed == true)
        {
            BackButton();
        }

        // Comes after the back key and compares only the final index, so several next or prev
        // calls before one late update cost a single redraw.
        RefreshCatalogue();
    }

    /// <summary>
    /// Writes out settings that were set without a flush of their own, such as the shared mark from
    /// _share.
    /// </summary>
    protected override void OnDisable() => Runtime.Settings.Flush();

    // ---- Screens ----

    public void StartSC()
    {
        if (androidVer <= 28 && Recorder.IsRecording)
        {
            Recorder.Pause();
        }

        menuInt = 1;
        Set(GUICAM, true);
        Set(StartC, true);
        Set(MenuC, false);
        Set(GameC, false);
        Set(Player, false);
        Set(Rot, false);

        var music = menuMusic?.GetComponent<AudioSource>();
        // A true musicBool means silence. Otherwise the track is started only if it is not already
        // playing, so returning to this screen does not restart it.
        if (manifest.musicBool)
        {
            music?.Stop();
        }
        else if (music is { IsPlaying: false })
        {
            music.Play();
        }

        AdvertStep();
    }

    public void SelectSC()
    {
        menuInt = 2;
        Set(StartC, false);
        Set(GameC, false);
        Set(Player, false);
        Set(MenuC, true);
        Set(Rot, true);
    }

    /// <summary>
    /// Passes through StartSC because that is what turns GUICAM back on after PlaySC, pauses a
    /// running recording and restarts the music; SelectSC does none of these. It also uses up one
    /// advert step.
    /// </summary>
    public void menusc()
    {
        StartSC();
        SelectSC();
    }

    public void PlaySC()
    {
        var host = Host;
        // Stays true without a host, so the game can be opened on a desktop. With a host the
        // answer is asked afresh on every call, whatever hasCameraPremission held before.
        var granted = true;
        if (host is not null)
        {
            hasCameraPremission = host.CallBool("HasCameraaPremission");
            granted = hasCameraPremission;
        }

        if (!granted)
        {
            if (host is not null)
            {
                try
                {
                    host.Call("RequestCameraPremission");
                }
                catch (HostCallException ex)
                {
                    Log.Error(ex.Message);
                    hasCameraPremission = false;
                }
            }

            // The current screen stays as it is after the request; the game opens only when PlaySC
            // is called again and the host then reports the permission.
            return;
        }

        Set(Head, true);
        menuInt = 3;
        var name = currentobject?.Name ?? string.Empty;
        Log.Info("ITEM " + name);
        Set(GUICAM, false);
        Set(StartC, false);
        Set(MenuC, false);
        Set(Rot, false);
        Set(GameC, true);
        Set(Player, true);
        menuMusic?.GetComponent<AudioSource>()?.Stop();

        if (androidVer > 28)
        {
            Schedule(nameof(delayOff), 0.3f);
        }
        else if (Recorder.IsRecording)
        {
            Recorder.Resume();
        }

        if (host is not null)
        {
            CallCaught(host, "callFlurry_single", "Oruzje_klik: " + name);
            CallCaught(host, "HideBanner", string.Empty);
        }
    }

    /// <summary>
    /// Reopens the menu screen that menuInt records: 1 gives the start screen, while 2 and 3 both
    /// give the selection screen.
    /// </summary>
    public void save()
    {
        if (menuInt == 1)
        {
            StartSC();
        }
        else
        {
            SelectSC();
        }
    }

    public void delayOff()
    {
        Set(startrec, false);
        Set(PhotoBtn, false);
    }

    /// <summary>The back key, as the first matching row of the screen and panel state decides.</summary>
    public void BackButton()
    {
        var onStart = StartC is { ActiveSelf: true };
        var panelOpen = IsOn(isetings) || IsOn(iabout) || IsOn(imore);
        // Open panels come first, so one press closes them and leaves the screen itself. For
        // example, with iabout open on the selection screen, the first press closes it and
        // reselects that screen, the second goes to the start screen, and the third asks the host
        // for its exit dialog.
        if (panelOpen)
        {
            Set(isetings, false);
            Set(iabout, false);
            Set(imore, false);
            Host?.Call("ShowBanner", string.Empty);
            if (!onStart)
            {
                save();
            }
        }
        else if (onStart && IsOn(exitDialog))
        {
            Set(exitDialog, false);
        }
        else if (onStart)
        {
            Host?.Call("show_custom_exit", "str");
        }
        else
        {
            StartSC();
        }
    }

    // ---- Catalogue ----

    public void next() => currentItem++;

    public void prev() => currentItem--;

    public void showItem()
    {
        Set(shareBtn, false);
        if (Runtime.Settings.GetInt(SharedKey, 0) >= 1)
        {
            Set(shareBtn, false);
        }

        for (var i = 0; i < item.Length; i++)
        {
            var entry = item[i];
            if (entry is null)
            {
                continue;
            }

            // currentItem counts from 1 and the array from 0. If the chosen slot is null, the loop
            // has already skipped it, and currentobject and currentWeapon keep their earlier
            // values.
            if (i + 1 == currentItem)
            {
                var info = entry.GetComponent<itemInfos>();
                // An entry without itemInfos counts as weapon 0, with SphereSmall and Moregames
                // switched off.
                currentWeapon = info?.weaponNumber ?? 0;
                entry.SetActive(true);
                currentobject = entry;
                Set(SphereSmall, info?.ColdWeapon ?? false);
                Set(Selected, true);
                Set(Moregames, info?.moregames ?? false);
            }
            else
            {
                entry.SetActive(false);
            }
        }
    }

    private void RefreshCatalogue()
    {
        if (smallInt == currentItem)
        {
            return;
        }

        // Wraps at both ends before anything is drawn: with 5 entries, 6 becomes 1 and 0 becomes
        // 5. With an empty array, 0 simply stays 0.
        if (currentItem > item.Length)
        {
            currentItem = 1;
        }

        if (currentItem <= 0)
        {
            currentItem = item.Length;
        }

        smallInt = currentItem;
        showItem();
    }

    // ---- Start-up checks ----

    public void checkAVersion()
    {
        var host = Host;
        if (host is null)
        {
            androidVer = 26;
            return;
        }

        // Success only means that the host took the call; androidVer keeps its present value until
        // AndroidVersionFun receives the answer. A failed call falls back to 29, which keeps the
        // recorder out of use.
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

        // These bands allow recording, so the start screen and the recorder set-up are run again:
        // an earlier initialize returns at once if androidVer was still 29. The rerun of StartSC
        // returns the player to the start screen and counts as an advert step.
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
        // Stored and flushed before the host is called, so the panel does not return at the next
        // start even if that call throws. The mark records that permissions were asked for, not
        // that they were granted.
        Runtime.Settings.SetInt(PermissionAskedKey, 1);
        Runtime.Settings.Flush();
        Host?.Call("RequestPremissionsOnCreate");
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
        // Accepts true or false in any letter case and with surrounding spaces. Null or other text
        // leaves the last known permission unchanged.
        if (!bool.TryParse(itsBool?.Trim(), out var granted))
        {
            Log.Warning($"Camera permission answer '{itsBool}' is neither true nor false; ignored.");
            return;
        }

        hasCameraPremission = granted;
        Log.Info(granted ? "PREMISSION ON - TURNING FLASH ON FROM AS" : "PREMISSION OFF - hasCameraPremission = false");
    }

    public void ShowBanner() => Host?.Call("ShowBanner", string.Empty);

    public void HideBanner() => Host?.Call("HideBanner", string.Empty);

    // ---- Adverts, share and rate ----

    private void AdvertStep()
    {
        var host = Host;
        REKLAMAINT--;
        // Starting from 5, the counter first drops below zero on the sixth call; after the reset
        // to 4 it does so on every fifth, so adverts fall due on calls 6, 11 and 16. The reset
        // happens even when a recording or a missing host prevents the advert, which is then
        // skipped rather than postponed.
        if (REKLAMAINT < 0)
        {
            REKLAMAINT = 4;
            var recordingBlocks = androidVer < 29 && Recorder.IsRecording;
            if (host is not null && !recordingBlocks)
            {
                CallCaught(host, "Eclipse_Reklame", string.Empty);
            }
        }

        if (host is not null)
        {
            CallCaught(host, "ShowBanner", string.Empty);
        }
    }

    public void _share()
    {
        // Set before the host is checked, so the game counts as shared once the player tries,
        // whether or not anything is sent.
        Runtime.Settings.SetInt(SharedKey, 1);
        var intent = new AndroidIntent(AndroidIntent.ActionSend) { Type = "text/plain" }
            .PutExtra(AndroidIntent.ExtraSubject, ShareSubject)
            .PutExtra(AndroidIntent.ExtraText, PlatformServices.Of(this).Config.StorePage(ApplicationInfo.Identifier));
        var chooser = AndroidIntent.CreateChooser(intent, ShareChooserTitle);
        var host = Host;
        if (host is null)
        {
            Log.Warning($"Sharing needs the phone's share sheet; nothing to share with here ({intent.GetExtra(AndroidIntent.ExtraText)}).");
            return;
        }

        host.StartActivity(chooser);
    }

    public void _rate() => RateScript.RateNow(Runtime);

    /// <summary>A host call whose failure is logged and the operation goes on; false when it failed.</summary>
    private bool CallCaught(IHostActivity host, string method, string? argument)
    {
        try
        {
            // Null selects the host method that takes no argument, while an empty string is still
            // passed as one. Only HostCallException is caught; other exceptions reach the caller.
            if (argument is null)
            {
                host.Call(method);
            }
            else
            {
                host.Call(method, argument);
            }

            return true;
        }
        catch (HostCallException)
        {
            Log.Error("...ERROR @ " + method);
            return false;
        }
    }

    private static bool IsOn(GameObject? go) => go is { ActiveSelf: true };

    private static void Set(GameObject? go, bool on) => go?.SetActive(on);
}
