using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Localisation;

namespace Ombrel.Menu;

/// <summary>The language buttons of the settings panel: loads the chosen table and marks its button.</summary>
public sealed class LanguageChoice : Component
{
    public string[] languages = [];
    public Graphic?[] marks = [];
    public string current = "local_en";

    protected override void OnEnable() => Mark();

    public void Choose(string language)
    {
        TextManager.SetLanguage(language);
        current = language;
        Mark();
    }

    private void Mark()
    {
        for (var i = 0; i < marks.Length && i < languages.Length; i++)
        {
            if (marks[i] is { } mark)
            {
                // The whole mark, so a label drawn on it goes with it.
                mark.GameObject.SetActive(languages[i] == current);
            }
        }
    }
}
