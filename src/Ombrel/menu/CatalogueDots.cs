using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Scenes.Menu;

namespace Ombrel.Menu;

/// <summary>The row of dots under the selection screen's caption; the entry on show is lit, and a click on a dot shows its entry.</summary>
public sealed class CatalogueDots : Component
{
    public UiImage[] Dots = [];
    public Color On = MenuStyle.Accent;
    public Color Off = new(1f, 1f, 1f, 0.22f);

    private int _lit = -1;

    protected override void OnEnable() => _lit = -1;

    /// <summary>Shows the entry at catalogue position <paramref name="position"/> (from 1).</summary>
    public void Pick(int position)
    {
        if (position >= 1 && position <= Dots.Length)
        {
            items.currentItem = position;
        }
    }

    protected override void OnLateUpdate()
    {
        var lit = items.currentItem - 1;
        if (lit == _lit)
        {
            return;
        }

        _lit = lit;
        for (var i = 0; i < Dots.Length; i++)
        {
            Dots[i].Color = i == lit ? On : Off;
        }
    }
}
