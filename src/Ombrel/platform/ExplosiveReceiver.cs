namespace Ombrel.Platform;

/// <summary>A barrel or crate that bursts when shot enough: it pushes the rigid bodies round it away and is gone.</summary>
public sealed class ExplosiveReceiver : DamageReceiver
{
    public float radius = 6f;

    /// <summary>Metres a second given to a body at the centre, falling to nothing at <see cref="radius"/>.</summary>
    public float force = 12f;

    protected override void RunOut()
    {
        var pushed = Blast.Push(Runtime, Transform.Position, radius, force, lift: 0.3f, source: GameObject);
        Log.Info($"'{GameObject.Name}' exploded, pushing {pushed}");
        GameObject.SetActive(false);
    }
}
