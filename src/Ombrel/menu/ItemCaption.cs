using Ombrel.Engine.Core;
using Ombrel.Localisation;

namespace Ombrel.Menu;

/// <summary>
/// Points the selection screen's name and descriptor texts at the entry on show. The texts are localised
/// elements, so switching them off and on makes them read their new keys (and a language change too).
/// </summary>
public sealed class ItemCaption : Component
{
    public items? catalogue;
    public tx_LOC? title;
    public tx_LOC? descriptor;

    private GameObject? _shown;

    protected override void OnEnable() => _shown = null;

    protected override void OnLateUpdate()
    {
        var entry = catalogue?.currentobject;
        if (entry is null || ReferenceEquals(entry, _shown))
        {
            return;
        }

        _shown = entry;
        var info = entry.GetComponent<itemInfos>();
        Show(title, info?.nameKey ?? entry.Name);
        Show(descriptor, info?.descKey ?? string.Empty);
    }

    private static void Show(tx_LOC? text, string key)
    {
        if (text is null)
        {
            return;
        }

        text.STRING = key;
        text.Enabled = false;
        text.Enabled = true;
    }
}
