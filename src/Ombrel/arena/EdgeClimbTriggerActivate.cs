using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Arena;

/// <summary>Switches on <see cref="triggerToActivate"/> when anything enters this trigger.</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerBegin(Component other)
    {
        if (triggerToActivate is not null)
        {
            triggerToActivate.Enabled = true;
        }
    }
}
