using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// A mine: it bursts when shot enough or when a body lands on it, throwing the rigid bodies round it
/// up and away, and is gone.
/// </summary>
public sealed class MineReceiver : DamageReceiver
{
    public float radius = 4f;

    /// <summary>Metres a second given to a body at the centre, falling to nothing at <see cref="radius"/>.</summary>
    public float force = 15f;

    protected override void RunOut()
    {
        var pushed = Blast.Push(Runtime, Transform.Position, radius, force, lift: 1.5f, source: GameObject);
        Log.Info($"'{GameObject.Name}' went off, pushing {pushed}");
        GameObject.SetActive(false);
    }

    protected override void OnContactBegin(in Contact contact)
    {
        if (contact.Other.GetComponent<Engine.Physics.Rigidbody>() is { IsKinematic: false })
        {
            Take(float.PositiveInfinity);
        }
    }
}
