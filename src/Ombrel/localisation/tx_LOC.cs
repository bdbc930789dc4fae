using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Localisation;

/// <summary>Shows the text of <see cref="STRING"/> in the current language each time it is enabled.</summary>
public sealed class tx_LOC : Component
{
    public string STRING = "";

    protected override void OnEnable()
    {
        var label = GetComponent<UiText>();
        if (label is null)
        {
            Log.Warning($"tx_LOC on '{Name}' has no text to fill.");
            return;
        }

        label.Text = TextManager.GetText(STRING) ?? string.Empty;
    }
}
