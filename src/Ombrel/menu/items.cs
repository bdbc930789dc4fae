using Ombrel.Capture;
using Ombrel.Engine.Core;
using Ombrel.Localisation;
using Ombrel.Platform;

namespace Ombrel.Menu;

/// <summary>
/// The catalogue controller: the start, selection and game screens and the back button, the catalogue
/// of weapons, the OS-version and permission checks at start, and the advert cadence with share and rate.
/// </summary>
public sealed partial class items : Component
{
    public const string PermissionAskedKey = "permissAskedC1";
    public const string SharedKey = "shared";
    public const string ShareSubject = "Check out this cool game!";
    public const string ShareChooserTitle = "Share Via";

    // Catalogue and start-up values read across the game.
    // Launch values come from ResetStatics alone, so a reset between tests cannot drift from them.
    public static int currentItem;
    public static int currentWeapon;
    public static int androidVer;
    public static bool hasCameraPremission;

    static items() => ResetStatics();

    /// <summary>The catalogue position and the start-up answers as a fresh launch has them.</summary>
    internal static void ResetStatics()
    {
        currentItem = 0;
        currentWeapon = 0;
        androidVer = 29;
        hasCameraPremission = false;
    }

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

    // The play button asked for the camera permission and waits for the answer.
    private bool _playOnGrant;

    private int _backTakenFrame = -1;

    private IHostActivity? Host => AndroidBridge.CurrentActivity(this);

    private IVideoRecorder Recorder => PlatformServices.Of(this).Recorder;

    protected override void OnCreate() => checkAVersion();

    protected override void OnStart()
    {
        foreach (var entry in item)
        {
            entry?.SetActive(false);
        }

        TextManager.LoadLanguage("local_en");
        menuMusic = Runtime.Find("MenuMusic");
        if (item.Length == 0)
        {
            return;
        }

        currentItem = 1;
        StartSC();
        initialize();
        if (Host is null && androidVer <= 28)
        {
            // No host will answer the version query, so nothing else would connect the controller to the recorder.
            RecordingController.Instance?.delayRecordingStaff();
        }

        permissAskedC1 = Runtime.Settings.GetInt(PermissionAskedKey, 0);
        if (permissAskedC1 <= 0)
        {
            HideBanner();
            Schedule(nameof(InvokePermissions), 0.2f);
        }
    }

    /// <summary>Something in front of the screens (a dialog, the vision bar) answered this frame's back key.</summary>
    public void TakeBackKey() => _backTakenFrame = Time.FrameCount;

    protected override void OnLateUpdate()
    {
        if (Input?.BackPressed == true && _backTakenFrame != Time.FrameCount)
        {
            try
            {
                BackButton();
            }
            catch (HostCallException ex)
            {
                // A failing host call ends the back-key operation only; the catalogue still follows.
                Runtime.ReportException(ex, this, nameof(BackButton));
            }
        }

        RefreshCatalogue();
    }

    /// <summary>
    /// Writes out settings that were set without a flush of their own, such as the shared mark from
    /// _share.
    /// </summary>
    protected override void OnDisable() => Runtime.Settings.Flush();

    /// <summary>
    /// A host call whose failure is logged and the operation goes on as it would without a host; false
    /// when it failed.
    /// </summary>
    private bool CallCaught(IHostActivity? host, string method, string? argument)
    {
        if (host is null)
        {
            return true;
        }

        try
        {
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
