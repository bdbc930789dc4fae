using Ombrel.Engine.Physics;

namespace Ombrel.Platform;

/// <summary>Something that hangs or stands until shot enough, then falls: it gets a rigid body under gravity (or its own is let go).</summary>
public sealed class FallingReceiver : DamageReceiver
{
    public float mass = 5f;

    protected override void RunOut()
    {
        var body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>(b => b.Mass = mass);
        body.IsKinematic = false;
        body.UseGravity = true;
        body.WakeUp();
        Log.Info($"'{GameObject.Name}' falls");
    }
}
