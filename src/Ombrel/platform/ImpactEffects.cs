using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;

namespace Ombrel.Platform;

/// <summary>
/// What a shot leaves where it lands: an effect chosen by the struck object's tag and, on the surfaces
/// that take one, a mark. Sits on the player. Stand-in until the effects land: it shows nothing.
/// </summary>
public sealed class ImpactEffects : Component
{
    /// <summary>Shows the impact effect for <paramref name="hit"/>; an attack by a character uses its own set.</summary>
    public void ImpactEffect(in RaycastHit hit, bool npcAttack)
    {
    }

    /// <summary>Leaves a mark at <paramref name="hit"/> when its surface takes one.</summary>
    public void BulletMark(in RaycastHit hit)
    {
    }
}
