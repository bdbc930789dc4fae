/*
 * Checks the player's hit points on each update and keeps a small timer in _downSince: going down
 * stops the motor, and once DelaySeconds have passed the player is moved, healed and set walking
 * again.
 */
using System.Numerics;
using Ombrel.Arena;
using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Scenes.Arena;

/// <summary>A player out of hit points lies still, and is back at the start, healed, a couple of seconds later.</summary>
public sealed class PlayerRespawn : Component
{
    public float DelaySeconds = 2f;
    public Vector3 Start;
    public float StartHitPoints = 60f;

    /// <summary>
    /// Negative means not down, so the stop and the log line happen once per fall.
    /// </summary>
    private float _downSince = -1f;

    protected override void OnUpdate()
    {
        if (GetComponent<PlayerState>() is not { } state)
        {
            return;
        }

        if (state.hitPoints > 0f)
        {
            _downSince = -1f;
            return;
        }

        if (_downSince < 0f)
        {
            _downSince = Time.Time;
            SetWalking(false);
            Log.Info("The player was crushed.");
        }
        else if (Time.Time - _downSince >= DelaySeconds)
        {
            Transform.Position = Start;
            // Positive hit points let the next update clear the timer.
            state.hitPoints = StartHitPoints;
            SetWalking(true);
        }
    }

    private void SetWalking(bool on)
    {
        if (GetComponent<PlayerMotor>() is { } motor)
        {
            motor.Enabled = on;
        }
    }
}
