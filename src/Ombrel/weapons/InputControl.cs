using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;
using Ombrel.View;

namespace Ombrel.Weapons;

/// <summary>
/// The one place the game screen's weapon controls land: the on-screen buttons call its handlers with
/// their pressed state, desktop keys and mouse buttons go through the same handlers, and the weapon,
/// aiming and player components read the flags every frame. Also applies slow motion to the clock and
/// hands the catalogue choice to the per-weapon selection flags. Sits on the player object.
/// </summary>
public sealed class InputControl : Component
{
    public const float SlowMotionScale = 0.2f;

    // Desktop controls: fire with the left mouse button (off the on-screen controls) or Space, aim with
    // the right mouse button, reload with R, fire mode with B. Escape stays the back key.
    public const Key FireKey = Key.Space;
    public const Key ReloadKey = Key.R;
    public const Key FireModeKey = Key.B;

    public bool fireHold;
    public bool reloadPress;
    public bool zoomHold;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool bulletTimePress;
    public bool timeslow;

    /// <summary>Index 0 means no catalogue weapon; 1 to 16 follow the catalogue position.</summary>
    public readonly bool[] selectWeapPress = new bool[17];

    public bool mouseLook;
    public GameObject? HEADOBJ;
    public bool dropPress;
    public bool xboxDpadDownPress;
    public bool fireModePress;
    public bool xboxDpadUpPress;
    public float deadzone = 0.25f;

    // Kept for the player components; nothing on the game screen sets them.
    public bool leftPress;
    public bool rightPress;
    public bool forwardPress;
    public bool backPress;
    public bool jumpPress;
    public bool jumpHold;
    public bool crouchPress;
    public bool crouchHold;
    public bool pronePress;
    public bool sprintHold;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool usePress;
    public bool holsterPress;
    public bool throwHold;
    public bool helpPress;
    public bool pausePress;
    public bool restartPress;
    public bool exitPress;
    public bool mouseWheelUp;
    public bool mouseWheelDown;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;
    public bool fireB;
    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;
    public float moveXButton;
    public float moveYButton;
    public System.Numerics.Vector2 moveInput;
    public System.Numerics.Vector2 lookInput;

    private PlayerState? _state;
    private bool _mouseFire;
    private bool _mouseAim;
    private InputSystem? _input;
    private MenuKeys? _menuKeys;

    public bool selectWeap0Press => selectWeapPress[0];

    public void Fireclck(bool fireB) => fireHold = fireB;

    public void Reloadclck(bool reloadB) => reloadPress = reloadB;

    public void ZoomClck(bool zoomB) => zoomHold = zoomB;

    public void nextWe(bool nextW) => selectNextPress = nextW;

    public void previusWe(bool previusW) => selectPrevPress = previusW;

    public void MouseLOOK()
    {
        mouseLook = !mouseLook;

        // The look switch on the game screen itself takes effect at once, not at the next opening.
        if (IsActiveAndEnabled)
        {
            SwitchLook(mouseLook);
        }
    }

    public void timeControl()
    {
        timeslow = !timeslow;
        bulletTimePress = timeslow;
    }

    /// <summary>A squared response curve, scaled to 60 frames per second.</summary>
    public float AccelerateInput(float input) => input * 0.25f * (MathF.Abs(input) * 4f) * Time.SmoothDeltaTime * 60f;

    protected override void OnCreate()
    {
        _input = Input;
        _input?.ApplicationPaused.PauseChanged += OnPauseChanged;
    }

    protected override void OnDestroy()
    {
        _input?.ApplicationPaused.PauseChanged -= OnPauseChanged;
    }

    protected override void OnStart()
    {
        _state = GetComponent<PlayerState>();
        _menuKeys = Runtime.FindComponent<MenuKeys>();
    }

    protected override void OnEnable()
    {
        bulletTimePress = manifest.slowmo;
        HEADOBJ = Runtime.FindIncludingInactive(MenuHead);
        Array.Clear(selectWeapPress);
        selectWeapPress[0] = true;
        if (items.currentItem is >= 1 and <= 16)
        {
            selectWeapPress[items.currentItem] = true;
        }
        SwitchLook(mouseLook);
    }

    protected override void OnDisable()
    {
        SwitchLook(false);
        bulletTimePress = false;
        selectWeapPress[0] = true;
        Time.TimeScale = 1f;
        // A key let go while the screen is away would never report its release: let go of what the
        // desktop controls hold now. The on-screen buttons end their own holds as the screen closes.
        if (_input is { } input)
        {
            if (_mouseFire || input.GetKey(FireKey))
            {
                Fireclck(false);
            }

            if (_mouseAim)
            {
                ZoomClck(false);
            }

            if (input.GetKey(ReloadKey))
            {
                Reloadclck(false);
            }
        }

        _mouseFire = false;
        _mouseAim = false;
    }

    protected override void OnUpdate()
    {
        Time.TimeScale = manifest.slowmo ? SlowMotionScale : 1f;
        DesktopControls();
        if (_state is null)
        {
            fireHold = false;
        }
        else if (mouseLook)
        {
            // A tap fires once, not a stream.
            fireHold = _input?.GetButtonDown(InputSystem.Fire1) ?? false;
        }
    }

    /// <summary>The scene's head object, which carries the drag look.</summary>
    public const string MenuHead = "HEAD";

    // A pointer held for looking keeps the look on whatever the switch says.
    private void SwitchLook(bool on)
    {
        if (HEADOBJ?.GetComponent<mouseaim>() is { } look)
        {
            look.Enabled = on || (look.lockCursor && IsActiveAndEnabled);
        }
    }

    // Keys and mouse buttons call the handlers on their edges, so a held on-screen button and a key
    // share one flag the way two buttons would.
    private void DesktopControls()
    {
        if (_input is not { } input)
        {
            return;
        }

        // Over a dialog or a host window a key goes to that window; a release still lets go here.
        var free = _menuKeys is not { TakesKeys: true };
        if (free && (input.GetKeyDown(FireKey) || (input.GetMouseButtonDown(MouseButton.Left) && !input.PointerOverUi && Claim(ref _mouseFire))))
        {
            Fireclck(true);
        }

        if (input.GetKeyUp(FireKey) || (_mouseFire && !input.GetMouseButton(MouseButton.Left) && Release(ref _mouseFire)))
        {
            Fireclck(false);
        }

        if (free && input.GetMouseButtonDown(MouseButton.Right) && !input.PointerOverUi && Claim(ref _mouseAim))
        {
            ZoomClck(true);
        }

        if (_mouseAim && !input.GetMouseButton(MouseButton.Right) && Release(ref _mouseAim))
        {
            ZoomClck(false);
        }

        if (free && input.GetKeyDown(ReloadKey))
        {
            Reloadclck(true);
        }
        else if (input.GetKeyUp(ReloadKey))
        {
            Reloadclck(false);
        }

        fireModePress = free && input.GetKey(FireModeKey);
    }

    private static bool Claim(ref bool held) => held = true;

    private static bool Release(ref bool held)
    {
        held = false;
        return true;
    }

    private void OnPauseChanged(bool paused) => reloadPress = false;
}
