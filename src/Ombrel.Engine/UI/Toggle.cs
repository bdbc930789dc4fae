using Ombrel.Engine.Calls;

namespace Ombrel.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it (in a group that does not allow switching off, clicking the one
/// that is on does nothing). Every change, from a click or from code, calls <see cref="OnValueChanged"/>
/// once with the new state; setting the state it already has calls nothing. <see cref="Checkmark"/> is
/// enabled exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private ToggleGroup? _registeredWith;

    public List<OperationCall> OnValueChanged { get; } = [];

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>At most one toggle of a group is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group = value;
            if (IsActiveAndEnabled)
            {
                Register();
            }
        }
    }

    /// <summary>Sets the state without calling <see cref="OnValueChanged"/> (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnEnable()
    {
        Register();
        SyncCheckmark();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _registeredWith?.Unregister(this);
        _registeredWith = null;
    }

    protected override void OnPointerClick()
    {
        if (!Interactable)
        {
            return;
        }

        if (_isOn && _registeredWith is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        SyncCheckmark();

        // The others go off first, so the last call made reflects the final state.
        if (value)
        {
            _registeredWith?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            for (var i = 0; i < OnValueChanged.Count; i++)
            {
                OnValueChanged[i].Invoke(value);
            }
        }
    }

    private void Register()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = _group;
        if (_group is null)
        {
            return;
        }

        // Joining a group that already has one on: this one gives way.
        if (_isOn && _group.ActiveToggle is { } other && !ReferenceEquals(other, this))
        {
            _isOn = false;
            SyncCheckmark();
        }

        _group.Register(this);
    }

    private void SyncCheckmark()
    {
        if (Checkmark is not null && Checkmark.Enabled != _isOn)
        {
            Checkmark.Enabled = _isOn;
        }
    }
}
