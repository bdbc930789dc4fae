namespace Ombrel.Platform;

/// <summary>Something that breaks when shot enough: it hides, and shows <see cref="brokenObject"/> (its pieces) in its place when set.</summary>
public sealed class BreakableReceiver : DamageReceiver
{
    public Engine.Core.GameObject? brokenObject;

    protected override void RunOut()
    {
        Log.Info($"'{GameObject.Name}' broke");
        if (brokenObject is not null)
        {
            brokenObject.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            brokenObject.SetActive(true);
        }

        GameObject.SetActive(false);
    }
}
