using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.UI;

namespace Ombrel.Menu;

/// <summary>
/// The card of desktop keys on the game screen: shown by itself the first <see cref="FirstOpens"/> times
/// the screen opens (counted in the settings), fading out after <see cref="ShowSeconds"/>; F1 shows or
/// hides it at any time, and shown that way it stays until F1 again. Sits on the game screen's canvas,
/// so enabling it is the screen opening. It never catches the pointer.
/// </summary>
public sealed class KeyHint : Component
{
    /// <summary>Settings key: how many times the game screen has opened with the hint, capped at <see cref="FirstOpens"/>.</summary>
    public const string OpensKey = "keyHintOpens";

    public const int FirstOpens = 3;

    /// <summary>Unscaled seconds the hint stays on an opening, the fade included.</summary>
    public const float ShowSeconds = 7f;

    public const float FadeSeconds = 1.5f;

    public const Key ToggleKey = Key.F1;

    /// <summary>The card's root; its panel fades it.</summary>
    public UiPanel? panel;

    private float _left;
    private bool _pinned;

    public bool Shown => panel is { GameObject.ActiveSelf: true };

    protected override void OnEnable()
    {
        // A count that is not a sane number (edited, another build's) counts as a first open.
        var opens = Runtime.Settings.GetInt(OpensKey, 0);
        if (opens is < 0 or > FirstOpens)
        {
            opens = opens < 0 ? 0 : FirstOpens;
        }

        if (opens < FirstOpens)
        {
            Runtime.Settings.SetInt(OpensKey, opens + 1);
            Runtime.Settings.Flush();
            Show(pinned: false);
        }
        else
        {
            Hide();
        }
    }

    protected override void OnDisable() => Hide();

    protected override void OnUpdate()
    {
        if (Input?.GetKeyDown(ToggleKey) == true)
        {
            if (Shown)
            {
                Hide();
            }
            else
            {
                Show(pinned: true);
            }
        }

        if (!Shown || _pinned || panel is null)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        panel.Alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        if (_left <= 0f)
        {
            Hide();
        }
    }

    private void Show(bool pinned)
    {
        _pinned = pinned;
        _left = ShowSeconds;
        if (panel is not null)
        {
            panel.Alpha = 1f;
            panel.GameObject.SetActive(true);
        }
    }

    private void Hide()
    {
        _pinned = false;
        _left = 0f;
        panel?.GameObject.SetActive(false);
    }
}
