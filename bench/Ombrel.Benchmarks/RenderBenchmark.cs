/*
 * Times a hand-written draw loop and the engine on one shared mesh and feed image, so that their
 * frame rates can be compared. Run registers the two effect shaders, builds the backend, runtime
 * and both loops, then alternates them and averages the rates over the rounds. Animate rewrites
 * the feed image's pixels in place from a frame number, so equal frame numbers give equal
 * pictures.
 */
using System.Globalization;
using Ombrel.Engine.Core;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Storage;
using Image = Ombrel.Engine.Imaging.Image;

namespace Ombrel.Benchmarks;

/// <summary>
/// One 1280 × 720 frame of a camera-feed plane updated from a CPU buffer, a 50,000-triangle lit mesh,
/// two post-effect passes, 30 text widgets and 200 particles, drawn by a bare loop on the drawing
/// library and by the engine, in the same window and run, in alternating rounds. Prints both frame
/// rates, their ratio and the engine's allocation per steady frame.
/// </summary>
internal static class RenderBenchmark
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int FeedWidth = 640;
    public const int FeedHeight = 360;

    /// <summary>
    /// Darkens by squared distance from the centre: the middle keeps its full colour, the middle of
    /// an edge 1 - 0.25 * 1.2 = 0.7 of it, and a corner 1 - 0.5 * 1.2 = 0.4.
    /// </summary>
    public const string Vignette = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, fragTexCoord); vec2 d = fragTexCoord - 0.5; finalColor = vec4(c.rgb * (1.0 - dot(d, d) * 1.2), 1.0); }
        """;

    /// <summary>
    /// An exponent below one lifts the midtones, so 0.5 becomes about 0.54; the multipliers then
    /// raise red slightly and lower blue.
    /// </summary>
    public const string Grade = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { vec4 c = texture(texture0, fragTexCoord); finalColor = vec4(pow(c.rgb, vec3(0.9)) * vec3(1.02, 1.0, 0.97), 1.0); }
        """;

    public static int Run(string[] args)
    {
        // Integer division shares the total over the rounds and drops the remainder: 900 gives 300
        // a round, 1000 gives 333.
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 900;
        const int rounds = 3;
        ShaderLibrary.Register(new ShaderSource("Bench/Vignette", null, Vignette));
        ShaderLibrary.Register(new ShaderSource("Bench/Grade", null, Grade));
        var log = new Log().AddSink(new ConsoleLogSink());
        var dir = Path.Combine(Path.GetTempPath(), "ombrel-bench");
        var paths = AppPaths.Resolve(Path.Combine(dir, "settings.json"), dir);
        var backend = new RaylibBackend(new DesktopOptions { Width = Width, Height = Height, VSync = false, Msaa = 0, Mute = true });
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, Log = log, Paths = paths, Settings = new SettingsStore(paths.SettingsFile, log), Seed = 7 });
        var input = runtime.AddSystem(new Ombrel.Engine.Input.InputSystem(new RaylibInputDevice(), log));
        runtime.AddSystem(new Ombrel.Engine.UI.UiSystem { Input = input, TextMeasurer = backend.TextMeasurer });

        var sphere = BenchMeshes.Sphere();
        var feed = new Image(FeedWidth, FeedHeight);
        // Both loops get the same mesh and image objects. Declared after the runtime, this one is
        // disposed before it, because using declarations unwind in reverse order.
        using var bare = new BareLoop(sphere, feed);
        var engine = new EngineLoop(runtime, sphere, feed);
        double bareFps = 0, engineFps = 0, bytesPerFrame = 0;
        for (var round = 0; round < rounds; round++)
        {
            bareFps += bare.Run(frames / rounds);
            var (fps, bytes) = engine.Run(frames / rounds);
            engineFps += fps;
            // Keeps the worst round rather than the mean, so allocation in a single round still
            // shows in the result.
            bytesPerFrame = Math.Max(bytesPerFrame, bytes);
        }

        // The sums become means here, so the ratio printed below is one of mean rates, not a mean
        // of per-round ratios.
        bareFps /= rounds;
        engineFps /= rounds;
        Console.WriteLine();
        Console.WriteLine($"Triangles in the lit mesh: {sphere.Triangles.Length / 3}");
        Console.WriteLine($"Bare loop:  {bareFps:0.0} frames/s");
        Console.WriteLine($"Engine:     {engineFps:0.0} frames/s");
        Console.WriteLine($"Ratio:      {engineFps / bareFps:0.00}");
        Console.WriteLine($"Engine allocation per steady frame: {bytesPerFrame:0.#} bytes");
        Console.WriteLine($"figure: | Rendering, {Width} × {Height}: a camera-feed plane updated from a {FeedWidth} × {FeedHeight} CPU buffer every frame, a {sphere.Triangles.Length / 3:N0}-triangle lit mesh, two post-effect passes, 30 UI widgets, 200 particles | engine {engineFps:0.0} frames/s against {bareFps:0.0} for a bare loop on the drawing library drawing the same frame, same window and run: **ratio {engineFps / bareFps:0.00}** | {bytesPerFrame:0.#} B |");
        return 0;
    }

    /// <summary>A moving pattern stands in for a camera frame: every pixel changes every frame.</summary>
    public static void Animate(Image feed, int frame)
    {
        // Four bytes a pixel, rows packed without padding. The loops run to the constants, not the
        // image's own size, so the image must be at least that large.
        var px = feed.Pixels;
        for (var y = 0; y < FeedHeight; y++)
        {
            var row = y * FeedWidth * 4;
            for (var x = 0; x < FeedWidth; x++)
            {
                var i = row + (x * 4);
                // The cast keeps the low eight bits, so the pattern wraps: x = 300 at frame 5
                // gives 305 - 256 = 49.
                px[i] = (byte)(x + frame);
                px[i + 1] = (byte)(y + (frame * 2));
                px[i + 2] = (byte)((x ^ y) + frame);
                px[i + 3] = 255;
            }
        }
    }
}
