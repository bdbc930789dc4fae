using Ombrel.Engine.Core;
using Ombrel.Engine.Input;

namespace Ombrel.Engine.Tests.Input;

/// <summary>Plays the UI layer's part: marks the pointer as over a control, or claims each press.</summary>
public sealed class UiStandIn : Component
{
    public bool CoversPointer { get; set; }

    public bool ClaimsPresses { get; set; }

    protected override void OnUpdate()
    {
        var input = Runtime.GetSystem<InputSystem>()!;
        if (CoversPointer)
        {
            input.PointerOverUi = true;
        }

        if (ClaimsPresses && input.GetMouseButtonDown(MouseButton.Left))
        {
            input.TryClaimPointer(this);
        }
    }
}
