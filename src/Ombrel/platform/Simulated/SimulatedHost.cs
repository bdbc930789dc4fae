using System.Globalization;
using System.Text;
using Ombrel.Content.Icons;
using Ombrel.Engine.Core;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// A phone host acted out on the desktop, so a user or tester sees what each host call would do: the
/// permission, exit and "would open" dialogs, the banner and interstitial adverts, the continue screen,
/// toasts, and a short shake for vibration. Callbacks go back by object and method name in the next
/// frame, after its start pass, as a phone's do. Calls come from the main thread; the screens are built on the first
/// call that needs them, on an object kept alive across scene loads.
/// </summary>
public sealed class SimulatedHost : IHostActivity, IDisposable
{
    /// <summary>The name <see cref="StartActivity"/> goes by in <see cref="SimulatedHostOptions.FailingMethods"/>.</summary>
    public const string StartActivityMethod = "startActivity";

    /// <summary>Every method the host answers, by the names calls and <see cref="SimulatedHostOptions.FailingMethods"/> use.</summary>
    public static IReadOnlySet<string> Methods { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        StartActivityMethod, "checkAndroidVersion", "RequestPremissionsOnCreate", "RequestCameraPremission", "HasCameraaPremission",
        "ShowBanner", "HideBanner", "Eclipse_Reklame", "reklama_Home_NoAdmob", "prikaziContinue", "show_custom_exit",
        "Vibrate", "Rate", "Share", "callFlurry_single", "MoveRecordedVideoToVideosFolder",
    };

    private readonly Runtime _runtime;
    /// <summary>
    /// Compared ordinally, so a name must match its call letter for letter, case included; null and
    /// empty names are dropped when the set is built.
    /// </summary>
    private readonly HashSet<string> _failing;
    private readonly AnalyticsLog _analytics;
    private readonly float _closeDelay;
    /// <summary>
    /// May still point at an overlay that has since been destroyed, so it is read through Live.
    /// </summary>
    private SimulatedHostOverlay? _overlay;
    /// <summary>
    /// True while the menu is owed an answer from the permission dialog; the next answer clears it,
    /// so several requests made while the dialog is open produce one callback.
    /// </summary>
    private bool _permissionCallbackPending;
    private bool _disposed;

    public SimulatedHost(Runtime runtime, SimulatedHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        options ??= new SimulatedHostOptions();
        VersionAnswer = options.VersionAnswer ?? string.Empty;
        MenuObject = NameOr(options.MenuObject, SimulatedHostOptions.DefaultMenuObject, "menu object");
        LoaderObject = NameOr(options.LoaderObject, SimulatedHostOptions.DefaultLoaderObject, "loader object");
        CameraPermissionGranted = options.CameraPermissionGranted;
        _failing = new HashSet<string>((options.FailingMethods ?? []).Where(m => !string.IsNullOrEmpty(m)), StringComparer.Ordinal);
        _closeDelay = float.IsFinite(options.InterstitialCloseDelay) ? Math.Clamp(options.InterstitialCloseDelay, 0f, 30f) : SimulatedHostOptions.DefaultInterstitialCloseDelay;
        var path = string.IsNullOrWhiteSpace(options.AnalyticsLogPath)
            ? Path.Combine(runtime.Paths.DataDirectory, SimulatedHostOptions.DefaultAnalyticsFileName)
            : options.AnalyticsLogPath;
        _analytics = new AnalyticsLog(path, options.Clock ?? TimeProvider.System, runtime.Log);
        Browser = new SimulatedBrowser(runtime, this);
        if (_failing.Count > 0)
        {
            runtime.Log.Info($"Simulated host: these calls will fail: {string.Join(", ", _failing.Order(StringComparer.Ordinal))}.");
        }
    }

    public string VersionAnswer { get; }

    public string MenuObject { get; }

    public string LoaderObject { get; }

    public bool CameraPermissionGranted { get; private set; }

    public string AnalyticsLogPath => _analytics.Path;

    /// <summary>The screens; null until a call has needed them or <see cref="PrepareScreens"/> built them.</summary>
    public SimulatedHostOverlay? Overlay => Live(_overlay);

    /// <summary>Shows the pages a phone would open (rate, more apps, privacy) in the host's dialog.</summary>
    public IBrowser Browser { get; }

    /// <summary>
    /// Builds the screens now rather than on the first call that needs them: building them is a burst of
    /// allocation (their sprites are painted), better spent at start-up than in the middle of play.
    /// </summary>
    public void PrepareScreens()
    {
        if (!_disposed)
        {
            Screens();
        }
    }

    public bool CoversGame => Overlay?.CoversGame ?? false;

    public void Call(string method) => Dispatch(method, null);

    public void Call(string method, string argument) => Dispatch(method, argument);

    /// <summary>
    /// Answers only the permission question. Any other name throws, even one that Dispatch knows,
    /// such as "ShowBanner"; after disposal the answer is false whatever the permission.
    /// </summary>
    public bool CallBool(string method)
    {
        if (!Begin(method, null))
        {
            return false;
        }

        if (method == "HasCameraaPremission")
        {
            return CameraPermissionGranted;
        }

        throw Unknown(method);
    }

    public void StartActivity(AndroidIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        // The action is passed only so that Begin can name it in its warnings; failure is decided
        // by the fixed method name, so it applies to every intent alike.
        if (!Begin(StartActivityMethod, intent.Action))
        {
            return;
        }

        _runtime.Log.Info($"Host: start activity {intent}");
        var (title, caption, body) = Describe(intent);
        Screens().ShowInfo(IconKind.Share, title, caption, body);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // From here on Begin turns calls away with a warning, so a late call cannot build the
        // screens again.
        _disposed = true;
        if (Live(_overlay) is { } overlay)
        {
            _runtime.Destroy(overlay.GameObject);
        }

        _overlay = null;
    }

    /// <summary>Shows what a phone would open; false once the host is shut down.</summary>
    internal bool ShowPage(IconKind icon, string title, string caption, string body)
    {
        if (_disposed)
        {
            _runtime.Log.Warning($"Page '{body}' not shown: the simulated host has been shut down.");
            return false;
        }

        Screens().ShowInfo(icon, title, caption, body);
        return true;
    }

    // ---- Answers from the screens ----

    internal void PermissionAnswered(bool granted)
    {
        // Stored before the callback is queued, so a menu that asks HasCameraaPremission while
        // handling the callback already gets the new value.
        CameraPermissionGranted = granted;
        _runtime.Log.Info(granted ? "Host: camera permission allowed." : "Host: camera permission denied.");
        if (_permissionCallbackPending)
        {
            // Cleared so that a later dialog opened by RequestPremissionsOnCreate does not send
            // the menu an answer it did not ask for.
            _permissionCallbackPending = false;
            SendCallback(MenuObject, "GivePremissionToCameraFromAS", granted ? "true" : "false");
        }
    }

    internal void ContinuePressed() => SendCallback(LoaderObject, "nastaviContinueIzAS", string.Empty);

    internal void ExitConfirmed()
    {
        _runtime.Log.Info("Host: leaving the game.");
        _runtime.Quit();
    }

    // ---- Calls ----

    private void Dispatch(string method, string? argument)
    {
        if (!Begin(method, argument))
        {
            return;
        }

        // Names are matched exactly as callers spell them, odd spellings included; renaming a case
        // here without its callers sends them to the default branch, which throws.
        switch (method)
        {
            case "checkAndroidVersion":
                _runtime.Log.Info($"Host: the system version is '{VersionAnswer}'.");
                SendCallback(MenuObject, "AndroidVersionFun", VersionAnswer);
                break;
            case "RequestPremissionsOnCreate":
                // Shows the same dialog as the menu's request, but the answer only updates the
                // stored permission unless a menu request is also waiting.
                RequestPermission(answerMenu: false);
                break;
            case "RequestCameraPremission":
                RequestPermission(answerMenu: true);
                break;
            case "HasCameraaPremission":
                // A question: only the yes-or-no call has an answer to give.
                _runtime.Log.Info($"Host: the camera permission is {(CameraPermissionGranted ? "granted" : "not granted")}.");
                break;
            case "ShowBanner":
                _runtime.Log.Info("Host: banner shown.");
                Screens().SetBanner(true);
                break;
            case "HideBanner":
                _runtime.Log.Info("Host: banner hidden.");
                // Goes through Overlay instead of Screens, so hiding a banner before anything was
                // shown does not build the screens.
                Overlay?.SetBanner(false);
                break;
            case "Eclipse_Reklame" or "reklama_Home_NoAdmob":
                _runtime.Log.Info($"Host: interstitial advert ({method}).");
                // Both names lead to the same advert; only the log line tells them apart.
                Screens().ShowInterstitial(_closeDelay);
                break;
            case "prikaziContinue":
                _runtime.Log.Info("Host: the continue screen is up; CONTINUE goes back to the loader.");
                Screens().ShowContinue();
                break;
            case "show_custom_exit":
                _runtime.Log.Info("Host: asking whether to leave.");
                Screens().ShowExit();
                break;
            case "Vibrate":
                _runtime.Log.Info("Vibrate");
                Screens().Shake();
                break;
            case "Rate":
                _runtime.Log.Info($"Host: rate — a phone would open {ApplicationInfo.StoreDeepLink}");
                Screens().ShowInfo(IconKind.Rate, "Rate Ombrel", "On a phone this opens the store page:", ApplicationInfo.StoreDeepLink);
                break;
            case "Share":
                var text = ShareText();
                _runtime.Log.Info($"Host: share — a phone would share \"{text}\"");
                Screens().ShowInfo(IconKind.Share, "Share Ombrel", "On a phone this opens the share sheet with:", text);
                break;
            case "callFlurry_single":
                Analytics(argument);
                break;
            case "MoveRecordedVideoToVideosFolder":
                VideoSaved(argument);
                break;
            default:
                throw Unknown(method);
        }
    }

    // A permission already granted is not asked for again: the phone answers at once.
    private void RequestPermission(bool answerMenu)
    {
        if (CameraPermissionGranted)
        {
            _runtime.Log.Info("Host: the camera permission is already granted.");
            if (answerMenu)
            {
                // Uses the same queued route as a dialog answer, so the menu receives its callback
                // after this call has returned in both cases.
                SendCallback(MenuObject, "GivePremissionToCameraFromAS", "true");
            }

            return;
        }

        _runtime.Log.Info(answerMenu ? "Host: asking for the camera permission; the answer goes back to the menu." : "Host: asking for the camera permission.");
        // Or-ed in, not assigned: if the menu has asked and RequestPremissionsOnCreate follows
        // while the dialog is open, true | false stays true and the menu still gets its answer.
        _permissionCallbackPending |= answerMenu;
        Screens().ShowPermission();
    }

    /// <summary>Logs the call and fails it when asked to; false when the host is gone.</summary>
    private bool Begin(string method, string? argument)
    {
        // The order of checks matters: an empty name throws even after shutdown, and shutdown
        // comes before simulated failures, so a disposed host ignores a failing method instead of
        // throwing.
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (_disposed)
        {
            _runtime.Log.Warning($"Host call {new HostCall(method, argument)} ignored: the simulated host has been shut down.");
            return false;
        }

        // Tested before the name is looked up, so a listed method fails without any of its
        // effects, whether or not the host knows it.
        if (_failing.Contains(method))
        {
            _runtime.Log.Warning($"Host: {new HostCall(method, argument)} fails on purpose (simulated failure).");
            throw new HostCallException($"{method} failed (simulated).");
        }

        return true;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the calling
    /// path ends there.
    /// </summary>
    private HostCallException Unknown(string method)
    {
        _runtime.Log.Warning($"Host: there is no host method '{method}'; a phone's host would fail the call.");
        return new HostCallException($"The host has no method '{method}'.");
    }

    private void Analytics(string? eventText)
    {
        // Only null and empty texts are dropped; a text of spaces is still logged and appended.
        if (string.IsNullOrEmpty(eventText))
        {
            _runtime.Log.Warning("Host: an analytics event without a text was ignored.");
            return;
        }

        _runtime.Log.Info($"Analytics: {eventText}");
        _analytics.Append(eventText);
    }

    private void VideoSaved(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            _runtime.Log.Warning("Host: asked to move a recorded video without naming the file; ignored.");
            return;
        }

        var name = Path.GetFileName(path.TrimEnd('/', '\\'));
        if (!File.Exists(path))
        {
            // A phone's path, say: there is nothing here to move, only what a phone would do to tell.
            _runtime.Log.Info($"Host: video {path} would be moved to the videos folder.");
            Screens().ShowToast("Video saved: " + (string.IsNullOrEmpty(name) ? path : name));
            return;
        }

        // As a phone's host does: into the user's videos folder, under a name that replaces nothing.
        var platform = _runtime.GetSystem<PlatformServices>();
        var folder = Path.Combine((platform?.Folders ?? UserFolders.FromSystem()).Videos, "Ombrel");
        try
        {
            Directory.CreateDirectory(folder);
            var target = UserFolders.StampedPath(folder, "Ombrel", Path.GetExtension(path), DateTime.Now);
            File.Move(path, target);
            _runtime.Log.Info($"Host: video {path} moved to {target}.");
            platform?.Recorder.RecordingMoved(path, target);
            Screens().ShowToast("Video saved: " + Path.GetFileName(target));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"Host: the video {path} could not be moved to {folder}: {ex.Message}; it stays where it is.");
            Screens().ShowToast("Video kept at " + path);
        }
    }

    private string ShareText()
    {
        // Falls back to a default configuration when the platform services are not registered or
        // hold none, so sharing still has a store page to show.
        var config = _runtime.GetSystem<PlatformServices>()?.Config ?? new GameConfig();
        return $"Ombrel, the camera gun: {config.StorePage(ApplicationInfo.Identifier)}";
    }

    /// <summary>
    /// Queues the call instead of making it, so the game's handler does not run inside the host
    /// call or button press that caused it.
    /// </summary>
    private void SendCallback(string objectName, string method, string argument)
        => _runtime.Post(() => _runtime.SendCall(objectName, method, argument));

    private SimulatedHostOverlay Screens()
    {
        // Reuses the overlay while it is usable; one that was destroyed is replaced by a new one,
        // which does not take over what the old one was showing.
        if (Live(_overlay) is { } overlay)
        {
            return overlay;
        }

        _overlay = SimulatedHostOverlay.Create(_runtime, this);
        return _overlay;
    }

    private string NameOr(string? name, string fallback, string what)
    {
        if (!string.IsNullOrWhiteSpace(name))
        {
            return name;
        }

        _runtime.Log.Warning($"Simulated host: the {what} has no name; using '{fallback}'.");
        return fallback;
    }

    /// <summary>
    /// Also rejects an overlay whose object is only waiting to be destroyed; a dialog shown on it
    /// would vanish along with it.
    /// </summary>
    private static SimulatedHostOverlay? Live(SimulatedHostOverlay? overlay)
        => overlay is { IsDestroyed: false } && GameObject.Exists(overlay.GameObject) && !overlay.GameObject.IsDestroyPending ? overlay : null;

    /// <summary>What a phone's chooser would list: its title, then the intent's action, type, data and every extra.</summary>
    internal static (string Title, string Caption, string Body) Describe(AndroidIntent intent)
    {
        // Walks through nested choosers to the innermost intent, keeping the outermost title that
        // is not null. A chooser titled "Send" around a plain intent gives the title "Send" and
        // the inner intent's action, type and data. The innermost title is not consulted when
        // there is a wrapper.
        var target = intent;
        var title = intent.ChooserTitle;
        while (target.Target is { } inner)
        {
            title ??= target.ChooserTitle;
            target = inner;
        }

        var isChooser = !ReferenceEquals(target, intent);
        var body = new StringBuilder();
        body.Append(CultureInfo.InvariantCulture, $"Action: {target.Action}\n");
        body.Append(CultureInfo.InvariantCulture, $"Type: {target.Type ?? "—"}\n");
        body.Append(CultureInfo.InvariantCulture, $"Data: {target.Data ?? "—"}");
        // Each extra brings its own leading line break, because the data line above ends without
        // one; an intent without extras leaves no blank last line.
        foreach (var (key, value) in target.Extras)
        {
            body.Append(CultureInfo.InvariantCulture, $"\n{key} = {value}");
        }

        return (
            string.IsNullOrWhiteSpace(title) ? (isChooser ? "Choose an app" : "Open with") : title,
            isChooser ? "On a phone this opens a chooser for:" : "On a phone this starts:",
            body.ToString());
    }
}
