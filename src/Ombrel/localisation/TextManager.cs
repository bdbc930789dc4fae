using Ombrel.Engine.Core;

namespace Ombrel.Localisation;

// Interim stand-in so the menu builds while the localisation work lands; replaced wholesale by it.
public sealed class TextManager : Component
{
    public static bool LoadLanguage(string? filename) => filename is not null;

    public static void SetLanguage(string lang) => LoadLanguage(lang);

    public static string? GetText(string? key) => key;
}
