using System.Collections;
using Ombrel.CameraFeed;
using Ombrel.Capture;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Routines;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Shell;

/// <summary>
/// The process-wide switches the settings screen flips (the camera uses shockwave and mirror; vibration,
/// sleeves and slow motion are only kept), the launch counter and network-reachability flag the rate
/// prompt reads, and the small application actions (open a page, rate, share, raise the snapshot request,
/// leave). Only the music switch and the launch counter are stored.
/// </summary>
public sealed class manifest : Component
{
    /// <summary>
    /// Holds 2 for music off and 1 for music on; a missing key reads as 0, which also counts as on.
    /// </summary>
    public const string MusicStopKey = "MusicStop";
    public const string LaunchCountKey = "brojPokretanjaNov";

    // Launch values come from ResetStatics alone, so a reset between tests cannot drift from them.
    public static bool vibrate;
    public static bool ssleves;
    public static bool shockwave;
    public static bool mirror;
    public static bool slowmo;

    /// <summary>True means the menu music is off.</summary>
    public static bool musicBool;
    /// <summary>
    /// Outcome of the last finished probe; stays false until one ends without an error.
    /// </summary>
    public static bool imaNet;
    public static int brojpokretanja;

    public GameObject? menuMusic;
    public GameObject? MusicBtn;
    public Toggle? shockbut;
    public GameObject? cameraObj;
    public GameObject? spherelarge;
    public bool effects = true;
    /// <summary>The maker's other applications; empty takes the store page from the configuration.</summary>
    public string moreApps = "";

    /// <summary>A privacy page on the web; empty shows <see cref="privacyDialog"/>, the note that ships with the program.</summary>
    public string privacyurl = "";
    public GameObject? privacyDialog;
    /// <summary>
    /// When set, OnCreate clears the store before reading it, so the music switch starts as on and
    /// the launch counter begins again at 1.
    /// </summary>
    public bool deleteprefs;

    static manifest() => ResetStatics();

    /// <summary>The switches and counters as a fresh launch has them.</summary>
    internal static void ResetStatics()
    {
        vibrate = false;
        ssleves = true;
        shockwave = false;
        mirror = false;
        slowmo = false;
        musicBool = false;
        imaNet = false;
        brojpokretanja = 0;
    }

    protected override void OnCreate()
    {
        var store = Runtime.Settings;
        if (deleteprefs)
        {
            store.DeleteAll();
        }

        Log.Info("AWAKE");
        musicBool = store.GetInt(MusicStopKey, 0) == 2;
        if (musicBool)
        {
            Log.Info("MusicStop");
        }
    }

    protected override void OnStart()
    {
        menuMusic = Runtime.Find("MenuMusic");

        var musicToggle = MusicBtn?.GetComponent<Toggle>();
        if (!musicBool)
        {
            musicToggle?.SetIsOnWithoutNotify(true);
            Log.Info("MUSIC BTN true");
        }
        else
        {
            musicToggle?.SetIsOnWithoutNotify(false);
            Log.Info("MUSIC BTN FALSE");
        }

        if (Runtime.Backend.SupportsImageEffects)
        {
            shockwave = shockbut?.IsOn ?? false;
        }
        else if (shockbut is not null)
        {
            shockbut.Interactable = false;
        }

        StartRoutine(Probe());

        var launches = Runtime.Settings.GetInt(LaunchCountKey, 0);
        // At the largest count it stays there instead of wrapping round to a negative one.
        brojpokretanja = launches < int.MaxValue ? launches + 1 : int.MaxValue;
        Runtime.Settings.SetInt(LaunchCountKey, brojpokretanja);
        Runtime.Settings.Flush();
    }

    public void vibrateCall() => vibrate = !vibrate;

    public void _sleves() => ssleves = !ssleves;

    public void _shockwave() => shockwave = !shockwave;

    public void slow() => slowmo = !slowmo;

    public void mirrorCall()
    {
        // The static flag flips even when there is no camera or flip component to receive it.
        mirror = !mirror;
        if (cameraObj?.GetComponent<cameraFlip>() is { } flip)
        {
            flip.flipHorizontal = mirror;
        }
    }

    public void musicCall()
    {
        musicBool = !musicBool;
        Log.Info("MUSIC");
        // Without a music object or source, the switch still flips and is stored.
        var source = menuMusic?.GetComponent<AudioSource>();
        if (musicBool)
        {
            source?.Stop();
            Runtime.Settings.SetInt(MusicStopKey, 2);
        }
        else
        {
            source?.Play();
            Runtime.Settings.SetInt(MusicStopKey, 1);
        }
    }

    public void Effects()
    {
        effects = !effects;
        if (spherelarge?.GetComponent<MeshCollider>() is { } collider)
        {
            collider.Enabled = effects;
        }
    }

    public void snapshoot()
    {
        pictureshare.ShareStart = true;
        Log.Info("Snapshot");
    }

    public void Save() => Runtime.Settings.Flush();

    public void errExit() => StartRoutine(ExitRoutine());

    public void OpenMore() => Otvori_URL(string.IsNullOrWhiteSpace(moreApps) ? PlatformServices.Of(this).Config.MoreApps() : moreApps);

    public void _privacyURL()
    {
        if (string.IsNullOrWhiteSpace(privacyurl) && privacyDialog is not null)
        {
            privacyDialog.SetActive(true);
            return;
        }

        Otvori_URL(privacyurl);
    }

    public void Otvori_URL(string url) => LinkOpener.Open(Runtime, url);

    public void rate_Adroid() => AndroidBridge.CurrentActivity(this)?.Call("Rate", string.Empty);

    public void share_Adroid() => AndroidBridge.CurrentActivity(this)?.Call("Share", string.Empty);

    private IEnumerator Probe()
    {
        var request = PlatformServices.Of(this).Web.Get(PlatformServices.Of(this).Config.ProbeUrl);
        yield return request;
        // Error is also null while the request is in flight, so it means success only after the
        // wait above.
        imaNet = request.Error is null;
        Log.Info(imaNet ? "Network reachable." : $"Network not reachable: {request.Error}");
    }

    private IEnumerator ExitRoutine()
    {
        yield return Wait.Seconds(0.15f);
        // Flushing before Quit keeps a music change made since the last flush.
        Runtime.Settings.Flush();
        Runtime.Quit();
    }
}
