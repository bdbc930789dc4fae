using System.Collections;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Routines;

namespace Ombrel.Arena;

/// <summary>
/// A shot figure topples over, lies still for a moment and gets up again somewhere else in the arena,
/// so the wandering goes on and a figure cannot be scored twice while down.
/// </summary>
public sealed class EnemyKnockdown : Component
{
    public const float FallSeconds = 0.35f;
    public const float DownSeconds = 1.2f;

    /// <summary>Half the width and depth of the floor figures get up on, round the scene's origin.</summary>
    public Vector2 area = new(8f, 8f);

    public bool down;

    /// <summary>Topples the figure; false when it is already down.</summary>
    public bool Knock()
    {
        if (down)
        {
            return false;
        }

        down = true;
        StartRoutine(Topple());
        return true;
    }

    private IEnumerator Topple()
    {
        var enemy = GetComponent<Enemy>();
        var collider = GetComponent<Collider>();
        SetUp(enemy, collider, false);
        var standing = Transform.Rotation;
        var lying = Rotation.AngleAxis(-85f, Transform.Right) * standing;
        for (var t = 0f; t < FallSeconds; t += Time.DeltaTime)
        {
            Transform.Rotation = Rotation.Slerp(standing, lying, t / FallSeconds);
            yield return null;
        }

        Transform.Rotation = lying;
        yield return Wait.Seconds(DownSeconds);
        var at = Transform.Position;
        Transform.Position = new Vector3(Random.Range(-area.X, area.X), at.Y, Random.Range(-area.Y, area.Y));
        Transform.Rotation = Rotation.AngleAxis(Random.Range(0f, 360f), Vector3.UnitY);
        SetUp(enemy, collider, true);
        down = false;
    }

    private static void SetUp(Enemy? enemy, Collider? collider, bool on)
    {
        if (enemy is not null)
        {
            enemy.Enabled = on;
        }

        if (collider is not null)
        {
            collider.Enabled = on;
        }
    }
}
