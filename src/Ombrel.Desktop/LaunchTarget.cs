using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;

namespace Ombrel.Desktop;

/// <summary>The screen and catalogue entry to open on (--screen, --weapon): checked before the window opens.</summary>
internal static class LaunchTarget
{
    private static readonly string[] Screens = ["start", "select", "game"];

    /// <summary>What is wrong with --screen and --weapon, or null.</summary>
    public static string? Problem(LaunchOptions options)
    {
        if (options.Screen is { } screen && ParseScreen(screen) is null)
        {
            return $"--screen takes {string.Join(", ", Screens[..^1])} or {Screens[^1]}; '{screen}' is none of them.";
        }

        if (options.Weapon is { } weapon && ParseEntry(weapon) is null)
        {
            var entries = Catalogue.Entries.Select((e, i) => $"{i + 1} {e.Name}");
            return $"--weapon takes a catalogue number from 1 to {Catalogue.Entries.Count} ({string.Join(", ", entries)}); '{weapon}' is not one.";
        }

        // Both act on the menu, which only the loading screen and the main scene lead to.
        if ((options.Screen ?? options.Weapon) is not null && options.Scene is { } scene
            && !string.Equals(scene, LoadingScene.Name, StringComparison.OrdinalIgnoreCase)
            && !string.Equals(scene, MainScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            return $"--screen and --weapon open the menu's screens; they cannot be used with --scene {scene}.";
        }

        return null;
    }

    /// <summary>The route to the screen asked for; null when neither option was given.</summary>
    public static LaunchRoute? Route(LaunchOptions options)
    {
        if (options.Screen is null && options.Weapon is null)
        {
            return null;
        }

        var screen = options.Screen is { } name ? ParseScreen(name) : null;
        var entry = options.Weapon is { } weapon ? ParseEntry(weapon) ?? 0 : 0;
        return new LaunchRoute(screen, entry);
    }

    private static LaunchScreen? ParseScreen(string text) => text.Trim().ToLowerInvariant() switch
    {
        "start" => LaunchScreen.Start,
        "select" => LaunchScreen.Select,
        "game" => LaunchScreen.Game,
        _ => null,
    };

    private static int? ParseEntry(string text)
        => int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= Catalogue.Entries.Count ? n : null;
}
