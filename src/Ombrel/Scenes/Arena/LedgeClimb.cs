using System.Collections;
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Core;

namespace Ombrel.Scenes.Arena;

/// <summary>
/// The climb zone at a ledge's face, live once the approach has switched its trigger on: the player
/// who walks into it is lifted over the edge onto the top, the walking held meanwhile.
/// </summary>
public sealed class LedgeClimb : Component
{
    public float ClimbSeconds = 0.6f;

    /// <summary>Where the player stands when the climb ends, in world space.</summary>
    public Vector3 Top;

    public bool Climbing;

    protected override void OnTriggerBegin(Component other)
    {
        var player = other.GameObject;
        if (Climbing || player.Tag != ElevatorCrushCollider.PlayerTag)
        {
            return;
        }

        StartRoutine(Climb(player));
    }

    private IEnumerator Climb(GameObject player)
    {
        Climbing = true;
        var motor = player.GetComponent<PlayerMotor>();
        if (motor is not null)
        {
            motor.Enabled = false;
        }

        var from = player.Transform.Position;
        var over = new Vector3(from.X, Top.Y + 0.1f, from.Z);
        for (var t = 0f; t < ClimbSeconds; t += Time.DeltaTime)
        {
            // Up first, then across onto the top.
            var k = t / ClimbSeconds;
            player.Transform.Position = k < 0.6f
                ? Vector3.Lerp(from, over, k / 0.6f)
                : Vector3.Lerp(over, Top, (k - 0.6f) / 0.4f);
            yield return null;
        }

        player.Transform.Position = Top;
        if (motor is not null)
        {
            motor.Enabled = true;
        }

        Climbing = false;
    }
}
