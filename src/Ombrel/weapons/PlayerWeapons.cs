/*
 * Runs weapon changes as a routine and drops as late-update checks, with currentWeapon, switchTime
 * and deadDropped as the state between them. SelectWeapon waits, checks the slot, ends the
 * outgoing weapon's reload, stamps switchTime, then activates one slot and hands it to Ironsights,
 * PlayerState and CameraKick. OnLateUpdate derives switching from that stamp, so it ends by time
 * alone. DropWeapon and DropSomething share Throw and can start SelectWeapon again. OnEnable looks
 * the links up through playerObj, which must be set by then.
 */
using System.Collections;
using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Weapons;

/// <summary>
/// The weapons in the hands, one object per slot (slot 0 the empty hands), exactly one active. The switch
/// takes the catalogue's weapon into the hands: a short wait, a switch sound, the outgoing weapon lowered
/// and the new one raised. Publishes <see cref="switching"/>, which firing, reloading, aiming and shells
/// consult, follows the main camera, and throws a weapon's drop object or a bomb away from the camera.
/// Sits on the weapon root of the player rig.
/// </summary>
public sealed class PlayerWeapons : Component
{
    /// <summary>For this long after the scene loads a switch is quiet: no sound, no camera clip, no lowering, no wait.</summary>
    public const float QuietStart = 2f;

    /// <summary>
    /// Applies to each SelectWeapon, during the quiet start too; switchTime is stamped only after
    /// it, so this wait alone does not raise switching.
    /// </summary>
    public const float SelectDelay = 0.25f;
    public const float LowerTime = 0.2f;
    /// <summary>
    /// Must stay longer than LowerTime, or switching would end before the new weapon is active:
    /// with 0.87 and 0.2 about 0.67 seconds remain for the raise.
    /// </summary>
    public const float SwitchDuration = 0.87f;
    public const float SprintSwitchDuration = 0.44f;

    public InputControl? InputComponent;
    public PlayerMotion? FPSWalkerComponent;
    public PlayerState? FPSPlayerComponent;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public Ironsights? IronsightsComponent;
    public CameraKick? CameraKickComponent;
    public AnimationPlayer? WeaponMeshAnimationComponent;
    public AnimationPlayer? WeaponObjAnimationComponent;
    public AnimationPlayer? CurWeaponObjAnimationComponent;
    public AnimationPlayer? CameraAnimationComponent;

    public int firstWeapon;
    public int backupWeapon = 1;
    public int maxWeapons = 10;
    public int totalWeapons;
    public int currentWeapon;
    /// <summary>
    /// The index is the slot number used throughout. Entries may be null and are then skipped or
    /// refused.
    /// </summary>
    public GameObject?[] weaponOrder = [];
    public GameObject? playerObj;
    public Transform? myTransform;
    public Transform? mainCamTransform;
    public Color waterMuzzleFlashColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Start of the last accepted switch; Ironsights.CanAim also counts the weapon's readyTime from
    /// it.
    /// </summary>
    public float switchTime;
    public float sprintSwitchTime;
    public bool switching;
    public bool sprintSwitching;
    public bool dropWeapon;
    /// <summary>
    /// Set once when the player dies. It keeps the death drop from repeating, weakens the throw and
    /// sends the hands to slot 0.
    /// </summary>
    public bool deadDropped;
    public AudioClip? changesnd;
    public AudioSource[] aSources = [];
    public AudioSource? aSource;
    public GameObject? Bomb;

    // Kept for the scene; nothing here reads them.
    public GameObject? cameraObj;
    public GameObject? weaponObj;
    public GameObject? ammoGuiObj;
    public GameObject? ammoGuiObjInstance;
    public bool proneMove;
    public bool audioPaused;

    private WeaponBehavior? _backup;
    private bool _warnedRange;

    /// <summary>
    /// Tested again at each stage of a switch. Before it holds, SelectWeapon has no second wait and
    /// finishes in one step after SelectDelay.
    /// </summary>
    private bool PastQuietStart => Time.TimeSinceSceneLoad > QuietStart;

    protected override void OnEnable()
    {
        myTransform = Transform;
        mainCamTransform = Engine.Rendering.Camera.FindMain(Runtime)?.Transform;
        InputComponent = playerObj?.GetComponent<InputControl>();
        FPSWalkerComponent = playerObj?.GetComponent<PlayerMotion>();
        FPSPlayerComponent = playerObj?.GetComponent<PlayerState>();
        IronsightsComponent = playerObj?.GetComponent<Ironsights>();
        CameraKickComponent = mainCamTransform?.GameObject.GetComponent<CameraKick>();
        CurrentWeaponBehaviorComponent = Behavior(firstWeapon);
        _backup = Behavior(backupWeapon);

        // These sit on the weapon root, and the drops stop the second of them; the switch sound
        // has its own source on the player, added once and kept over later enablings.
        aSources = GameObject.GetComponents<AudioSource>();
        if (aSource is null && playerObj is not null)
        {
            aSource = playerObj.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        }

        for (var i = 0; i < weaponOrder.Length; i++)
        {
            // Each weapon learns its slot from its place in the array, which overrides whatever
            // number it was given.
            Behavior(i)?.weaponNumber = i;
        }

        // The fallback for the selection started at the end of this method: if that one is
        // refused, this weapon, or the empty hands, stays up.
        StartRoutine(SelectWeapon(Behavior(firstWeapon) is { haveWeapon: true } ? firstWeapon : 0));
        // Has to precede the count below, so that the backup is left out of totalWeapons. It also
        // keeps the drop key from throwing the backup.
        if (_backup is not null)
        {
            _backup.droppable = false;
            _backup.addsToTotalWeaps = false;
        }

        UpdateTotalWeapons();
        // Started last, so after the same wait it resumes last and the catalogue's weapon stays up.
        StartRoutine(SelectWeapon(items.currentWeapon));
    }

    /// <summary>
    /// The next enabling then starts with slot 0 as the outgoing one.
    /// </summary>
    protected override void OnDisable() => currentWeapon = 0;

    /// <summary>Brings the weapon of slot <paramref name="index"/> into the hands.</summary>
    public IEnumerator SelectWeapon(int index)
    {
        yield return Wait.Seconds(SelectDelay);

        CameraAnimationComponent = mainCamTransform?.GameObject.GetComponent<AnimationPlayer>();
        // Read after the wait, so a switch that finished meanwhile is taken into account.
        var outgoing = Behavior(currentWeapon);
        WeaponMeshAnimationComponent = outgoing?.weaponMesh?.GetComponent<AnimationPlayer>();
        WeaponObjAnimationComponent = Slot(currentWeapon)?.GetComponent<AnimationPlayer>();
        dropWeapon = false;

        // The refusals come before the reload, the zoom and switchTime are touched, so a refused
        // switch leaves the weapon in use as it was.
        if (index < 0 || index >= weaponOrder.Length || Slot(index) is null)
        {
            if (!_warnedRange)
            {
                _warnedRange = true;
                Log.Warning($"No weapon in slot {index} (the hands hold {weaponOrder.Length} slots); the weapon in the hands stays.");
            }

            yield break;
        }

        // Slot 0 needs no haveWeapon, since the hands can always be emptied; hideWeapon refuses
        // every slot, 0 included.
        if ((Behavior(index) is not { haveWeapon: true } && index != 0) || (FPSWalkerComponent?.hideWeapon ?? false))
        {
            yield break;
        }

        if (index != 0)
        {
            Behavior(0)?.haveWeapon = false;
        }

        FPSPlayerComponent?.zoomed = false;
        var ironsights = IronsightsComponent;
        // Must run before reloading is cleared below, because that flag tells whether a
        // shell-by-shell reload was cut short. Its mesh then returns to Neutral and its count of
        // reloaded shells starts over.
        if (outgoing is not null && outgoing.LoadsShellByShell && (ironsights?.reloading ?? false)
            && WeaponMeshAnimationComponent?["Neutral"] is { } neutral)
        {
            neutral.Speed = 1.5f;
            WeaponMeshAnimationComponent.Play("Neutral");
            outgoing.bulletsReloaded = 0;
        }

        ironsights?.reloading = false;
        outgoing?.StopRoutine(nameof(WeaponBehavior.Reload));
        // Set one frame back: at 10 s with a 0.02 s frame it is 9.98, so switching lasts until
        // 10.85.
        switchTime = Time.Time - Time.DeltaTime;

        if (PastQuietStart)
        {
            if (aSource is not null && changesnd is not null)
            {
                aSource.Clip = changesnd;
                aSource.Volume = 1f;
                aSource.Play();
            }

            if (CameraAnimationComponent?["CameraSwitch"] is not null)
            {
                CameraAnimationComponent.Rewind("CameraSwitch");
                CameraAnimationComponent.CrossFade("CameraSwitch", 0.35f);
            }
        }

        // Taken once, before the lowering wait, so that lowering and raising agree even if the
        // player stops running in between.
        var running = (FPSWalkerComponent?.canRun ?? false) || (FPSWalkerComponent?.proneMove ?? false);
        if (outgoing is not null && WeaponObjAnimationComponent?[SprintClip(outgoing)] is { } lowered)
        {
            // A running player already has the weapon in the sprint pose, so the clip jumps to its
            // end; otherwise it plays forward from the start to lower the weapon.
            if (running)
            {
                lowered.NormalizedTime = 1f;
            }
            else
            {
                lowered.NormalizedTime = 0f;
                lowered.Speed = 1.5f;
                WeaponObjAnimationComponent.CrossFade(lowered.Name, 0.00025f);
            }
        }

        if (PastQuietStart)
        {
            // A weapon with a melee swing delay is lowered three times as far. The offset stays
            // until the new slot is activated, where it returns to 0.
            ironsights?.switchMove = outgoing is null || outgoing.meleeSwingDelay == 0f ? -0.4f : -1.2f;
            yield return Wait.Seconds(LowerTime);
        }

        for (var i = 0; i < weaponOrder.Length; i++)
        {
            var slot = weaponOrder[i];
            if (slot is null)
            {
                continue;
            }

            CurWeaponObjAnimationComponent = slot.GetComponent<AnimationPlayer>();
            var weapon = slot.GetComponent<WeaponBehavior>();
            if (i == index)
            {
                slot.SetActive(true);
                currentWeapon = index;
                // The new height is twice the old less 0.3: -0.1 becomes -0.5. That is lower only
                // while the old height is under 0.3. Ironsights later writes the whole local
                // position from its own eased values.
                var local = slot.Transform.LocalPosition;
                // Raised from below its own height; the aiming component brings it back up.
                slot.Transform.LocalPosition = local + new Vector3(0f, local.Y - 0.3f, 0f);
                if (PastQuietStart)
                {
                    ironsights?.switchMove = 0f;
                }

                if (weapon is not null && CurWeaponObjAnimationComponent?[SprintClip(weapon)] is { } raised)
                {
                    // Starts at the end of the sprint clip: a negative speed plays it backward,
                    // out of the sprint pose, while a running player is kept at its end.
                    raised.NormalizedTime = 1f;
                    raised.Speed = running ? 1.5f : -1.5f;
                    CurWeaponObjAnimationComponent.CrossFade(raised.Name, 0.00025f);
                }

                // All three links change together, since Ironsights moves gun, reads animations
                // from gunObj and takes its settings from the behavior.
                if (ironsights is not null)
                {
                    ironsights.gun = slot.Transform;
                    ironsights.gunObj = slot;
                    ironsights.WeaponBehaviorComponent = weapon;
                }

                FPSPlayerComponent?.WeaponBehaviorComponent = weapon;
                CurrentWeaponBehaviorComponent = weapon;
                CameraKickComponent?.gun = slot;
            }
            else
            {
                if (myTransform is not null)
                {
                    slot.Transform.Position = myTransform.Position;
                }

                if (weapon is not null)
                {
                    // Parks the clip at its end, where the raise of this slot will begin.
                    if (CurWeaponObjAnimationComponent?[SprintClip(weapon)] is { } rest)
                    {
                        rest.NormalizedTime = 1f;
                    }

                    weapon.sprintState = true;
                }

                slot.SetActive(false);
            }
        }
    }

    /// <summary>Throws the drop object of slot <paramref name="weapon"/> away from the camera.</summary>
    public void DropWeapon(int weapon)
    {
        if (aSources.Length > 1)
        {
            aSources[1].Stop();
        }

        var inputY = FPSWalkerComponent?.inputY ?? 0f;
        // Alive: 8 moving forward, 4 with no forward or backward input, 2 moving backward. Dead: 4
        // forward, otherwise 2.
        var strength = deadDropped ? (inputY > 0f ? 4f : 2f) : inputY > 0f ? 8f : inputY < 0f ? 2f : 4f;
        if (currentWeapon != 0 && (currentWeapon != backupWeapon || deadDropped))
        {
            dropWeapon = false;
        }

        if (Behavior(weapon)?.weaponDropObj is { } template && mainCamTransform is not null)
        {
            Throw(template, 0.25f, strength);
        }

        Log.Warning("PAZNJA");
        // totalWeapons is the result of the last UpdateTotalWeapons; it is not recounted here. The
        // backup counts for nothing in it, so holding the backup is excluded separately.
        if (deadDropped || (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon))
        {
            StartRoutine(SelectWeapon(0));
        }
    }

    /// <summary>Throws the bomb away from the camera and replays the switch on the same weapon.</summary>
    public void DropSomething()
    {
        if (aSources.Length > 1)
        {
            aSources[1].Stop();
        }

        if (currentWeapon != 0 && (currentWeapon != backupWeapon || deadDropped))
        {
            // Stays true through SelectDelay, until the routine started below clears it.
            dropWeapon = true;
        }

        if (Bomb is not null && mainCamTransform is not null)
        {
            Throw(Bomb, 1.25f, 5.5f);
        }

        StartRoutine(SelectWeapon(currentWeapon));
    }

    /// <summary>Counts the held weapons from slot 1 up that count towards the total.</summary>
    public void UpdateTotalWeapons()
    {
        totalWeapons = 0;
        for (var i = 1; i < weaponOrder.Length; i++)
        {
            if (Behavior(i) is { haveWeapon: true, addsToTotalWeaps: true })
            {
                totalWeapons++;
            }
        }
    }

    protected override void OnLateUpdate()
    {
        var walker = FPSWalkerComponent;
        var current = Behavior(currentWeapon);
        var hitPoints = FPSPlayerComponent?.hitPoints ?? 100f;
        // Uses the switching flags of the previous late update, as they are renewed further down.
        // Missing links count as grounded, not sprinting and alive. A shooting weapon blocks a
        // drop, except at death.
        if (Time.TimeSinceSceneLoad > 1f && ((walker?.grounded ?? true) || !(walker?.sprintActive ?? false)) && !switching
            && (current is not { shooting: true } || hitPoints < 1f) && !(walker?.holdingObject ?? false) && !sprintSwitching)
        {
            var drop = (InputComponent?.dropPress ?? false) || (InputComponent?.xboxDpadDownPress ?? false);
            if (drop && currentWeapon != 0 && !(walker?.sprintActive ?? false) && current is { droppable: true, dropWillDupe: false })
            {
                DropWeapon(currentWeapon);
            }

            if (hitPoints < 1f && !deadDropped && current is not null)
            {
                // Death overrides droppable, so even the backup falls. deadDropped must be set
                // before DropWeapon, which reads it for the strength and for emptying the hands.
                current.droppable = true;
                current.muzzleRendererComponent?.Enabled = false;
                deadDropped = true;
                DropWeapon(currentWeapon);
            }
        }

        // With switchTime still 0, this is also true for the first 0.87 seconds of game time.
        switching = switchTime + SwitchDuration > Time.Time;
        sprintSwitching = sprintSwitchTime + SprintSwitchDuration > Time.Time;
        if (mainCamTransform is not null && Transform.Position != mainCamTransform.Position)
        {
            Transform.Position = mainCamTransform.Position;
        }
    }

    /// <summary>
    /// Ironsights reads its sprint progress from the same two clip names, so both places must
    /// change together.
    /// </summary>
    internal static string SprintClip(WeaponBehavior weapon) => weapon.PistolSprintAnim ? "PistolSprinting" : "RifleSprinting";

    /// <summary>
    /// Gives null for an index out of range, which lets callers pass any number without a check.
    /// </summary>
    private GameObject? Slot(int index) => index >= 0 && index < weaponOrder.Length ? weaponOrder[index] : null;

    private WeaponBehavior? Behavior(int index) => Slot(index)?.GetComponent<WeaponBehavior>();

    /// <summary>
    /// Callers must have checked mainCamTransform. The object starts at the camera, 0.25 lower and
    /// a little ahead, and flies along the player's forward, or the camera's without a player.
    /// Without a Rigidbody it is only placed there.
    /// </summary>
    private void Throw(GameObject template, float ahead, float strength)
    {
        var cam = mainCamTransform!;
        var forward = playerObj?.Transform.Forward ?? cam.Forward;
        var position = cam.Position + (forward * ahead) + new Vector3(0f, -0.25f, 0f);
        var thrown = Runtime.Instantiate(template, position, cam.Rotation);
        if (thrown.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(forward * strength, ForceMode.Impulse);
            body.AddRelativeTorque(Vector3.UnitY * Spin(), ForceMode.Impulse);
            body.AddRelativeTorque(Vector3.UnitX * Spin(), ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Called once per axis, so the two turns get their directions independently: full strength one
    /// way or the other, never in between.
    /// </summary>
    private float Spin() => Random.Value > 0.5f ? 7f : -7f;
}
