using System.Collections;
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Weapons;

// Firing: the fire decision, the shot gate and routine, spray, hits, the muzzle flash and the fire mode.
public sealed partial class WeaponBehavior
{
    public const string FleshTag = "Flesh";
    public const string WaterTag = "Water";
    public const string TintProperty = "_TintColor";

    /// <summary>Layers whose objects take a shot's damage through their receivers.</summary>
    public const int BreakableLayer = 1;
    public const int FallingLayer = 9;
    public const int CharacterLayer = 13;
    public const int ExplosiveLayer = 19;

    /// <summary>Seconds after the last shot that end a string (and with it the growing spread and climb).</summary>
    public const float StringGap = 0.35f;

    /// <summary>Past this point of the lowering clip the weapon counts as lowered.</summary>
    private const float LoweredAt = 0.35f;

    // A player without a body still swings a blade about as wide as a forearm.
    private const float MeleeRadiusWithoutBody = 0.13f;

    private const float FlashLightIntensity = 8f;

    /// <summary>Every ray hit as it is resolved, with the shot's direction (for tests and diagnostics).</summary>
    internal Action<RaycastHit, Vector3>? HitResolving;

    /// <summary>Each request to the impact component: false an effect, true a mark (for tests and diagnostics).</summary>
    internal Action<RaycastHit, bool>? ImpactAsked;

    private PhysicsSystem? Physics => Runtime.GetSystem<PhysicsSystem>();

    private bool Reloading => IronsightsComponent?.reloading ?? false;

    private bool Switching => PlayerWeaponsComponent?.switching ?? false;

    private bool Zoomed => FPSPlayerComponent?.zoomed ?? false;

    private bool IsMelee => meleeSwingDelay > 0f;

    /// <summary>Starts one shot if the weapon may fire now: bullets, pace, water, reload, pose and readiness allow it.</summary>
    public void Fire()
    {
        if (bulletsLeft <= 0 || (semiAuto && semiState) || lastReload)
        {
            return;
        }

        var now = Time.Time;
        if (now - shootStartTime < fireRate)
        {
            return;
        }

        if (FPSWalkerComponent is { holdingBreath: true } motion && (!fireableUnderwater || motion.lowerGunForSwim))
        {
            if (cantFireState)
            {
                Click(noammoSnd);
                waterFireState = true;
                cantFireState = false;
            }

            return;
        }

        if (Reloading)
        {
            // A magazine reload refuses the shot; shell by shell, a loaded weapon may interrupt it.
            if (!LoadsShellByShell || bulletsLeft < 2 * bulletsToReload || now - reloadEndTime <= reloadTime)
            {
                return;
            }
        }

        if (!canShoot || Switching)
        {
            return;
        }

        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
        if (LoadsShellByShell)
        {
            bulletsReloaded = 0;
        }

        if (now - recoveryTime <= recoveryTimeAmt || now - startTime <= readyTime)
        {
            return;
        }

        // Runs at once up to its first wait: a firearm's whole shot happens here.
        StartRoutine(nameof(FireOneShot));
        StopRoutine(nameof(Reload));
        IronsightsComponent?.reloading = false;
        otherfx?.Clip = null;

        if (!IsMelee)
        {
            MuzzFlash();
            if (shellPrefabRB is not null && shellPrefabMesh is not null)
            {
                StartRoutine(nameof(SpawnShell));
            }

            bulletsJustFired++;
        }

        shooting = true;
        shootStartTime = now - (Time.DeltaTime / 20f);
    }

    /// <summary>
    /// The shot routine, started by name from the shot gate: vibration, ripple, sound, then the swing (a
    /// melee-type weapon tests for its hit <see cref="meleeSwingDelay"/> later) or the firearm's animation,
    /// kick and bullet, then the rays. A failing vibration call ends the shot before its sound and rays.
    /// </summary>
    public IEnumerator FireOneShot()
    {
        if (!canShoot)
        {
            yield break;
        }

        if (manifest.vibrate)
        {
            Log.Info("Vibrate");
            AndroidBridge.CurrentActivity(this)?.Call("Vibrate", string.Empty);
        }

        if (shockwave && manifest.shockwave)
        {
            StartRoutine(nameof(aftershock));
        }

        PlayShotSound();
        hitCount = 0;

        if (IsMelee)
        {
            bulletsLeft--;
            var swing = swingSide ? "MeleeSwingRight" : "MeleeSwingLeft";
            if (WeaponAnimationComponent?[swing] is { } state)
            {
                WeaponAnimationComponent.Rewind(swing);
                state.Speed = fireAnimSpeed;
                WeaponAnimationComponent.CrossFade(swing, 0.1f);
            }

            swingSide = !swingSide;
            yield return Wait.Seconds(meleeSwingDelay);
            StepEnergyBar();
            HideSpentThrowables();
        }
        else
        {
            PlayFireClip();
            WeaponKick();
            bulletsLeft--;
            if (burstFire)
            {
                burstShotsFired++;
            }

            // A launcher fires as a firearm, yet its icons count its rounds like a thrower's.
            HideSpentThrowables();
        }

        CastRays();
    }

    /// <summary>The world direction of one ray: the weapon's forward with this shot's spread (not normalised).</summary>
    public Vector3 SprayDirection()
    {
        var selectedSemi = fireModeSelectable && semiAuto;
        var s = shotSpread;
        if (Zoomed && !IsMelee)
        {
            s = selectedSemi ? s / 5f : s / 3f;
        }
        else if (selectedSemi)
        {
            s *= 0.5f;
        }

        shotSpreadAmt = FPSWalkerComponent is { crouched: true } ? s * 0.75f : s;

        var m = 1f;
        if (useRecoilIncrease)
        {
            m = bulletsJustFired > shotsBeforeRecoil
                ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease)
                : 1.2f;
        }

        var r1 = Random.Value;
        var r2 = Random.Value;
        var local = new Vector3(m * shotSpreadAmt * (1f - (2f * r1)), m * shotSpreadAmt * (1f - (2f * r2)), 1f);
        return (myTransform ?? Transform).TransformDirection(local);
    }

    /// <summary>Resolves one ray's hit: a push for a falling body, damage by layer, the effect and mark by tag.</summary>
    public void HitObject(in RaycastHit hit, Vector3 direction)
    {
        if (hit.GameObject is not { } struck)
        {
            return;
        }

        HitResolving?.Invoke(hit, direction);
        if (hit.Rigidbody is { UseGravity: true } body && Time.FixedDeltaTime > 0f)
        {
            body.AddForceAtPosition(direction * force / (Time.FixedDeltaTime * 100f), hit.Point);
        }

        float amount = damage;
        switch (struck.Layer)
        {
            case BreakableLayer:
                struck.GetComponent<BreakableReceiver>()?.ApplyDamage(amount);
                break;
            case FallingLayer:
                struck.GetComponent<FallingReceiver>()?.ApplyDamage(amount);
                break;
            case CharacterLayer:
                struck.GetComponent<CharacterReceiver>()?.ApplyDamage(amount, direction, mainCamTransform?.Position ?? Transform.Position, myTransform ?? Transform, true);
                break;
            case ExplosiveLayer:
                if (struck.GetComponent<BreakableReceiver>() is { } breakable)
                {
                    breakable.ApplyDamage(amount);
                }
                else if (struck.GetComponent<ExplosiveReceiver>() is { } explosive)
                {
                    explosive.ApplyDamage(amount);
                }
                else
                {
                    struck.GetComponent<MineReceiver>()?.ApplyDamage(amount);
                }

                break;
        }

        // Flesh shows one effect a shot however many pellets land; other surfaces show each with a mark.
        if (struck.Tag == FleshTag)
        {
            hitCount++;
            if (hitCount == 1)
            {
                AskImpact(hit, mark: false);
            }
        }
        else
        {
            AskImpact(hit, mark: false);
            AskImpact(hit, mark: true);
        }
    }

    /// <summary>Shows the muzzle flash for one shot: a random turn and strength, and the light unless under water.</summary>
    public void MuzzFlash()
    {
        if (muzzleFlash is null)
        {
            return;
        }

        var underwater = FPSWalkerComponent?.holdingBreath ?? false;
        if (!underwater && muzzleLightObj is not null && muzzleLightComponent is { } light)
        {
            light.Enabled = true;
            light.Intensity = FlashLightIntensity;
        }

        var tint = underwater && PlayerWeaponsComponent is { } weapons ? weapons.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = tint with { A = Random.Range(0.4f, 0.5f) };
        Tint(muzzleRendererComponent, muzzleFlashColor);

        muzzleFlash.LocalRotation = Engine.Mathematics.Rotation.AngleAxis(Random.Value * 360f, Vector3.UnitZ);
        if (muzzleFlash2 is not null)
        {
            muzzleFlash2.LocalRotation = Engine.Mathematics.Rotation.AngleAxis(Random.Value * 360f, Vector3.UnitZ);
            muzzleFlash2.GameObject.GetComponent<MeshRenderer>()?.Enabled = true;
        }

        muzzleRendererComponent?.Enabled = true;
    }

    /// <summary>The screen ripple of a shot, a moment after it.</summary>
    public IEnumerator aftershock()
    {
        yield return Wait.Seconds(0.15f);
        Ripple()?.Emit();
    }

    /// <summary>Freezes the energy bar where the last swing left it.</summary>
    public void STOPAnimation() => _animator?.Speed = 0f;

    private void FadeMuzzleFlash()
    {
        if (muzzleFlash is null || muzzleRendererComponent is not { Enabled: true } renderer)
        {
            return;
        }

        if (muzzleFlashColor.A > 0f)
        {
            muzzleFlashColor = muzzleFlashColor with { A = muzzleFlashColor.A - (muzzleFlashReduction * Time.DeltaTime) };
            Tint(renderer, muzzleFlashColor);
        }
        else
        {
            renderer.Enabled = false;
            muzzleFlash2?.GameObject.GetComponent<MeshRenderer>()?.Enabled = false;
        }
    }

    private void FadeMuzzleLight()
    {
        if (muzzleLightObj is null || muzzleLightComponent is not { Enabled: true } light)
        {
            return;
        }

        if (light.Intensity > 0f)
        {
            if (Time.Time - shootStartTime > muzzleLightDelay)
            {
                light.Intensity -= muzzleLightReduction * Time.DeltaTime;
            }
        }
        else
        {
            light.Enabled = false;
        }
    }

    private void DecideFire()
    {
        var held = InputComponent?.fireHold ?? false;
        if (!held || waterFireState)
        {
            burstHold = false;
            semiState = false;
        }
        else if (!semiAuto && !burstFire)
        {
            Fire();
        }
        else if (burstFire && !burstState && !burstHold)
        {
            burstState = true;
            if (burstShotsFired < burstShots)
            {
                burstHold = true;
            }
        }
        else if (semiAuto && !semiState)
        {
            Fire();
            semiState = true;
        }
    }

    private void RunBurst()
    {
        if (!burstState)
        {
            return;
        }

        if (!canShoot || Reloading || Switching || PoseTime("RifleSprinting") > LoweredAt || Time.Time - startTime < readyTime)
        {
            // A cancelled burst ends here; a new one needs a new press.
            burstShotsFired = 0;
            burstState = false;
            return;
        }

        if (burstShotsFired < burstShots)
        {
            Fire();
        }
        else if (!(InputComponent?.fireHold ?? false))
        {
            burstShotsFired = 0;
            burstState = false;
        }
    }

    private void SwitchFireMode()
    {
        if (InputComponent is not { } input)
        {
            return;
        }

        if (!input.fireModePress && !input.xboxDpadUpPress)
        {
            fireModeState = true;
            return;
        }

        var lowered = PoseTime(PistolSprintAnim ? "PistolSprinting" : "RifleSprinting") >= LoweredAt;
        if (!fireModeState || !canShoot || Reloading || lowered)
        {
            return;
        }

        burstShotsFired = 0;
        burstState = false;
        if (!fireModeSelectable)
        {
            return;
        }

        fireModeState = false;
        var pellets = projectileCount >= 2;
        if (semiAuto)
        {
            semiAuto = false;
            muzzleFlashReduction = pellets ? 2f : 6.5f;
            if (burstAndAuto)
            {
                burstFire = true;
            }
        }
        else
        {
            if (burstAndAuto && burstFire)
            {
                burstFire = false;
            }
            else
            {
                semiAuto = true;
            }

            muzzleFlashReduction = pellets ? 2f : 3.5f;
        }

        Click(fireModeSnd ?? noammoSnd);
    }

    private void ResetShotString()
    {
        if (bulletsJustFired != 0 && Time.Time - shootStartTime > StringGap)
        {
            bulletsJustFired = 0;
        }
    }

    private void PlayShotSound()
    {
        if (firefx is not { } source)
        {
            return;
        }

        var scale = Time.TimeScale;
        source.Pitch = Random.Range(0.96f * scale, scale);
        source.SpatialBlend = 0f;
        source.StereoPan = 0f;
        source.PlayOneShot(source.Clip, OneShotScale(source, 0.9f));
    }

    private void PlayFireClip()
    {
        var player = WeaponAnimationComponent;
        var rewind = false;
        string clip;
        if (pistolSlider && bulletsLeft < 2)
        {
            clip = "PistolSlider";
        }
        else
        {
            clip = "Fire";
            rewind = true;
        }

        // The clips come with the weapon's model; without them the shot simply plays none.
        if (player?[clip] is { } state)
        {
            if (rewind)
            {
                player.Rewind(clip);
            }

            state.Speed = fireAnimSpeed;
            player.CrossFade(clip, 0.35f);
        }
    }

    private void CastRays()
    {
        if (Physics is not { } physics || mainCamTransform is null)
        {
            return;
        }

        for (var i = 0; i < projectileCount; i++)
        {
            var direction = SprayDirection();
            var from = mainCamTransform.Position;
            if (IsMelee)
            {
                var radius = capsule is { Radius: > 0f } body ? body.Radius / 3f : MeleeRadiusWithoutBody;
                var reach = range + (range * (FPSWalkerComponent?.playerHeightMod ?? 0f) * 0.5f);
                if (physics.SphereCast(from, radius, direction, out var swept, reach, bulletMask))
                {
                    HitObject(swept, direction);
                }
                else if (physics.Raycast(from, direction, out var straight, range, bulletMask))
                {
                    HitObject(straight, direction);
                }
            }
            else if (physics.Raycast(from, direction, out var hit, range, bulletMask))
            {
                HitObject(hit, direction);
                if (hit.Tag == WaterTag && physics.Raycast(hit.Point, direction, out var under, range, liquidMask))
                {
                    HitObject(under, direction);
                }
            }
        }
    }

    private void StepEnergyBar()
    {
        if (ammoCanvas is null || bulletsPerClip <= 0)
        {
            return;
        }

        _animator = ammoCanvas.GetComponent<Animator>();
        if (_animator is null)
        {
            return;
        }

        foreach (var c in _animator.Clips)
        {
            if (c.Name == "EnergyBarAnim")
            {
                anim_length = c.Length;
            }
        }

        Log.Info(anim_length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_animator.HasState("EnergyBarAnim"))
        {
            _animator.Play("EnergyBarAnim", 0, 1f / bulletsPerClip * bulletsLeft);
        }

        Schedule(nameof(STOPAnimation), anim_length / bulletsPerClip * (bulletsLeft + 1));
    }

    private void HideSpentThrowables()
    {
        for (var i = 0; i < GrenadeGUI.Length; i++)
        {
            if (bulletsLeft < i + 1)
            {
                GrenadeGUI[i]?.SetActive(false);
            }
        }

        if (smokeg is not null && bulletsLeft == 0)
        {
            smokeg.SetActive(false);
        }
    }

    private void AskImpact(in RaycastHit hit, bool mark)
    {
        ImpactAsked?.Invoke(hit, mark);
        if (mark)
        {
            ImpactComponent?.BulletMark(hit);
        }
        else
        {
            ImpactComponent?.ImpactEffect(hit, false);
        }
    }

    private void Click(AudioClip? clip)
    {
        if (otherfx is { } source && clip is not null)
        {
            source.PlayOneShot(clip, OneShotScale(source, 1f));
        }
    }

    private float PoseTime(string clip) => AnimationComponent?[clip]?.NormalizedTime ?? 0f;

    // The ripple is one of the main camera's post-effects.
    private RippleEffect? Ripple()
        => (mainCamTransform ?? Engine.Rendering.Camera.FindMain(Runtime)?.Transform)?.GameObject.GetComponent<RippleEffect>();

    private static float OneShotScale(AudioSource source, float scale) => source.Volume > 0f ? scale / source.Volume : scale;

    private static void Tint(MeshRenderer? renderer, Color color)
    {
        if (renderer is null)
        {
            return;
        }

        foreach (var m in renderer.Materials)
        {
            m.SetColor(TintProperty, color);
        }
    }
}
