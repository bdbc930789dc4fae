/*
 * Turns the command line into a LaunchOptions value and hands it to DesktopApp.Run, whose return
 * value becomes the exit code. Run declares the options, binds them to one action and parses the
 * arguments, and the action is invoked only when the parse gave no errors. Inside the action the
 * order matters: check the combined options, then export sounds and leave if asked, then load the
 * input script, and only then start the game. Parse errors go through Describe, which rewords type
 * mismatches, and they end with the same exit code as options that fail the later checks.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Ombrel.Content.Sounds;
using Ombrel.Desktop.Scripting;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Desktop;

/// <summary>The command line of the executable.</summary>
internal static class DesktopCommand
{
    /// <summary>
    /// Returns the process exit code. A new option takes three steps here: declare it, list it in
    /// the root command, and copy its value into LaunchOptions inside the action. Left out of the
    /// root command, it would be rejected as unknown.
    /// </summary>
    public static int Run(string[] args)
    {
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 or Alt+Enter switches it; the window's placement is kept between runs)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for snapshots, caches and the log (default: the user's data folder)." };
        var settingsFile = new Option<string?>("--settings-file") { Description = "Settings file (default: settings.json in the user's config folder)." };
        var seed = new Option<ulong?>("--seed") { Description = "Seed for the random source, to replay a session." };
        // Nullable, so that null can mean "not given"; a default of 0 would look the same as a
        // typed 0.
        var frames = new Option<int?>("--frames") { Description = "Quit cleanly after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file before quitting." };
        var logLevel = new Option<LogLevel>("--log-level") { Description = "Lowest level logged: Info, Warning or Error.", DefaultValueFactory = _ => LogLevel.Info };
        var mute = new Option<bool>("--mute") { Description = "Open no audio device." };
        // The flag is negative while LaunchOptions.VSync is positive, so the action inverts it.
        // DesktopApp also turns vsync off whenever --frames is given.
        var noVsync = new Option<bool>("--no-vsync") { Description = "Do not wait for the display's refresh." };
        // DesktopApp passes the pacer 0 instead of this value when --frames is given, so captures
        // run uncapped. Without --frames, a positive TargetFrameRate set by the game replaces this
        // cap while running.
        var fps = new Option<int>("--fps") { Description = "Most frames per second when the display does not wait for its refresh (no vsync, a virtual display); 0 = no cap, for benchmarks.", DefaultValueFactory = _ => 60 };
        var msaa = new Option<int?>("--msaa") { Description = "Anti-aliasing samples: 0 (off), 2 or 4 (2 gives 4, the only multisampling the window offers). Default: off on a software renderer, 4 otherwise." };
        // Matched against scene names without regard to case. The check happens in DesktopApp once
        // the window is open, so an unknown name passes the parse and still ends with the
        // bad-option exit code.
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one (e.g. gallery)." };
        var host = new Option<string>("--host") { Description = "Phone host to run under: none (the desktop) or simulated (shows every host feature).", DefaultValueFactory = _ => "none" };
        // Any other word becomes a parse error, so DesktopApp can compare with "simulated" alone
        // and treat the rest as no host.
        host.AcceptOnlyFromAmong("none", "simulated");
        var hostVersion = new Option<string>("--host-version") { Description = "What the simulated host answers when asked for the OS generation: and9, and10 or any other text.", DefaultValueFactory = _ => "and9" };
        var hostFail = new Option<string[]>("--host-fail") { Description = "Host methods the simulated host fails, to see the error paths (repeat or separate with commas).", AllowMultipleArgumentsPerToken = true };
        var probeUrl = new Option<string?>("--probe-url") { Description = "Address of the network-reachability probe (overrides the configuration file)." };
        var storeUrl = new Option<string?>("--store-url") { Description = "Store web-page prefix; the application identifier follows (overrides the configuration file)." };
        var camera = new Option<string?>("--camera") { Description = "Camera to open by name (see the log's list of cameras)." };
        // When --camera is given too, its name wins as the default device, because DesktopApp sets
        // it after this one; the file's camera is still listed.
        var cameraFile = new Option<string?>("--camera-file") { Description = "Play a video file (through ffmpeg) or show a picture as the camera, looping." };
        var sensorTrace = new Option<string?>("--sensor-trace") { Description = "Replay a recorded gyroscope and compass trace as the device's sensors, looping (a line a sample: t qx qy qz qw gx gy gz rx ry rz mx my mz; Content/Traces has some)." };
        var deviceModel = new Option<string?>("--device-model") { Description = "Device model to report instead of this machine's." };
        var inputScript = new Option<string?>("--input-script") { Description = "Replay the input in this file, a step a line: SECONDS VERB ARGUMENTS, e.g. \"1.0 press F12\", \"1.5 hold fire 1.0\", \"2.5 click 50% 88%\", \"3 drag 40% 50% 60% 50% 0.5\" (verbs: press, hold, release, click, drag, move, down, up, wheel; press, hold and release take an action — fire, reload, aim, firemode, back — or a key name such as Space, R, F1)." };
        var screen = new Option<string?>("--screen") { Description = "Open this screen directly, as if clicked through: start, select or game (on a first run the camera question is answered ALLOW)." };
        var weapon = new Option<string?>("--weapon") { Description = "Preselect this catalogue number (1 Service pistol, 2 Assault rifle, … 12 Heavy pistol)." };
        var exportSounds = new Option<string?>("--export-sounds") { Description = "Write every sound the game makes as WAV files into this folder, list them with their length and levels, and quit without opening a window." };
        var bannerServer = new Option<string[]>("--banner-server") { Description = "Banner server base address (repeat for a fallback; overrides the configuration file)." };
        // Takes precedence over --banner-server: once the local server starts, its address
        // replaces the configured list. If it cannot start, that list stays in use.
        var serveBanners = new Option<bool>("--serve-banners") { Description = "Serve sample banners from a local server on 127.0.0.1 and show them in the start and selection screens' strips." };
        var opener = new Option<string?>("--opener") { Description = "Program that opens web and store pages, given the address as its one argument (default: the platform's, such as xdg-open)." };

        var root = new RootCommand("Ombrel: a camera-gun toy for the desktop.")
        {
            width, height, fullscreen, dataDir, settingsFile, seed, frames, screenshot, logLevel, mute, noVsync, fps, msaa, scene,
            host, hostVersion, hostFail, probeUrl, storeUrl, bannerServer, serveBanners, opener, camera, cameraFile, sensorTrace, deviceModel, inputScript, exportSounds,
            screen, weapon,
        };

        root.SetAction(result =>
        {
            // SizeGiven looks at whether a size was typed, not at its value: a result filled in
            // from the default is implicit, so typing --width 1280 still counts. Either option is
            // enough, and the other then takes its default, so --width 800 asks for 800 × 720 over
            // the stored size. HostFailing flattens both ways of listing: "--host-fail a,b c"
            // gives a, b and c, with blank entries dropped.
            var options = new LaunchOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                SizeGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false },
                Fullscreen = result.GetValue(fullscreen),
                DataDirectory = result.GetValue(dataDir),
                SettingsFile = result.GetValue(settingsFile),
                Seed = result.GetValue(seed),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                LogLevel = result.GetValue(logLevel),
                Mute = result.GetValue(mute),
                VSync = !result.GetValue(noVsync),
                Fps = result.GetValue(fps),
                Msaa = result.GetValue(msaa),
                Scene = result.GetValue(scene),
                Host = result.GetValue(host) ?? "none",
                HostVersion = result.GetValue(hostVersion) ?? "and9",
                HostFailing = [.. (result.GetValue(hostFail) ?? []).SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))],
                ProbeUrl = result.GetValue(probeUrl),
                StoreUrl = result.GetValue(storeUrl),
                BannerServers = result.GetValue(bannerServer) ?? [],
                ServeBanners = result.GetValue(serveBanners),
                Opener = result.GetValue(opener),
                Camera = result.GetValue(camera),
                CameraFile = result.GetValue(cameraFile),
                DeviceModel = result.GetValue(deviceModel),
                SensorTrace = result.GetValue(sensorTrace),
                ExportSounds = result.GetValue(exportSounds),
                Screen = result.GetValue(screen),
                Weapon = result.GetValue(weapon),
            };
            // Runs before the export and script branches, so a bad value stops those as well.
            var problem = options.Validate();
            if (problem is not null)
            {
                Console.Error.WriteLine(problem);
                return LaunchOptions.BadOptionExitCode;
            }

            // Returns before the script is read or DesktopApp is reached, so no window opens and
            // --input-script has no effect here.
            if (options.ExportSounds is { } soundDir)
            {
                if (!SoundExport.TryWriteAll(soundDir, Console.Out, out var exportError))
                {
                    Console.Error.WriteLine(exportError);
                    return LaunchOptions.BadOptionExitCode;
                }

                return 0;
            }

            // Loaded before the window opens, so an unusable script ends the run with a message on
            // the console instead of partway through start-up.
            if (result.GetValue(inputScript) is { } scriptPath)
            {
                if (InputScript.Load(scriptPath, out var scriptError) is not { } script)
                {
                    Console.Error.WriteLine(scriptError);
                    return LaunchOptions.BadOptionExitCode;
                }

                options = options with { Script = script };
            }

            return DesktopApp.Run(options);
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Every bad option ends the same way: a plain message and exit code 2, whatever the option.
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine(Describe(error));
            }

            Console.Error.WriteLine("See --help for the options.");
            return LaunchOptions.BadOptionExitCode;
        }

        // Runs the action above, or the library's own one for --help and --version.
        return parsed.Invoke();
    }

    // The parser names the .NET type it wanted ("System.UInt64"); say in words what the option takes.
    private static string Describe(ParseError error)
    {
        // Only type mismatches are reworded, and they are recognised by the parser's English text.
        // Other errors, such as an unknown option, keep the parser's message, as would a mismatch
        // worded differently.
        if (error.SymbolResult is not OptionResult { Option: var option } result || !error.Message.Contains("expected type", StringComparison.Ordinal))
        {
            return error.Message;
        }

        // Unwraps optional values so that ulong? is treated as ulong: "--seed abc" gives "--seed:
        // 'abc' is not a whole number from 0 to 18446744073709551615."
        var type = Nullable.GetUnderlyingType(option.ValueType) ?? option.ValueType;
        var wanted = type.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(type))
            : type == typeof(ulong) ? $"a whole number from 0 to {ulong.MaxValue}"
            : type == typeof(int) ? "a whole number"
            : type == typeof(float) || type == typeof(double) ? "a number"
            : "a value of the right kind";
        return $"{option.Name}: '{string.Join(' ', result.Tokens.Select(t => t.Value))}' is not {wanted}.";
    }
}
