using System.Numerics;
using System.Runtime.InteropServices;
using Ombrel.Desktop.Scripting;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.Storage;
using Ombrel.Engine.Timing;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Platform.Simulated;
using Ombrel.Scenes;

namespace Ombrel.Desktop;

/// <summary>Opens the window and runs the frame loop until the window closes, the game quits or the frame budget ends.</summary>
internal static class DesktopApp
{
    // Frames before this count as start-up (first uploads, caches filling) for the allocation figure.
    private const int SteadyStateFrame = 60;

    // The loading screen's bar counts this many frames; their work times tell whether it moves smoothly.
    private const int StartupFrames = 100;

    public static int Run(LaunchOptions options)
    {
        var log = new Log { MinimumLevel = options.LogLevel };
        log.AddSink(new ConsoleLogSink());
        var paths = AppPaths.Resolve(options.SettingsFile, options.DataDirectory);
        try
        {
            paths.EnsureCreated();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not create the data folders ({ex.Message}); settings and snapshots may not be saved.");
        }

        using var fileLog = new FileLogSink(paths.LogFile);
        if (fileLog.OpenError is null)
        {
            log.AddSink(fileLog);
        }
        else
        {
            log.Warning($"Log file {paths.LogFile} could not be opened: {fileLog.OpenError}");
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            log.Error(DisplayCheck.Explain(noDisplay));
            return 1;
        }

        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                Mute = options.Mute,
                VSync = options.VSync && options.Frames is null,
                Msaa = options.Msaa,
            });
        }
        catch (Exception ex)
        {
            log.Error($"Ombrel could not open its window: {ex.Message}");
            return 1;
        }

        var placementFile = Path.Combine(paths.DataDirectory, WindowPlacementStore.FileName);
        RestorePlacement(backend, placementFile, options, log);

        using var runtime = new Runtime(new RuntimeOptions
        {
            Backend = backend,
            Log = log,
            Paths = paths,
            Settings = new SettingsStore(paths.SettingsFile, log),
            Seed = options.Seed,
        });

        var platform = CreatePlatform(runtime, options, paths, log);
        using var bannerServer = ServeBanners(platform.Config, options, log);
        var fileCamera = options.CameraFile is { } cameraFile ? new FileCameraProvider(cameraFile, log) : null;
        var systems = EngineSystems.AddTo(runtime, new EngineDevices
        {
            Input = options.Script is { } script
                ? new ScriptedInput(new RaylibInputDevice(), script, () => runtime.Time.UnscaledTimeAsDouble, () => new Vector2(backend.ScreenWidth, backend.ScreenHeight), log.Info)
                : new RaylibInputDevice(),
            Sensors = options.SensorTrace is { } trace ? SensorTraceFile.Open(trace, log) : new NoSensors(log),
            Cameras = CameraProviders(fileCamera, platform.Config, log),
            Audio = backend.AudioAvailable ? new RaylibAudioBackend(log) : new SilentAudioBackend(),
            TextMeasurer = backend.TextMeasurer,
        });
        var demo = new DemoCameraProvider(options.Seed ?? 1);
        systems.Cameras.AddFallbackProvider(demo);
        if (systems.Cameras.Devices is [{ Name: DemoCameraProvider.DeviceName }])
        {
            // Listed: paint its room in the background now, so its picture is there when it opens.
            demo.Prepare();
        }

        ConfigureCameras(systems.Cameras, fileCamera, options, log);
        runtime.AddSystem(platform);
        using var mixTap = backend.AudioAvailable ? new RaylibMixedAudioTap() : null;
        platform.Recorder = new FfmpegVideoRecorder(runtime, audio: mixTap);
        if (LaunchTarget.Route(options) is { } route)
        {
            runtime.AddSystem(route);
        }

        // Built now, once the UI system exists, so the burst of painting them is not spent mid-play.
        (platform.Host as SimulatedHost)?.PrepareScreens();
        log.Info($"Systems: {string.Join(", ", runtime.Systems.Select(system => system.GetType().Name))}.");

        ScreenshotWriter? screenshot = null;
        if (options.Screenshot is not null)
        {
            screenshot = runtime.AddSystem(new ScreenshotWriter(options.Screenshot, options.Frames));
        }

        GameScenes.Register(runtime.Scenes);
        log.Info($"Ombrel starting: {backend.ScreenWidth} × {backend.ScreenHeight}, settings {paths.SettingsFile}, data {paths.DataDirectory}");
        var start = 0;
        if (options.Scene is not null)
        {
            start = runtime.Scenes.BuildList.ToList().FindIndex(d => string.Equals(d.Name, options.Scene, StringComparison.OrdinalIgnoreCase));
            if (start < 0)
            {
                log.Error($"There is no scene named '{options.Scene}'. Scenes: {string.Join(", ", runtime.Scenes.BuildList.Select(d => d.Name))}.");
                return LaunchOptions.BadOptionExitCode;
            }
        }

        // A capture (--frames) steps a fixed time per frame, so what is on screen at a given frame, and
        // where an input script's steps land, must not depend on how fast the workers ran: it builds
        // everything in frames, as the test harness does.
        if (start == 0 && options.Frames is null)
        {
            LoadingScene.StartBackgroundWork();
        }

        runtime.Boot(start);

        // Ctrl+C and SIGTERM end the loop like closing the window, so settings are flushed.
        var stopRequested = false;
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stopRequested = true;
        });
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stopRequested = true;
        };

        // A frame budget is a capture, run as fast as it goes.
        var pacer = new FramePacer(options.Frames is null ? options.Fps : 0, backend.DisplayPaces);
        log.Info(backend.DisplayPaces
            ? $"Frame pacing: the display waits for its refresh ({backend.RefreshRate} Hz)."
            : $"Frame pacing: the display does not wait for its refresh; {(pacer.CapFramesPerSecond > 0 ? $"at most {pacer.CapFramesPerSecond:0} frames per second" : "no cap")}.");
        var last = FrameSleep.Now;
        var startup = new FrameTimes();
        var frames = 0;
        long steadyStartBytes = 0;
        long lastFrameStartBytes = 0;
        while (true)
        {
            var stopping = backend.CloseRequested || runtime.QuitRequested || Volatile.Read(ref stopRequested);
            // A screenshot asked for "when the window closes" is taken in one last frame after the close.
            var finalCapture = stopping && screenshot is { Written: false } && options.Frames is null;
            if (stopping && !finalCapture)
            {
                break;
            }

            // The last frame is left out of the figure: it may write the screenshot.
            lastFrameStartBytes = GC.GetAllocatedBytesForCurrentThread();
            if (frames == SteadyStateFrame)
            {
                steadyStartBytes = lastFrameStartBytes;
            }

            var now = FrameSleep.Now;
            // With a frame budget the run is a reproducible capture: step a fixed 1/60 s per frame.
            var delta = options.Frames is null ? now - last : 1.0 / 60.0;
            last = now;
            if (screenshot is not null && options.Frames is null)
            {
                screenshot.CaptureThisFrame = finalCapture;
            }

            var frameStart = FrameSleep.Now;
            runtime.RunFrame(delta);
            if (frames < StartupFrames)
            {
                startup.Add(FrameSleep.Now - frameStart, frames);
            }

            frames++;
            if (frames == StartupFrames)
            {
                log.Info(startup.Describe());
            }

            if (finalCapture || (options.Frames is { } budget && frames >= budget))
            {
                break;
            }

            if (options.Frames is null)
            {
                // The game may ask for its own rate (the arena holds 60).
                if (runtime.TargetFrameRate > 0 && runtime.TargetFrameRate != pacer.CapFramesPerSecond)
                {
                    pacer = new FramePacer(runtime.TargetFrameRate, backend.DisplayPaces);
                }

                FrameSleep.Until(pacer.NextFrameStart(FrameSleep.Now, InBackground(backend, runtime, systems.Cameras)));
            }
        }

        WindowPlacementStore.Save(placementFile, backend.Placement, log);
        if (screenshot is { Written: false })
        {
            log.Error($"No screenshot was written to {options.Screenshot}.");
            return 1;
        }

        if (frames > SteadyStateFrame + 1)
        {
            var perFrame = (lastFrameStartBytes - steadyStartBytes) / (double)(frames - 1 - SteadyStateFrame);
            log.Info($"Main-thread allocation after start-up: {perFrame:0.#} bytes per frame.");
        }

        log.Info($"Ombrel stopped after {frames} frames.");
        return 0;
    }

    // The window opens as the command line says; a stored placement then moves and sizes it as it was left.
    private static void RestorePlacement(RaylibBackend backend, string file, LaunchOptions options, Log log)
    {
        if (WindowPlacementStore.Load(file, RaylibBackend.Monitors(), log) is not { } stored)
        {
            return;
        }

        // A size on the command line asks for that window: only the position is taken from last time.
        if (options.SizeGiven)
        {
            stored = stored with { Width = options.Width, Height = options.Height, Fullscreen = false };
        }

        backend.Apply(stored with { Fullscreen = options.Fullscreen || stored.Fullscreen });
        log.Info($"Window placed as last time: {stored.Width} × {stored.Height} at {stored.X}, {stored.Y}{(backend.Placement.Fullscreen ? ", full screen" : string.Empty)}.");
    }

    /// <summary>
    /// Minimised, or not focused while nothing on screen needs the full rate (no live camera picture);
    /// never while the game asks to keep the rate (the loading bar).
    /// </summary>
    private static bool InBackground(RaylibBackend backend, Runtime runtime, CameraSystem cameras)
    {
        if (runtime.KeepFrameRate)
        {
            return false;
        }

        if (backend.IsMinimized)
        {
            return true;
        }

        if (backend.IsFocused)
        {
            return false;
        }

        var textures = cameras.Textures;
        for (var i = 0; i < textures.Count; i++)
        {
            if (textures[i].IsPlaying)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The camera providers, in the order their devices are listed: a file given on the command line, then the webcams (the demo camera stands in when neither lists one).</summary>
    private static List<ICameraProvider> CameraProviders(FileCameraProvider? fileCamera, GameConfig config, Log log)
    {
        var providers = new List<ICameraProvider>();
        if (fileCamera is not null)
        {
            providers.Add(fileCamera);
        }

        providers.Add(new FlashCapProvider(log, config.FrontCameras));
        return providers;
    }

    private static void ConfigureCameras(CameraSystem cameras, FileCameraProvider? fileCamera, LaunchOptions options, Log log)
    {
        if (fileCamera is not null)
        {
            cameras.DefaultDeviceName = fileCamera.DeviceName;
        }

        // A camera that cannot play is replaced on screen by the demo camera, which always can.
        cameras.FallbackDeviceName = DemoCameraProvider.DeviceName;

        if (options.Camera is not null)
        {
            cameras.DefaultDeviceName = options.Camera;
        }

        if (!string.IsNullOrWhiteSpace(options.DeviceModel))
        {
            cameras.Model = options.DeviceModel;
        }

        var listed = cameras.Devices;
        log.Info($"Cameras: {string.Join(", ", listed.Select(d => d.IsFrontFacing ? d.Name + " (front)" : d.Name))}; opening {cameras.DefaultDevice?.Name ?? "none"}; device model '{cameras.Model}'.");
    }

    // Started before the first scene, so the strips' first requests find it; both are pointed at it alone.
    private static LocalBannerServer? ServeBanners(GameConfig config, LaunchOptions options, Log log)
    {
        if (!options.ServeBanners)
        {
            return null;
        }

        try
        {
            var server = LocalBannerServer.Start(config.StoreWebPrefix, log);
            config.BannerServers = [server.BaseUrl];
            return server;
        }
        catch (Exception ex) when (ex is System.Net.HttpListenerException or PlatformNotSupportedException)
        {
            log.Warning($"The banner server could not start ({ex.Message}); the banners use the configured servers.");
            return null;
        }
    }

    private static PlatformServices CreatePlatform(Runtime runtime, LaunchOptions options, AppPaths paths, Log log)
    {
        var config = GameConfig.Load(Path.Combine(paths.ConfigDirectory, GameConfig.FileName), log);
        if (!string.IsNullOrWhiteSpace(options.ProbeUrl))
        {
            config.ProbeUrl = options.ProbeUrl;
        }

        if (!string.IsNullOrWhiteSpace(options.StoreUrl))
        {
            config.StoreWebPrefix = options.StoreUrl;
        }

        if (options.BannerServers.Count > 0)
        {
            config.BannerServers = [.. options.BannerServers];
        }

        var browser = new SystemBrowser(() => config.StoreWebPrefix, log, opener: string.IsNullOrWhiteSpace(options.Opener) ? null : options.Opener);
        browser.OpenerFailed = address => runtime.Post(() => Toast.Say(runtime, "toast_open_failed", address));
        var platform = new PlatformServices(browser, new HttpWebClient(runtime, config.WebTimeout), config)
        {
            Clipboard = new RaylibClipboard(),
        };
        if (options.Host == "simulated")
        {
            SimulatedHostFactory.Install(runtime, platform, options, paths);
            log.Info($"Running under the simulated phone host (version answer '{options.HostVersion}').");
        }

        return platform;
    }
}
