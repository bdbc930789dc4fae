/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * output and the files it leaves. Each test passes command-line options to DesktopProcess and
 * points the settings and data into a temporary folder of its own, apart from the sound export,
 * which is given only a target folder. Runs meant to play carry a frame limit so that they end by
 * themselves; runs meant to be refused rely on the early exit. One test also compares the
 * executable with the in-process game harness. Exit code 0 stands for a finished run, 2 for
 * refused input and 1 for a missing display.
 */
using System.Diagnostics;
using Ombrel.Engine.Core;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Desktop;

/// <summary>Starts the real executable in a (virtual) window and checks what it drew.</summary>
public sealed class DesktopLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the random name gives each
    /// case its own folder and no settings, logs or window placement leak from one case into
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ombrel-launch-" + Guid.NewGuid().ToString("N"));

    public DesktopLaunchTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void The_executable_renders_frames_writes_a_screenshot_and_exits_cleanly_even_without_sound()
    {
        var shot = Path.Combine(_dir, "out.png");
        var result = DesktopProcess.Run(
            ["--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")],
            TimeSpan.FromSeconds(90));

        // Written as a condition instead of an equality so that a failure shows the process's
        // whole output, which is the main clue to what went wrong in another process.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        var png = PngFile.Read(shot);
        // No size is passed and the new data folder holds no saved window placement, so this is
        // the size the game picks on its own.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 3, "The screenshot is (nearly) a single colour.");
        Assert.Contains("Ombrel stopped after 120 frames.", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "ombrel.log")));

        // The tests render in software: anti-aliasing is left off, and the log says why.
        Assert.Contains("anti-aliasing off (a software renderer", result.Output, StringComparison.Ordinal);

        // Machines without a sound card (CI among them) must run silent rather than fail.
        Assert.True(result.Output.Contains("audio is silent", StringComparison.Ordinal) || !result.Output.Contains("AUDIO: Failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The gallery is asked for by name and needs far more colours than the plain launch test, more
    /// than 50 against 3, so a scene that opens but draws next to nothing fails here.
    /// </summary>
    [Fact]
    public void The_gallery_scene_renders()
    {
        var shot = Path.Combine(_dir, "gallery.png");
        var result = DesktopProcess.Run(["--scene", "gallery", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json"), "--mute"], TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        Assert.True(PngFile.Read(shot).DistinctColours() > 50, "The gallery looks empty.");
        Assert.DoesNotContain("[error]", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards the in-process harness against drifting from the executable: tests that use the
    /// harness only speak for the real game while both run the same systems in the same order.
    /// Adding or moving a system in one place alone breaks this test.
    /// </summary>
    [Fact]
    public void The_executable_and_the_game_harness_add_the_same_systems_in_the_same_order()
    {
        var result = DesktopProcess.Run(["--frames", "2", "--settings-file", Path.Combine(_dir, "settings.json"), "--data-dir", Path.Combine(_dir, "data"), "--mute"], TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        // Single throws unless exactly one line lists the systems, so a missing or repeated list
        // fails here. Trim also removes the carriage return that splitting on a line feed leaves
        // behind on Windows.
        var line = result.Output.Split('\n').Select(l => l.Trim()).Single(l => l.Contains("Systems: ", StringComparison.Ordinal));
        // Keeps what follows the marker, whatever the log puts in front of it, and drops the
        // closing full stop: a line ending in "Systems: A, B." gives "A, B", the same form the
        // harness list is joined into below.
        var desktop = line[(line.IndexOf("Systems: ", StringComparison.Ordinal) + "Systems: ".Length)..].TrimEnd('.');

        using var game = GameHarness.Create([]);
        var harness = string.Join(", ", game.H.Runtime.Systems.Select(system => system.GetType().Name));

        Assert.Equal(desktop, harness);
        // The engine's own systems must come first and in their declared order; the game's systems
        // may only follow them.
        Assert.StartsWith(string.Join(", ", EngineSystems.Order.Select(type => type.Name)), harness, StringComparison.Ordinal);
    }

    /// <summary>
    /// A settings file that cannot be parsed must cost the player neither the start of the game nor
    /// the old content: the run succeeds with a warning, and the bad file is kept under a new name.
    /// </summary>
    [Fact]
    public void A_corrupt_settings_file_is_set_aside_and_the_game_still_starts()
    {
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, "{ this is not json");
        var result = DesktopProcess.Run(["--frames", "5", "--settings-file", settings, "--data-dir", Path.Combine(_dir, "data"), "--mute"], TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        Assert.Contains("[warning]", result.Output, StringComparison.Ordinal);
        // Assert.Single returns the one match, so this both proves that a single copy was set
        // aside and hands over its path for the content check.
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal("{ this is not json", File.ReadAllText(aside));
    }

    [Fact]
    public void The_launch_counter_survives_real_restarts()
    {
        var settings = Path.Combine(_dir, "settings.json");
        // Both runs get the same settings path, since that file is the only thing this test reads
        // back to see that the count was carried over. The scene is named because the counter is
        // expected from this scene's start.
        string[] args = ["--scene", "com.taskforn.ombrel.pravik", "--frames", "20", "--settings-file", settings, "--data-dir", Path.Combine(_dir, "data"), "--mute", "--probe-url", "http://127.0.0.1:9/"];
        for (var run = 1; run <= 2; run++)
        {
            var result = DesktopProcess.Run(args, TimeSpan.FromSeconds(90));
            Assert.True(result.ExitCode == 0, $"run {run}: exit {result.ExitCode}\n{result.Output}");
        }

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings));
        // The settings file does not exist before the first run, so the count goes from nothing to
        // 1 and then to 2. A value of 1 would mean that the second run began afresh or did not
        // save; a missing key makes GetProperty throw, which fails the test as well.
        Assert.Equal(2, json.RootElement.GetProperty("values").GetProperty("brojPokretanjaNov").GetProperty("int").GetInt32());
    }

    /// <summary>
    /// Covers the order of precedence for the window's size: the saved placement is used when no
    /// size is given, and a size on the command line wins over it, even when the saved state was
    /// full screen.
    /// </summary>
    [Fact]
    public void The_window_opens_where_it_was_left_unless_the_command_line_names_a_size()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var placement = Path.Combine(data, "window.json");
        File.WriteAllText(placement, "{\"x\": 100, \"y\": 50, \"width\": 900, \"height\": 600, \"fullscreen\": false}");
        // Holds no size, so the first run has only the saved placement to go by; the second run
        // adds its size to these same options.
        string[] common = ["--frames", "20", "--mute", "--data-dir", data, "--settings-file", Path.Combine(_dir, "settings.json")];

        var shot = Path.Combine(_dir, "kept.png");
        var kept = DesktopProcess.Run([.. common, "--screenshot", shot], TimeSpan.FromSeconds(90));
        Assert.True(kept.ExitCode == 0, kept.Output);
        Assert.Equal((900, 600), (PngFile.Read(shot).Width, PngFile.Read(shot).Height));
        // The text seeded above has a space after each colon and comma, and this one has none, so
        // a match shows that the game wrote the file again and kept the size, not merely that the
        // seed was left in place.
        Assert.Contains("\"width\":900,\"height\":600", File.ReadAllText(placement), StringComparison.Ordinal);

        // The seed is written anew because the first run replaced it. The screenshot path is
        // reused too: had the second run saved no picture, the old 900 × 600 one would fail the
        // size check below.
        File.WriteAllText(placement, "{\"x\": 100, \"y\": 50, \"width\": 900, \"height\": 600, \"fullscreen\": true}");
        var named = DesktopProcess.Run([.. common, "--screenshot", shot, "--width", "1000", "--height", "700"], TimeSpan.FromSeconds(90));
        Assert.True(named.ExitCode == 0, named.Output);
        Assert.Equal((1000, 700), (PngFile.Read(shot).Width, PngFile.Read(shot).Height));
        Assert.DoesNotContain("[error]", named.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case packs its arguments into one string with a bar between them, as an attribute holds
    /// them more readably that way. A trailing bar yields an empty last argument, so
    /// "--camera-file|" tests the option with an empty path. Expected texts may be just a part of
    /// the message, which lets the long ones stop early.
    /// </summary>
    [Theory]
    [InlineData("--width|10", "out of range")]
    [InlineData("--width|wide", "--width: 'wide' is not a whole number.")]
    [InlineData("--seed|abc", "--seed: 'abc' is not a whole number from 0 to 18446744073709551615.")]
    [InlineData("--log-level|loud", "--log-level: 'loud' is not one of Info, Warning, Error.")]
    [InlineData("--camera-file|", "--camera-file needs the path of a video or picture.")]
    [InlineData("--host|simulated|--host-fail|Vibrate,Nope", "--host-fail: the host has no method 'Nope'.")]
    [InlineData("--fps|-1", "--fps needs a number from 0 (no cap) to 1000.")]
    [InlineData("--msaa|3", "--msaa takes 0, 2 or 4.")]
    [InlineData("--input-script|/nonexistent/walk.txt", "--input-script: /nonexistent/walk.txt cannot be read")]
    [InlineData("--no-such-option", "Unrecognized command or argument '--no-such-option'.")]
    [InlineData("--frames|1|--mute|--scene|nowhere", "There is no scene named 'nowhere'.")]
    [InlineData("--screen|menu", "--screen takes start, select or game; 'menu' is none of them.")]
    [InlineData("--weapon|13", "--weapon takes a catalogue number from 1 to 12 (1 Service pistol, 2 Assault rifle,")]
    [InlineData("--weapon|0", "'0' is not one.")]
    [InlineData("--weapon|rifle", "--weapon takes a catalogue number from 1 to 12 (1 Service pistol, 2 Assault rifle,")]
    [InlineData("--weapon|2.5", "'2.5' is not one.")]
    [InlineData("--screen|game|--scene|gallery", "--screen and --weapon open the menu's screens; they cannot be used with --scene gallery.")]
    public void Bad_options_are_refused_with_a_plain_message_and_exit_code_2(string args, string said)
    {
        var result = DesktopProcess.Run([.. args.Split('|'), "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")], TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}\n{result.Output}");
        Assert.Contains(said, result.Output, StringComparison.Ordinal);
        // A type name from the System namespace or an indented "at" is how a .NET exception dump
        // would show, and a user's mistake should produce a sentence, not a stack trace.
        Assert.DoesNotContain("System.", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_input_script_walks_the_real_window_from_the_loading_screen_into_the_game()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "walk.txt");
        // Continue, allow the camera, then Enter through the start screen and the catalogue.
        File.WriteAllText(script, "# to the game\n3.0 click 50% 77%\n4.5 press Enter\n5.5 press Enter\n6.5 press Enter\n7.5 press Enter\n");

        // The frame limit must outlast the script, whose last key press comes at 7.5 s; a shorter
        // run would end before the walk gets into the game.
        var result = DesktopProcess.Run(["--frames", "560", "--mute", "--input-script", script, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")], TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.Output);
        // The three texts mark the stages in turn: loading has finished, a weapon has been taken
        // into the game, and the camera has delivered a picture with a real size.
        Assert.Contains("Loading done", result.Output, StringComparison.Ordinal);
        Assert.Contains("ITEM Service pistol", result.Output, StringComparison.Ordinal);
        Assert.Contains("the width/height values are now meaningful", result.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1.0 press F12\nsoon press Enter\n", "line 2 ('soon press Enter'): it must start with a time")]
    [InlineData("1.0 jump\n", "line 1 ('1.0 jump'): the second word must be one of press, hold")]
    [InlineData("1.0 press Spaceship\n", "press takes an action (fire, reload, aim, firemode, back) or one key name, such as Space, R")]
    [InlineData("1 hold fire\n1 hold shoot 1\n", "line 2 ('1 hold shoot 1'): hold takes an action (fire, reload, aim, firemode, back) or one key name")]
    [InlineData("1 hold aim soon\n", "hold takes an action or a key name and, optionally, seconds above 0.")]
    [InlineData("1 release fire 2\n", "line 1 ('1 release fire 2'): release takes one action or key name.")]
    [InlineData("1 press reload R\n", "press takes one action or key name.")]
    [InlineData("2 click 50% 10\n", "click takes a point")]
    [InlineData("2 wheel many\n", "wheel takes a number of notches")]
    [InlineData("2 hold Space -1\n", "hold takes an action or a key name and, optionally, seconds above 0")]
    [InlineData("2 drag 10% 10% 50 50 1\n", "drag takes two points and seconds above 0")]
    public void A_bad_input_script_names_its_line_and_exits_with_code_2(string text, string said)
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, text);

        // No frame limit is given, because the script has to be rejected before there is anything
        // to play.
        var result = DesktopProcess.Run(["--input-script", script, "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")], TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}\n{result.Output}");
        Assert.Contains(said, result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The upper-case SELECT shows that screen names are matched without regard to case. The last
    /// case gives a weapon without a screen: the main scene then starts in its usual way with that
    /// entry merely preselected, so the message differs.
    /// </summary>
    [Theory]
    [InlineData("--screen|start", "Launch: the start screen is up, catalogue entry 1 (Service pistol).")]
    [InlineData("--screen|SELECT|--weapon|12", "Launch: the select screen is up, catalogue entry 12 (Heavy pistol).")]
    [InlineData("--weapon|4|--scene|com.taskforn.ombrel.pravik", "Launch: catalogue entry 4 (Pump shotgun) is preselected.")]
    public void Screen_and_weapon_open_the_menu_where_asked(string args, string said)
    {
        var result = DesktopProcess.Run([.. args.Split('|'), "--frames", "240", "--mute", "--probe-url", "http://127.0.0.1:9/", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")], TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        Assert.Contains(said, result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Skips the menus by option and then drives the game with action names instead of keys. The
    /// log lines checked below show which key or button each action was turned into, so rebinding
    /// an action means changing them here as well.
    /// </summary>
    [Fact]
    public void Screen_game_with_weapon_2_and_a_script_of_actions_plays_in_the_game_with_the_rifle()
    {
        var script = Path.Combine(_dir, "actions.txt");
        // Times are from the start of the run; the game screen is up by about 2.5 s.
        File.WriteAllText(script, "3 hold fire 1\n4.2 press reload\n4.5 hold aim\n5 press firemode\n5.2 release aim\n5.4 press F1\n");
        // The steps do not overlap by accident: fire is held from 3 to 4 s, which ends before the
        // reload at 4.2 s. Aim is held without a duration, so it stays down across the fire mode
        // change until its own release at 5.2 s.
        var shot = Path.Combine(_dir, "game.png");

        var result = DesktopProcess.Run(["--screen", "game", "--weapon", "2", "--input-script", script, "--frames", "360", "--screenshot", shot, "--mute", "--probe-url", "http://127.0.0.1:9/", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")], TimeSpan.FromSeconds(90));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        var output = result.Output;
        Assert.Contains("ITEM Assault rifle", output, StringComparison.Ordinal);
        // Has to pass before the order check that follows: IndexOf gives -1 for a missing text,
        // which would count as earlier than anything and let the comparison succeed.
        Assert.Contains("Launch: the game screen is up, catalogue entry 2 (Assault rifle).", output, StringComparison.Ordinal);
        // The route reached the game before the script played, and the actions pressed the game's keys.
        Assert.True(output.IndexOf("Launch: the game screen", StringComparison.Ordinal) < output.IndexOf("Input script line 1", StringComparison.Ordinal), output);
        Assert.Contains("Input script line 1: hold fire (Space) for 1 s.", output, StringComparison.Ordinal);
        Assert.Contains("Input script line 2: press reload (R).", output, StringComparison.Ordinal);
        Assert.Contains("Input script line 3: hold aim (right mouse button).", output, StringComparison.Ordinal);
        Assert.Contains("Input script line 4: press firemode (B).", output, StringComparison.Ordinal);
        Assert.Contains("Input script line 5: release aim (right mouse button).", output, StringComparison.Ordinal);
        Assert.Contains("Input script line 6: press F1.", output, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        Assert.True(PngFile.Read(shot).DistinctColours() > 50, "The game screen looks empty.");
    }

    /// <summary>
    /// The two cases are no display variable at all, passed as null, and one that names a display
    /// nobody serves. Each has its own reason in the message.
    /// </summary>
    [Theory]
    [InlineData(null, "no display is set")]
    [InlineData(":4242", "the X display ':4242' cannot be reached")]
    public void Without_a_display_it_says_how_to_run_it_and_exits_without_crashing(string? display, string reason)
    {
        // The X display only matters on Linux. Elsewhere the test returns at once and is reported
        // as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var result = DesktopProcess.RunWithoutDisplay(["--mute", "--data-dir", Path.Combine(_dir, "data"), "--settings-file", Path.Combine(_dir, "settings.json")], display, TimeSpan.FromSeconds(60));

        // Code 1 keeps a machine that cannot show the window apart from bad options, which exit
        // with 2.
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.Output}");
        Assert.Contains("Ombrel needs a display to open its window, and " + reason, result.Output, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", result.Output, StringComparison.Ordinal);
        // Nothing of the window library ran: it is what crashes without a display.
        Assert.DoesNotContain("GLFW", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The export must work on a machine without a screen, so both runs have the display taken
    /// away; it would fail here if it came to depend on opening the window.
    /// </summary>
    [Fact]
    public void Export_sounds_writes_every_sound_without_a_display_and_refuses_a_folder_it_cannot_write()
    {
        var folder = Path.Combine(_dir, "sounds");
        var result = DesktopProcess.RunWithoutDisplay(["--export-sounds", folder], display: null, TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}");
        var files = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileName).ToArray();
        Assert.Contains("shot_pistol.wav", files);
        Assert.Contains("w07_sniper_rifle_shot.wav", files);
        // Every file written must have an output line that begins with its name and gives a level
        // in dBFS, so a sound that is exported but not reported fails. The two names above guard
        // against an empty folder, for which this check would pass.
        Assert.All(files, f => Assert.Contains(result.Output.Split('\n'), l => l.StartsWith(f!, StringComparison.Ordinal) && l.Contains(" dBFS", StringComparison.Ordinal)));

        // A plain file stands where the parent folder should be. No folder can be created beneath
        // a file, whatever rights the test runs with, so this fails more reliably than a read-only
        // folder would.
        var blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var refused = DesktopProcess.RunWithoutDisplay(["--export-sounds", Path.Combine(blocked, "sounds")], display: null, TimeSpan.FromSeconds(60));
        Assert.True(refused.ExitCode == 2, $"exit {refused.ExitCode}\n{refused.Output}");
        Assert.Contains("Cannot export the sounds to", refused.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", refused.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// xUnit calls this after each case. An IOException, for instance from a file that is still
    /// open, leaves the folder behind rather than turning a finished test into a failure.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
