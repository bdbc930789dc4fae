using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Imaging;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Randomness;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.Storage;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;
using Ombrel.Testing.Doubles;

namespace Ombrel.Testing;

/// <summary>
/// Runs scenes on the headless backend with a fixed frame time, a seeded random source, captured log
/// lines and a settings store and data directory in a fresh temporary folder. An error line the test
/// did not declare with <see cref="ExpectError"/> fails it, after the step that logged it or on dispose.
/// <code>
/// using var h = Harness.Build(scene => scene.CreateObject("Box").AddComponent&lt;Counter&gt;());
/// h.Step(10);
/// Assert.Equal(10, h.Get&lt;Counter&gt;().Updates);
/// </code>
/// </summary>
public sealed class Harness : IDisposable
{
    private readonly bool _ownsDirectory;
    private readonly ErrorCheck _errors = new();
    private readonly HeadlessBackend? _headless;
    private readonly RaylibBackend? _window;
    private readonly VirtualDisplay? _display;
    private bool _disposed;

    private Harness(HarnessOptions options, IEnumerable<SceneDefinition> scenes)
    {
        FrameTime = options.FrameTime;
        TempDirectory = options.Directory ?? Path.Combine(Path.GetTempPath(), "ombrel-test-" + Guid.NewGuid().ToString("N"));
        _ownsDirectory = options.Directory is null;
        Directory.CreateDirectory(TempDirectory);
        Logs = new MemoryLogSink();
        foreach (var text in options.ExpectedErrors)
        {
            _errors.Expect(text);
        }

        var log = new Log().AddSink(Logs).AddSink(_errors);
        if (options.EchoLog)
        {
            log.AddSink(new ConsoleLogSink());
        }

        Paths = AppPaths.Resolve(Path.Combine(TempDirectory, "config", "settings.json"), Path.Combine(TempDirectory, "data"));
        Paths.EnsureCreated();
        RaylibJpegDecoder.Install();
        IBackend backend;
        if (options.RealWindow)
        {
            _display = VirtualDisplay.Ensure();
            backend = _window = new RaylibBackend(new DesktopOptions { Width = options.ScreenWidth, Height = options.ScreenHeight, Hidden = true, Mute = true, VSync = false });
        }
        else
        {
            backend = _headless = new HeadlessBackend(options.ScreenWidth, options.ScreenHeight) { SupportsImageEffects = options.SupportsImageEffects };
        }

        Runtime = new Runtime(new RuntimeOptions
        {
            Backend = backend,
            Log = log,
            Paths = Paths,
            Settings = new SettingsStore(Paths.SettingsFile, log),
            Random = new SeededRandom(options.Seed),
        });
        Input = new ScriptedInputDevice();
        Sensors = new ScriptedSensors();
        Cameras = new ScriptedCameraProvider([.. options.CameraDevices]);
        Audio = options.AudioBackend as RecordingAudioBackend ?? new RecordingAudioBackend();
        Systems = EngineSystems.AddTo(Runtime, new EngineDevices
        {
            Input = Input,
            Sensors = options.SensorProvider?.Invoke(Runtime) ?? Sensors,
            Cameras = [Cameras],
            Audio = options.AudioBackend ?? Audio,
            Picker = options.Picker,
            TextMeasurer = _window?.TextMeasurer,
        });
        Systems.Cameras.Model = options.DeviceModel;
        foreach (var s in scenes)
        {
            Runtime.Scenes.Add(s);
        }

        options.Configure?.Invoke(Runtime);
        if (Runtime.Scenes.BuildList.Count > 0)
        {
            try
            {
                Runtime.Boot(options.StartScene);
            }
            catch
            {
                Release();
                throw;
            }
        }
    }

    public Runtime Runtime { get; }

    public HeadlessBackend Backend => _headless ?? throw new InvalidOperationException("This harness draws in a real window.");

    /// <summary>Copies of engine textures and meshes the real window's renderer holds; (0, 0) headless.</summary>
    public (int Textures, int Meshes) GpuCopies => _window?.GpuCopies ?? (0, 0);

    /// <summary>Copies the real window's renderer has made so far (first uploads and uploads after a release).</summary>
    public (int Textures, int Meshes) GpuCopiesMade => _window?.GpuCopiesMade ?? (0, 0);

    /// <summary>Scripted keys, buttons and pointer, read by the input system at the start of each frame.</summary>
    public ScriptedInputDevice Input { get; }

    /// <summary>The standard systems, added in the desktop host's order.</summary>
    public EngineSystems Systems { get; }

    public InputSystem InputSystem => Systems.Input;

    /// <summary>The widgets' layout and pointer routing, fed from <see cref="Input"/>; fixed-advance text metrics.</summary>
    public UiSystem Ui => Systems.Ui;

    /// <summary>Every sound played, with its settings (unless another backend was given).</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>Scripted gyroscope and compass.</summary>
    public ScriptedSensors Sensors { get; }

    /// <summary>Scripted cameras: the devices listed and every source opened, whose frames a test pushes.</summary>
    public ScriptedCameraProvider Cameras { get; }

    public CameraSystem CameraSystem => Systems.Cameras;

    public MemoryLogSink Logs { get; }

    public AppPaths Paths { get; }

    public string TempDirectory { get; }

    public SettingsStore Settings => Runtime.Settings;

    /// <summary>Real seconds each <see cref="Step"/> lasts; 1/60 unless set.</summary>
    public double FrameTime { get; set; }

    public Scene Scene => Runtime.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is active.");

    public int Frame => Runtime.Time.FrameCount;

    /// <summary>One scene named "Test", built by <paramref name="build"/>, live before the first step.</summary>
    public static Harness Build(Action<Scene> build, HarnessOptions? options = null)
        => new(options ?? new HarnessOptions(), [new SceneDefinition("Test", build)]);

    /// <summary>A build list; the scene at <see cref="HarnessOptions.StartScene"/> is loaded first.</summary>
    public static Harness WithScenes(IEnumerable<SceneDefinition> scenes, HarnessOptions? options = null)
        => new(options ?? new HarnessOptions(), scenes);

    public static Harness WithScenes(params SceneDefinition[] scenes) => WithScenes(scenes, null);

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public Harness Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameTime);
        }

        _errors.ThrowIfUnexpected();
        return this;
    }

    /// <summary>
    /// Declares that the test means error lines containing <paramref name="text"/>: they no longer fail
    /// it, and at least one must have been logged by the time the harness is disposed. Declare it before
    /// the steps that log it.
    /// </summary>
    public Harness ExpectError(string text)
    {
        _errors.Expect(text);
        return this;
    }

    /// <summary>Runs enough frames to cover <paramref name="seconds"/> of real time.</summary>
    public Harness Advance(double seconds) => Step((int)Math.Ceiling((seconds / FrameTime) - 1e-9));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>An object of the live scenes by name, inactive ones included; throws when missing.</summary>
    public GameObject Find(string name)
        => Runtime.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>The first component of type T in the live scenes, inactive ones included.</summary>
    public T Get<T>() where T : class
        => Runtime.FindComponents<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public T Get<T>(string objectName) where T : class
        => Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>The captured log texts, in order.</summary>
    public IReadOnlyList<string> LogLines => Logs.Lines.ToList();

    /// <summary>Shuts the runtime down, then fails on error lines nothing expected and on expected ones that never came.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Release();
        _errors.ThrowIfIncomplete();
    }

    private void Release()
    {
        _disposed = true;
        Runtime.Dispose();
        _display?.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(TempDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open is left for the OS to clean.
            }
        }
    }
}
