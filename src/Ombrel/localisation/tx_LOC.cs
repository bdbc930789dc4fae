using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Localisation;

// Interim stand-in so the menu builds while the localisation work lands; replaced wholesale by it.
public sealed class tx_LOC : Component
{
    public string STRING = "";

    protected override void OnEnable()
    {
        if (GetComponent<UiText>() is { } t)
        {
            t.Text = TextManager.GetText(STRING) ?? string.Empty;
        }
    }
}
