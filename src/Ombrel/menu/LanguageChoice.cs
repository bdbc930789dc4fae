using Ombrel.Engine.Core;
using Ombrel.Localisation;

namespace Ombrel.Menu;

/// <summary>The language buttons of the settings panel.</summary>
public sealed class LanguageChoice : Component
{
    public void Choose(string language) => TextManager.SetLanguage(language);
}
