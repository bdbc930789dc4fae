using Ombrel.Content.Icons;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Scenes;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// The simulated host's screens, on a canvas above the game's that survives scene loads. The host shows
/// and hides them; their buttons call the operations below by name, which answer back to the host.
/// Timers run on unscaled time, so slow motion or a paused game does not hold the host's screens.
/// </summary>
public sealed class SimulatedHostOverlay : Component
{
    public const string ObjectName = "Simulated Host";

    /// <summary>Above every canvas of the game.</summary>
    public const int CanvasSortOrder = 1000;

    public const float ToastSeconds = 2f;
    public const float VibrationBadgeSeconds = 0.6f;

    /// <summary>How long the view shakes for one vibration.</summary>
    public const float ShakeSeconds = 0.15f;

    private const float FadeSeconds = 0.2f;

    // Reference pixels the screens move at the peak of a shake.
    private const float StageShake = 14f;

    private readonly ViewShake _shake = new();
    private OverlayViews? _views;
    private float _closeDelay;
    private float _advertAge;
    private float _toastLeft;
    private float _badgeLeft;

    public bool BannerShown => IsOn(_views?.Banner);

    public bool InterstitialShown => IsOn(_views?.Interstitial);

    /// <summary>The interstitial's close button is showing (after its hold-back).</summary>
    public bool InterstitialCloseShown => InterstitialShown && IsOn(_views?.InterstitialClose);

    public bool PermissionShown => IsOn(_views?.Permission);

    public bool ContinueShown => IsOn(_views?.Continue);

    public bool ExitShown => IsOn(_views?.Exit);

    /// <summary>The dialog that shows what the phone would open (store page, share sheet, chooser).</summary>
    public bool InfoShown => IsOn(_views?.Info);

    /// <summary>One of the host's windows that take the whole screen on a phone is up.</summary>
    public bool CoversGame => InterstitialShown || PermissionShown || ExitShown || InfoShown;

    public string InfoTitle => _views?.InfoTitle.Text ?? string.Empty;

    public string InfoBody => _views?.InfoBody.Text ?? string.Empty;

    public bool ToastShown => IsOn(_views?.Toast);

    public string ToastText => _views?.ToastText.Text ?? string.Empty;

    public bool IsShaking => _shake.IsShaking;

    internal SimulatedHost? Host { get; set; }

    // ---- Button operations ----

    public void Allow() => AnswerPermission(true);

    public void Deny() => AnswerPermission(false);

    public void CloseInterstitial()
    {
        if (!InterstitialCloseShown)
        {
            return;
        }

        _views!.Interstitial.SetActive(false);
        Log.Info("Host: the interstitial advert was closed.");
    }

    public void AdvertAction() => Log.Info("Host: the test advert was pressed; a phone would open the advertiser's page.");

    public void BannerPressed() => Log.Info("Host: the test banner was pressed; a phone would open the advertiser's page.");

    public void Continue()
    {
        if (!ContinueShown)
        {
            return;
        }

        _views!.Continue.SetActive(false);
        Host?.ContinuePressed();
    }

    public void ExitYes()
    {
        if (!ExitShown)
        {
            return;
        }

        _views!.Exit.SetActive(false);
        Host?.ExitConfirmed();
    }

    public void ExitNo()
    {
        if (ExitShown)
        {
            _views!.Exit.SetActive(false);
            Log.Info("Host: staying in the game.");
        }
    }

    public void CloseInfo() => _views?.Info.SetActive(false);

    // ---- Shown by the host ----

    internal static SimulatedHostOverlay Create(Runtime runtime, SimulatedHost? host)
    {
        var root = UiFactory.Canvas(runtime.Scenes.KeepAliveScene, ObjectName, CanvasSortOrder);
        return root.AddComponent<SimulatedHostOverlay>(o => o.Host = host);
    }

    internal void SetBanner(bool shown) => _views?.Banner.SetActive(shown);

    internal void ShowPermission() => _views?.Permission.SetActive(true);

    internal void ShowInterstitial(float closeDelay)
    {
        if (_views is null)
        {
            return;
        }

        _closeDelay = closeDelay;
        _advertAge = 0f;
        _views.InterstitialWait.FillAmount = 0f;
        _views.InterstitialWait.GameObject.SetActive(true);
        _views.InterstitialClose.SetActive(false);
        _views.Interstitial.SetActive(true);
        if (closeDelay <= 0f)
        {
            RevealClose();
        }
    }

    internal void ShowContinue() => _views?.Continue.SetActive(true);

    internal void ShowExit() => _views?.Exit.SetActive(true);

    internal void ShowInfo(IconKind icon, string title, string caption, string body)
    {
        if (_views is null)
        {
            return;
        }

        _views.InfoIcon.Texture = IconTextures.Get(icon);
        _views.InfoTitle.Text = title;
        _views.InfoCaption.Text = caption;
        _views.InfoBody.Text = body;
        OverlayBuilder.SizeInfo(_views, EstimateLines(body));
        _views.Info.SetActive(true);
    }

    internal void ShowToast(string text)
    {
        if (_views is null)
        {
            return;
        }

        _views.ToastText.Text = text;
        _toastLeft = ToastSeconds;
        _views.ToastFade.Alpha = 0f;
        _views.Toast.SetActive(true);
    }

    internal void Shake()
    {
        if (_views is null)
        {
            return;
        }

        _shake.Start(Runtime);
        _badgeLeft = VibrationBadgeSeconds;
        _views.VibrationFade.Alpha = 0f;
        _views.Vibration.SetActive(true);
    }

    // ---- Frame ----

    protected override void OnCreate()
    {
        var canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
        _views = OverlayBuilder.Build(GameObject, canvas, this);
        FitCanvas();
    }

    protected override void OnUpdate()
    {
        if (_views is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (InterstitialShown && !_views.InterstitialClose.ActiveSelf)
        {
            _advertAge += dt;
            _views.InterstitialWait.FillAmount = _advertAge / _closeDelay;
            if (_advertAge >= _closeDelay)
            {
                RevealClose();
            }
        }

        _toastLeft = Tick(_views.Toast, _views.ToastFade, _toastLeft, ToastSeconds, dt);
        _badgeLeft = Tick(_views.Vibration, _views.VibrationFade, _badgeLeft, VibrationBadgeSeconds, dt);
    }

    protected override void OnLateUpdate()
    {
        if (_views is null)
        {
            return;
        }

        FitCanvas();
        _views.Stage.AnchoredPosition = _shake.Step(Time.UnscaledDeltaTime) * StageShake;
    }

    protected override void OnDisable()
    {
        _shake.Stop();
        if (_views is not null)
        {
            _views.Stage.AnchoredPosition = default;
        }
    }

    private void AnswerPermission(bool granted)
    {
        if (!PermissionShown)
        {
            return;
        }

        _views!.Permission.SetActive(false);
        Host?.PermissionAnswered(granted);
    }

    private void RevealClose()
    {
        _views!.InterstitialWait.GameObject.SetActive(false);
        _views.InterstitialClose.SetActive(true);
    }

    // Lines the body will wrap to, near enough to size its well; shrinking to fit covers the rest.
    private int EstimateLines(string text)
    {
        var measurer = Runtime.GetSystem<UiSystem>()?.TextMeasurer;
        var lines = 0;
        var start = 0;
        while (true)
        {
            var feed = text.IndexOf('\n', start);
            var end = feed < 0 ? text.Length : feed;
            var width = measurer?.MeasureWidth(text, start, end - start, OverlayBuilder.InfoBodySize, string.Empty) ?? 0f;

            // Breaking at spaces leaves lines a little short of the full width.
            lines += Math.Max(1, (int)MathF.Ceiling(width / (OverlayBuilder.InfoBodyWidth * 0.9f)));
            if (feed < 0)
            {
                return lines;
            }

            start = feed + 1;
        }
    }

    // The whole 1920 × 1080 layout stays inside the window whatever its shape: match the tighter side.
    private void FitCanvas()
    {
        var width = (long)Runtime.Backend.ScreenWidth;
        var height = (long)Runtime.Backend.ScreenHeight;
        var reference = UiFactory.Reference;
        _views!.Canvas.ReferenceResolution = reference;
        _views.Canvas.MatchWidthOrHeight = width * reference.Y > height * reference.X ? 1f : 0f;
    }

    /// <summary>Fades a timed notice in and out; returns the time it has left.</summary>
    private static float Tick(GameObject notice, UiPanel fade, float left, float total, float dt)
    {
        if (left <= 0f)
        {
            return 0f;
        }

        left -= dt;
        if (left <= 0f)
        {
            notice.SetActive(false);
            return 0f;
        }

        fade.Alpha = Math.Clamp(MathF.Min((total - left) / FadeSeconds, left / FadeSeconds), 0f, 1f);
        return left;
    }

    private static bool IsOn(Ombrel.Engine.Core.GameObject? go) => go is { ActiveSelf: true, IsDestroyed: false };
}
