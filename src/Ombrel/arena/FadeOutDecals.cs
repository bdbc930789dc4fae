using Ombrel.Engine.Core;

namespace Ombrel.Arena;

/// <summary>Removes a mark two seconds after it appears, by destroying the holder it hangs under.</summary>
public sealed class FadeOutDecals : Component
{
    public const float Lifetime = 2f;

    protected override void OnStart() => Schedule(nameof(destroyThem), Lifetime);

    public void destroyThem()
    {
        // A mark placed without a holder goes by itself rather than taking nothing with it.
        Runtime.Destroy(Transform.Parent?.GameObject ?? GameObject);
    }
}
