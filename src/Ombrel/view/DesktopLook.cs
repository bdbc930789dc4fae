using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Menu;
using Ombrel.Weapons;

namespace Ombrel.View;

/// <summary>
/// The desktop's pointer-lock look on the game screen: L or the middle button holds the pointer and the
/// mouse turns the view through the head's <see cref="mouseaim"/>, whatever the drag-look switch says;
/// again, or Escape, lets it go (that Escape does nothing else). Losing the window's focus, leaving
/// the screen or a dialog or host window opening over it lets it go too. Sits on the player.
/// </summary>
public sealed class DesktopLook : Component
{
    public const Key LockKey = Key.L;

    public mouseaim? look;
    public InputControl? controls;

    private items? _catalogue;
    private MenuKeys? _menuKeys;

    /// <summary>The pointer is held for looking.</summary>
    public bool Locked { get; private set; }

    protected override void OnStart()
    {
        _catalogue = Runtime.FindComponent<items>();
        _menuKeys = Runtime.FindComponent<MenuKeys>();
    }

    protected override void OnDisable() => Release();

    protected override void OnUpdate()
    {
        if (Input is not { } input || look is null)
        {
            return;
        }

        if (Locked && (!input.HasFocus || input.BackPressed))
        {
            if (input.BackPressed)
            {
                _catalogue?.TakeBackKey();
            }

            Release();
            return;
        }

        // A dialog or a host window over the game needs the pointer, and the view behind it should not turn.
        if (_menuKeys is { TakesKeys: true })
        {
            Release();
            return;
        }

        if (input.GetKeyDown(LockKey) || input.GetMouseButtonDown(MouseButton.Middle))
        {
            if (Locked)
            {
                Release();
            }
            else
            {
                Locked = true;
                look.lockCursor = true;
                look.Enabled = true;
            }
        }
    }

    private void Release()
    {
        if (!Locked)
        {
            return;
        }

        Locked = false;
        if (look is not null)
        {
            look.lockCursor = false;
            look.Enabled = IsActiveAndEnabled && controls is { mouseLook: true };
        }
    }
}
