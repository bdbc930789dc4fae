using Ombrel.Engine.Input;
using Ombrel.Weapons;

namespace Ombrel.Desktop.Scripting;

/// <summary>
/// The game's named actions an input script may press or hold instead of a key, each mapped to the
/// desktop key or mouse button the game screen reads for it, so a script says what it means and keeps
/// working if a key moves.
/// </summary>
internal static class InputScriptAction
{
    /// <summary>The names, in the order the help and the messages list them.</summary>
    public static IReadOnlyList<string> Names { get; } = ["fire", "reload", "aim", "firemode", "back"];

    /// <summary>The key or mouse button (exactly one of the two) behind an action name; false for any other word.</summary>
    public static bool TryGet(string word, out Key key, out MouseButton? button)
    {
        button = null;
        key = word.ToLowerInvariant() switch
        {
            "fire" => InputControl.FireKey,
            "reload" => InputControl.ReloadKey,
            "firemode" => InputControl.FireModeKey,
            // Escape is the back key of every screen.
            "back" => Key.Escape,
            _ => Key.None,
        };

        if (key == Key.None && string.Equals(word, "aim", StringComparison.OrdinalIgnoreCase))
        {
            // Aiming has no key: the right mouse button, held.
            button = MouseButton.Right;
        }

        return key != Key.None || button is not null;
    }
}
