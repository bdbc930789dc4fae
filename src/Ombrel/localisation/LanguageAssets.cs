using Ombrel.Engine.Assets;

namespace Ombrel.Localisation;

/// <summary>Makes the language files shipped inside the game available to <see cref="Resources"/>.</summary>
public static class LanguageAssets
{
    private static int _registered;

    /// <summary>Safe to call more than once; only the first call registers.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 0)
        {
            Resources.AddAssembly(typeof(LanguageAssets).Assembly, string.Empty);
        }
    }
}
