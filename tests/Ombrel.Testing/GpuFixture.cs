using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Storage;

namespace Ombrel.Testing;

/// <summary>
/// One hidden window (one OpenGL context) shared by every rendering test of a test run. The context
/// belongs to one thread, so all work on it is handed to a dedicated thread; tests build a scene, step
/// a frame and read back a render texture. Use it through an xUnit collection so tests run one at a time.
/// Work that logs an error the last <see cref="Show"/> did not expect fails, as with <see cref="Harness"/>.
/// </summary>
public sealed class GpuFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly ErrorCheck _errors = new();
    private readonly Thread _thread;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-gpu-" + Guid.NewGuid().ToString("N"));
    private VirtualDisplay? _display;
    private RaylibBackend? _backend;
    private Runtime? _runtime;
    private int _scenes;

    public GpuFixture()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "GPU tests" };
        _thread.Start();
        Invoke(() =>
        {
            _display = VirtualDisplay.Ensure();
            var log = new Log().AddSink(Logs).AddSink(_errors);
            var paths = AppPaths.Resolve(Path.Combine(_dir, "settings.json"), Path.Combine(_dir, "data"));
            _backend = new RaylibBackend(new DesktopOptions { Width = 320, Height = 240, Hidden = true, Mute = true, VSync = false });
            _runtime = new Runtime(new RuntimeOptions { Backend = _backend, Log = log, Paths = paths, Settings = new SettingsStore(paths.SettingsFile, log), Seed = 1 });
            _runtime.AddSystem(new Ombrel.Engine.UI.UiSystem { TextMeasurer = _backend.TextMeasurer });
            return 0;
        });
    }

    public MemoryLogSink Logs { get; } = new();

    /// <summary>Only touch these inside <see cref="Invoke{T}"/>.</summary>
    public RaylibBackend Backend => _backend!;

    public Runtime Runtime => _runtime!;

    /// <summary>Runs <paramref name="work"/> on the thread that owns the OpenGL context.</summary>
    public T Invoke<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
                _errors.ThrowIfUnexpected();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    /// <summary>
    /// Replaces the scene with one built by <paramref name="build"/> and runs <paramref name="frames"/> frames.
    /// Error lines containing one of <paramref name="expectErrors"/> are the test's business until the next
    /// scene, and each must have come by the end of these frames.
    /// </summary>
    public void Show(Action<Scene> build, int frames = 1, params string[] expectErrors) => Invoke(() =>
    {
        _errors.ExpectOnly(expectErrors);
        var name = $"gpu-test-{++_scenes}";
        Runtime.Scenes.Add(new SceneDefinition(name, build));
        Runtime.Scenes.Load(name);
        // One frame applies the load at its end; then the frames asked for.
        Runtime.RunFrame(1.0 / 60.0);
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(1.0 / 60.0);
        }

        _errors.ThrowIfIncomplete();
        return 0;
    });

    public Ombrel.Engine.Imaging.Image Read(RenderTexture texture) => Invoke(() => Backend.ReadPixels(texture));

    /// <summary>Copies of engine textures and meshes the renderer holds on the graphics card.</summary>
    public (int Textures, int Meshes) GpuCopies => Invoke(() => Backend.GpuCopies);

    public void Dispose()
    {
        Invoke(() =>
        {
            _runtime?.Dispose();
            _display?.Dispose();
            return 0;
        });
        _work.CompleteAdding();
        _thread.Join(5000);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Loop()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            action();
        }
    }
}
