using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// Hit points that shots take away. When they run out, <see cref="RunOut"/> happens once; damage after
/// that, and damage that is not a positive number, changes nothing.
/// </summary>
public abstract class DamageReceiver : Component
{
    public float hitPoints = 100f;

    /// <summary>The hit points have run out and the receiver has done what it does then.</summary>
    public bool IsSpent { get; private set; }

    public void ApplyDamage(float damage) => Take(damage);

    protected void Take(float damage)
    {
        if (IsSpent || !(damage > 0f))
        {
            return;
        }

        hitPoints -= damage;
        if (hitPoints <= 0f)
        {
            hitPoints = 0f;
            IsSpent = true;
            RunOut();
        }
    }

    /// <summary>What the object does when its hit points run out.</summary>
    protected abstract void RunOut();
}
