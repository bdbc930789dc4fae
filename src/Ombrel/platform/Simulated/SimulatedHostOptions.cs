namespace Ombrel.Platform.Simulated;

/// <summary>How the <see cref="SimulatedHost"/> answers: what a particular phone would say and which calls fail.</summary>
public sealed class SimulatedHostOptions
{
    public const string DefaultVersionAnswer = "and9";
    public const string DefaultMenuObject = "items";
    public const string DefaultLoaderObject = "LevelAsyncLoading";
    public const string DefaultAnalyticsFileName = "analytics-events.log";
    public const float DefaultInterstitialCloseDelay = 1.5f;

    /// <summary>Sent back for "checkAndroidVersion" ("and9", "and10" or any other text).</summary>
    public string VersionAnswer { get; init; } = DefaultVersionAnswer;

    /// <summary>Methods whose calls throw <see cref="HostCallException"/>, to exercise the callers' failure paths.</summary>
    public IReadOnlyCollection<string> FailingMethods { get; init; } = [];

    /// <summary>The scene object that receives the menu callbacks (version and camera permission).</summary>
    public string MenuObject { get; init; } = DefaultMenuObject;

    /// <summary>The scene object that receives the continue-screen callback.</summary>
    public string LoaderObject { get; init; } = DefaultLoaderObject;

    /// <summary>The file analytics events are appended to; null puts <see cref="DefaultAnalyticsFileName"/> in the data folder.</summary>
    public string? AnalyticsLogPath { get; init; }

    /// <summary>Whether the camera may be used from the start; false asks on the first entry to the game.</summary>
    public bool CameraPermissionGranted { get; init; }

    /// <summary>
    /// Unscaled seconds before an interstitial advert can be closed, as real ones hold the close button
    /// back; 0 shows it at once, and values are kept within 0..30.
    /// </summary>
    public float InterstitialCloseDelay { get; init; } = DefaultInterstitialCloseDelay;

    /// <summary>The clock for the analytics timestamps (UTC).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
