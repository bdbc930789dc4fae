using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// The player's movement state as the weapons read it. Nothing on the game screen moves the player, so
/// it stays in one state: standing on the ground, still, not sprinting, crouching, climbing or swimming,
/// holding nothing, weapon shown.
/// </summary>
public sealed class PlayerMotion : Component
{
    public bool grounded = true;
    public bool sprintActive;
    public bool canRun;
    public bool cancelSprint;
    public bool holdingObject;
    public bool hideWeapon;
    public bool prone;
    public bool proneMove;
    public bool proneRisen;
    public bool crouched;
    public bool jumping;
    public bool moving;
    public bool holdingBreath;
    public bool lowerGunForSwim;
    public bool lowerGunForClimb;

    /// <summary>Movement input, positive to the right and forward.</summary>
    public float inputX;
    public float inputY;
    public float fallingDistance;
    public float playerHeightMod;
    public float standingCamHeight = 1.6f;
    public float midPos = 0.9f;
    public float leanPos;
    public float leanAmt;
}
