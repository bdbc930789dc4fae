using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// The player's movement state as the weapons and the view read it. Nothing on the game screen moves the
/// player, so it stays in one state: standing on the ground, still, not sprinting, crouching, climbing or
/// swimming, holding nothing, weapon shown, the camera at its standing height.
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
    public bool allowProne;
    public bool swimming;
    public bool noClimbingSfx;

    /// <summary>Set by the aiming while the weapon is at the sights (a mover would slow down).</summary>
    public bool zoomSpeed;

    /// <summary>Movement input, positive to the right and forward.</summary>
    public float inputX;
    public float inputY;
    public float fallingDistance;
    public float playerHeightMod;
    public float airTime;

    /// <summary>Camera heights above the player's feet: standing, crouched, and now (the bob's rest height).</summary>
    public float standingCamHeight = 1.6f;
    public float crouchingCamHeight = 0.9f;
    public float midPos = 1.6f;

    /// <summary>Smooth time of the camera's height.</summary>
    public float camDampSpeed = 0.1f;
    public float leanPos;
    public float leanAmt;

    /// <summary>The player's normal parent when it is not at the scene's root; the camera follows it more slowly there.</summary>
    public GameObject? mainObj;
}
