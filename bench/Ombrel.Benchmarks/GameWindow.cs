using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.Storage;
using Ombrel.Engine.Video;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Testing.Doubles;
using Image = Ombrel.Engine.Imaging.Image;

namespace Ombrel.Benchmarks;

/// <summary>
/// The real game in a real window for the screen benchmarks: fresh settings and data in a temporary
/// folder, no multisampling, no vsync, silent, a scripted camera, a returning user (no first-open key card,
/// which would fade during a measure and not in a bare loop), booted at the main scene.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Device = "Back camera";

    private ScriptedCameraSource? _source;
    private int _frame;

    private GameWindow(Runtime runtime, RaylibBackend backend, ScriptedCameraProvider provider)
    {
        Runtime = runtime;
        Backend = backend;
        Provider = provider;
    }

    public Runtime Runtime { get; }

    public RaylibBackend Backend { get; }

    public ScriptedCameraProvider Provider { get; }

    public static GameWindow Open(string name, int width, int height, Action<Runtime>? beforeBoot = null)
    {
        var log = new Log { MinimumLevel = LogLevel.Warning }.AddSink(new ConsoleLogSink());
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-bench-" + name);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        var paths = AppPaths.Resolve(Path.Combine(dir, "settings.json"), dir);
        paths.EnsureCreated();
        var backend = new RaylibBackend(new DesktopOptions { Width = width, Height = height, VSync = false, Msaa = 0, Mute = true });
        var runtime = new Runtime(new RuntimeOptions { Backend = backend, Log = log, Paths = paths, Settings = new SettingsStore(paths.SettingsFile, log), Seed = 5 });
        var provider = new ScriptedCameraProvider(new CameraDeviceInfo(Device, false));
        EngineSystems.AddTo(runtime, new EngineDevices
        {
            Input = new RaylibInputDevice(),
            Sensors = new NoSensors(log),
            Cameras = [provider],
            Audio = new SilentAudioBackend(),
            TextMeasurer = backend.TextMeasurer,
        });
        runtime.AddSystem(new PlatformServices(new NoBrowser(), new OfflineWeb()));
        GameScenes.Register(runtime.Scenes);
        runtime.Settings.SetInt(Menu.KeyHint.OpensKey, Menu.KeyHint.FirstOpens);
        beforeBoot?.Invoke(runtime);
        runtime.Boot(1);
        return new GameWindow(runtime, backend, provider);
    }

    /// <summary>The two pictures <see cref="Step"/> alternates.</summary>
    public Image[] Feed { get; } = Pictures();

    /// <summary>From now on every other <see cref="Step"/> hands the game screen's opened camera a new picture.</summary>
    public void FeedCamera() => _source = Provider.Source(Device);

    /// <summary>One frame at 60 a second; once the camera is fed, a new camera picture every other frame.</summary>
    public void Step()
    {
        if (_frame++ % 2 == 0)
        {
            _source?.PushFrame(Feed[(_frame / 2) % 2]);
        }

        Runtime.RunFrame(1.0 / 60.0);
    }

    /// <summary>Two frames of the painted room, to alternate: the picture changes with every camera frame.</summary>
    public static Image[] Pictures()
    {
        var scene = new DemoCameraScene(1);
        var pictures = new[] { new Image(DemoCameraScene.Width, DemoCameraScene.Height), new Image(DemoCameraScene.Width, DemoCameraScene.Height) };
        scene.Render(0, pictures[0]);
        scene.Render(15, pictures[1]);
        return pictures;
    }

    public void Dispose() => Runtime.Dispose();
}
