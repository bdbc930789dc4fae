/*
 * Shows a scripted camera's frames on a quad in a real window and prints how late they appear. Run
 * first builds the runtime and a one-quad scene, then goes through two phases on that same
 * runtime. The latency phase pushes numbered frames and requests a screen capture per rendered
 * frame, and the capture callback matches the number it reads against dictionaries filled at push
 * time. The second phase pushes and captures nothing; it swaps the quad's material and counts
 * allocated bytes. The upload count is read between the two, so it belongs to the first phase
 * alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.Storage;
using Ombrel.Engine.Video;
using Ombrel.Testing.Doubles;

namespace Ombrel.Benchmarks;

/// <summary>
/// Camera frame to screen, in a real window: each new camera frame carries its number in its colour; the
/// rendered frame is read back and the number on screen tells how many frames it took to show. Also
/// counts texture uploads per camera frame, and the allocation of steady frames that change the vision
/// material every frame.
/// </summary>
internal static class CameraBenchmark
{
    private const string Device = "bench camera";
    private const int FrameWidth = 1280;
    private const int FrameHeight = 720;

    /// <summary>
    /// An optional first argument sets the number of latency frames. It must parse as an integer,
    /// or int.Parse throws before any window opens.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 240;
        var log = new Log().AddSink(new ConsoleLogSink());
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-bench-camera");
        var paths = AppPaths.Resolve(Path.Combine(dir, "settings.json"), dir);
        var backend = new RaylibBackend(new DesktopOptions { Width = 1280, Height = 720, VSync = false, Msaa = 0, Mute = true });
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, Log = log, Paths = paths, Settings = new SettingsStore(paths.SettingsFile, log), Seed = 3 });
        var provider = new ScriptedCameraProvider(new CameraDeviceInfo(Device, false));
        var cameras = runtime.AddSystem(new CameraSystem(log, [provider]));
        // Assigned inside the scene's build callback, so it stays null until the scene has been
        // built. The code after Boot dereferences it and depends on that having happened.
        MeshRenderer? plane = null;
        runtime.Scenes.Add(new SceneDefinition("camera bench", s =>
        {
            s.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
            var quad = Shapes.Box(new Vector3(1f, 1f, 0.001f)).ToMesh("feed");
            var go = s.CreateObject("Feed");
            go.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            // 16 by 9 matches the 1280 × 720 camera frame, and the quad is centred on the view
            // axis so that the screen's middle pixel lies on it.
            go.Transform.LocalScale = new Vector3(16f, 9f, 1f);
            plane = go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = quad;
                r.Material = new Material(ShaderLibrary.Unlit, "feed a");
            });
        }));
        runtime.Boot();

        var texture = cameras.Create(Device);
        texture.Play();
        var source = provider.Source(Device);
        // Both materials get the camera texture before the loop, so a swap between them keeps the
        // same picture on the quad.
        var modes = new[] { plane!.Material, new Material(ShaderLibrary.Unlit, "feed b") };
        foreach (var m in modes)
        {
            m.Texture = texture.Texture;
        }

        // Latency: a new frame every other rendered frame, as a 30 fps camera under a 60 fps view.
        var shown = -1;
        // One entry in lags and one in times for each camera frame seen on screen. A number that
        // never turns up in a capture adds to neither.
        var lags = new List<int>();
        var pushedAt = new Dictionary<int, int>();
        var pushed = 0;
        var clock = Stopwatch.StartNew();
        var times = new List<double>();
        var pushTime = new Dictionary<int, double>();
        for (var f = 0; f < frames; f++)
        {
            if (f % 2 == 0)
            {
                // Numbers run from 20 to 219 and then repeat: push 0 gives 20, push 199 gives 219,
                // push 200 gives 20 again. They fit in the red byte and never equal the 0 of the
                // black background. A repeat overwrites the old push frame and time.
                var id = (pushed % 200) + 20;
                pushedAt[id] = f;
                pushTime[id] = clock.Elapsed.TotalMilliseconds;
                source.PushFrame(FrameWidth, FrameHeight, (byte)id, 0, 0);
                pushed++;
            }

            // The callback needs its own copy, because a for loop's variable is shared by all
            // iterations and would have moved on if the callback ran later.
            var frame = f;
            runtime.RequestScreenCapture(img =>
            {
                if (img is null)
                {
                    return;
                }

                // Byte offset of the middle pixel's red channel, at four bytes a pixel. For 1280 ×
                // 720 it is (360 × 1280 + 640) × 4 = 1,845,760.
                var centre = (((img.Height / 2) * img.Width) + (img.Width / 2)) * 4;
                var id = img.Rgba[centre];
                // Counts a number only when it first replaces the one shown before, so a picture
                // that stays up for two frames is not measured twice. A value that was never
                // pushed is ignored. Frame 22 pushed at f = 4 and first read in the capture asked
                // for at f = 5 gives a lag of 1.
                if (id != shown && pushedAt.TryGetValue(id, out var at))
                {
                    shown = id;
                    lags.Add(frame - at);
                    times.Add(clock.Elapsed.TotalMilliseconds - pushTime[id]);
                }
            });
            runtime.RunFrame(1.0 / 60.0);
        }

        var uploads = texture.FramesUploaded;

        // Steady frames that swap the plane's material every frame, as a burst of mode changes would.
        const int Steady = 300;
        for (var f = 0; f < 60; f++)
        {
            runtime.RunFrame(1.0 / 60.0);
        }

        // This counter covers the calling thread only, so allocations made by other threads are
        // not in the per-frame figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < Steady; f++)
        {
            plane.Material = modes[f % 2];
            plane.Material.Texture = texture.Texture;
            runtime.RunFrame(1.0 / 60.0);
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Steady;

        Console.WriteLine();
        Console.WriteLine($"Camera frames pushed: {pushed}, texture uploads: {uploads} ({uploads / (double)pushed:0.00} per camera frame)");
        Console.WriteLine($"Frames from a new camera frame to the screen: {(lags.Count == 0 ? "none seen" : $"{lags.Min()}–{lags.Max()} (mean {lags.Average():0.00}) over {lags.Count} frames")}");
        // DefaultIfEmpty makes both figures 0 when no frame was seen; Average and Max would throw
        // on an empty list of doubles.
        Console.WriteLine($"Time from a new camera frame to the read-back screen: mean {times.DefaultIfEmpty().Average():0.00} ms, worst {times.DefaultIfEmpty().Max():0.00} ms");
        Console.WriteLine($"Allocation per steady frame with a mode change every frame: {perFrame:0.#} bytes");
        var late = lags.Count == 0 ? "no frame seen" : lags.Min() == lags.Max() ? $"{lags.Min()} frames late" : $"{lags.Min()}–{lags.Max()} frames late";
        Console.WriteLine($"figure: | Camera frame to screen, {FrameWidth} × {FrameHeight} frames at 30 per second under a 60 frames/s view, {pushed} frames pushed, each read back from the screen | {late}, {lags.Count} of {pushed} seen; {times.DefaultIfEmpty().Average():0.0} ms on average from arrival to the read-back picture, read-back included | {uploads / (double)pushed:0.00} texture uploads per camera frame; {perFrame:0.#} B per frame while the vision material changes every frame |");
        return 0;
    }
}
