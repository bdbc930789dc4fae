using System.Collections;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Routines;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Weapons;

// Reloading and the ammunition: the request, the routine, cancels, the empty weapon and the bullet display.
public sealed partial class WeaponBehavior
{
    public const string EnergyBarClip = "EnergyBarAnim";
    public const string AdvertMethod = "reklama_Home_NoAdmob";

    /// <summary>The host is asked for an advert when <see cref="reklame"/> (which starts at 1) reaches this.</summary>
    public const int AdvertCount = 5;

    private const float ReloadFade = 0.35f;

    private static readonly string[] CameraReloadClips = ["CameraReloadMP5", "CameraReloadAK47", "CameraReloadPistol", "CameraReloadSingle", "CameraSwitch"];

    // The next run of the routine is the next shell of the same reload, not a new reload.
    private bool _nextShell;

    // A failed advert call ended its reload; only a fresh press of the reload control tries again, so a
    // held button (or the automatic reload) does not ask the host every frame.
    private bool _advertFailed;
    private bool _reloadLetGo;

    private string? _ammoText;
    private int _ammoTextLeft = -1;
    private int _ammoTextClip = -1;

    private bool ReloadRunning => IronsightsComponent?.reloading ?? false;

    private bool FireHeld => InputComponent?.fireHold ?? false;

    // What the routine itself checks before it loads anything, less the reserve: the scene has settled,
    // the player is not sprinting off and the weapon is in sight.
    private bool ReloadCanGoAhead
    {
        get
        {
            var m = FPSWalkerComponent;
            var sprinting = m is { sprintActive: true, cancelSprint: false } && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f);
            return Time.TimeSinceSceneLoad > PlayerWeapons.QuietStart && !sprinting && !(m?.hideWeapon ?? false);
        }
    }

    private void RequestReload()
    {
        var pressed = InputComponent?.reloadPress ?? false;
        if (_advertFailed)
        {
            if (!pressed)
            {
                _reloadLetGo = true;
                return;
            }

            if (!_reloadLetGo)
            {
                return;
            }

            _advertFailed = false;
        }

        // A reload that would be turned away is not requested: each start counts towards the advert.
        if (!pressed || ReloadRunning || bulletsLeft >= bulletsPerClip || Time.Time <= shootStartTime + fireRate || FireHeld || !ReloadCanGoAhead)
        {
            return;
        }

        sprintReloadState = true;
        ammo = bulletsPerClip - bulletsLeft;
        FillEnergyBar();
        Log.Warning("WAIT FOR RELOAD");
        foreach (var icon in GrenadeGUI)
        {
            icon?.SetActive(true);
        }

        StartRoutine(nameof(Reload));
    }

    /// <summary>
    /// The reload routine; shots and switches stop it by name. A magazine loads after <see cref="reloadTime"/>;
    /// a shell-by-shell weapon loads its first shell at once and runs again for each further one.
    /// </summary>
    public IEnumerator Reload()
    {
        var nextShell = _nextShell;
        _nextShell = false;
        if (!nextShell)
        {
            CountReloadForAdvert();
        }

        if (ReloadCanGoAhead && ammo >= 1)
        {
            FPSPlayerComponent?.zoomed = false;
            var magazine = !LoadsShellByShell;
            if (magazine)
            {
                if (otherfx is not null && reloadSnd is not null)
                {
                    otherfx.Volume = 1f;
                    otherfx.Clip = reloadSnd;
                    otherfx.Play();
                }

                smokeg?.SetActive(true);
                FadeToReloadClip(WeaponAnimationComponent, "Reload", reloadAnimSpeed);
            }

            IronsightsComponent?.reloading = true;
            reloadStartTime = Time.Time;
            burstState = false;
            burstShotsFired = 0;
            if (magazine || bulletsReloaded > 0)
            {
                yield return Wait.Seconds(reloadTime);
            }

            if (magazine)
            {
                IronsightsComponent?.reloading = false;
                LoadMagazine();
            }
            else if (!LoadShell())
            {
                yield break;
            }
        }

        if (WeaponToDrop is { ActiveSelf: false })
        {
            WeaponToDrop.SetActive(true);
            blinkReload?.SetActive(false);
        }
    }

    /// <summary>Throws the empty weapon's disposable piece away; the next reload brings it back.</summary>
    public void test1()
    {
        // A second press while empty schedules this again before the first has run: the part goes once.
        if (WeaponToDrop is { ActiveSelf: false })
        {
            return;
        }

        WeaponToDrop?.SetActive(false);
        blinkReload?.SetActive(true);
        if (PlayerWeaponsComponent is { } weapons)
        {
            weapons.DropWeapon(weapons.currentWeapon);
        }
    }

    // Every few reloads the host shows an advert, unless a screen recording would catch it on a phone
    // that can record.
    private void CountReloadForAdvert()
    {
        reklame++;
        if (reklame < AdvertCount)
        {
            return;
        }

        if (items.androidVer < 29)
        {
            var recorder = PlatformServices.Of(this).Recorder;
            if (recorder.IsRecording && recorder.IsSupported)
            {
                Log.Info("REKLAMAHOME ABORTED recording...");
                return;
            }

            reklame = 1;
            Log.Info("REKLAMAHOME Reload");
        }

        if (AndroidBridge.CurrentActivity(this) is not { } host)
        {
            return;
        }

        try
        {
            host.Call(AdvertMethod, string.Empty);
        }
        catch (HostCallException)
        {
            // It still ends this reload; the runtime reports it.
            _advertFailed = true;
            _reloadLetGo = false;
            throw;
        }
    }

    private void LoadMagazine()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (ammo < bulletsNeeded)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= bulletsNeeded;
            bulletsLeft = bulletsPerClip;
        }
    }

    // One step of a shell-by-shell reload; false when the weapon was already full and the reload is over.
    private bool LoadShell()
    {
        bulletsNeeded = bulletsPerClip - bulletsLeft;
        // A step of no shells would never end the reload.
        var step = Math.Max(1, bulletsToReload);
        if (bulletsNeeded < step)
        {
            if (ammo < bulletsNeeded)
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
            else
            {
                ammo -= bulletsNeeded;
                bulletsLeft = bulletsPerClip;
                bulletsReloaded += step;
            }
        }
        else if (ammo < step)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= step;
            bulletsLeft += step;
            bulletsReloaded += step;
        }

        if (bulletsNeeded < 1)
        {
            IronsightsComponent?.reloading = false;
            bulletsReloaded = 0;
            return false;
        }

        _nextShell = true;
        StartRoutine(nameof(Reload));

        AudioClipForShell(step < bulletsNeeded && ammo > 0, out var clip, out var speed);
        if (otherfx is not null && clip is not null)
        {
            otherfx.Clip = clip;
            otherfx.Volume = 1f;
            otherfx.Pitch = Random.Range(0.95f * Time.TimeScale, Time.TimeScale);
            otherfx.PlayOneShot(clip, 1f / otherfx.Volume);
        }

        FadeToReloadClip(WeaponAnimationComponent, "Reload", speed);
        FadeToReloadClip(CameraAnimationComponent, "CameraReloadSingle", 1f);
        reloadEndTime = Time.Time;
        return true;
    }

    private void AudioClipForShell(bool more, out Engine.Audio.AudioClip? clip, out float speed)
    {
        if (more)
        {
            (clip, speed) = (reloadSnd, shellRldAnimSpeed);
            return;
        }

        // The last shell: firing waits for its animation.
        (clip, speed) = (reloadLastSnd, 1f);
        reloadLastStartTime = Time.Time;
        IronsightsComponent?.reloading = false;
    }

    private void CancelOrAutoReload()
    {
        // The stamp starts at 0, before any last shell: no window then, or a weapon could not fire in
        // the first moments of a run.
        lastReload = reloadLastStartTime > 0f && Time.Time < reloadLastStartTime + reloadLastTime;
        var fire = FireHeld;
        var m = FPSWalkerComponent;
        var cancel = (m is { sprintActive: true, cancelSprint: false, moving: true } && !fire && !lastReload)
            || (fire && LoadsShellByShell && bulletsReloaded >= 2 * bulletsToReload)
            || (m?.hideWeapon ?? false);
        if (cancel)
        {
            if (ReloadRunning)
            {
                CancelReload();
            }
        }
        else if (bulletsLeft < 1 && Time.Time > shootStartTime + fireRate && canShoot && ammo >= 1 && !ReloadRunning
            && !(PlayerWeaponsComponent?.switching ?? false) && Time.Time > startTime + readyTime && !_advertFailed && ReloadCanGoAhead)
        {
            StartRoutine(nameof(Reload));
            if (!LoadsShellByShell)
            {
                SetSpeed(WeaponAnimationComponent, "Reload", reloadAnimSpeed);
            }

            SetSpeed(WeaponAnimationComponent, "Ready", readyAnimSpeed);
        }

        if (m?.canRun ?? false)
        {
            StopRoutine(nameof(SpawnShell));
        }
    }

    private void CancelReload()
    {
        IronsightsComponent?.reloading = false;
        StopRoutine(nameof(Reload));
        var magazine = !LoadsShellByShell;
        if (!magazine)
        {
            bulletsReloaded = 0;
            if (WeaponAnimationComponent?["Neutral"] is { } neutral)
            {
                neutral.Speed = 1.5f;
                WeaponAnimationComponent.Play("Neutral");
            }
        }

        foreach (var name in CameraReloadClips)
        {
            if (CameraAnimationComponent?[name] is { } clip)
            {
                clip.NormalizedTime = 1f;
            }
        }

        // Most of the way through, the magazine is in: a late cancel keeps it.
        if (magazine && Time.Time > reloadStartTime + (reloadTime * 0.5f) && !sprintReloadState)
        {
            LoadMagazine();
            sprintReloadState = true;
            return;
        }

        otherfx?.Clip = null;
        if (magazine && WeaponAnimationComponent?["Reload"] is { } reload)
        {
            reload.Speed = reloadAnimSpeed * -1.5f;
            WeaponAnimationComponent.CrossFade("Reload", ReloadFade);
        }
    }

    private void ReactToEmpty()
    {
        if (!FireHeld)
        {
            waterFireState = false;
            cantFireState = true;
            return;
        }

        var pose = AnimationComponent?[PistolSprintAnim ? "PistolSprinting" : "RifleSprinting"];
        var lowered = pose is not null && pose.NormalizedTime >= 0.35f;
        if (!cantFireState || !canShoot || bulletsLeft >= 1 || ammo >= 1 || lowered)
        {
            return;
        }

        if (otherfx is not null)
        {
            otherfx.Volume = 1f;
            // An empty throwable has nothing to click, though its icons are all off by then.
            var throwable = GrenadeGUI.Length > 0;
            if (!throwable && noammoSnd is not null)
            {
                otherfx.PlayOneShot(noammoSnd, 1f / otherfx.Volume);
            }
        }

        cantFireState = false;
        shooting = false;
        if (CameraAnimationComponent?["CameraJump"] is { } jump)
        {
            jump.Speed = 1f;
            CameraAnimationComponent.CrossFade("CameraJump", ReloadFade);
        }

        Log.Warning("NO AMMO !");
        if (WeaponToDrop is { ActiveSelf: true })
        {
            Schedule(nameof(test1), GrenadeGUI.Length > 0 ? 1.5f : 0.25f);
        }
    }

    private void ShowBullets()
    {
        if (!unarmed && meleeSwingDelay == 0f)
        {
            if (AmmoUI is null)
            {
                return;
            }

            // The text is made again only when the count changes; the label is shared by every slot.
            if (_ammoText is null || bulletsLeft != _ammoTextLeft || bulletsPerClip != _ammoTextClip)
            {
                (_ammoTextLeft, _ammoTextClip) = (bulletsLeft, bulletsPerClip);
                _ammoText = $"{bulletsLeft} / {bulletsPerClip}";
            }

            if (!ReferenceEquals(AmmoUI.Text, _ammoText))
            {
                AmmoUI.Text = _ammoText;
            }

            return;
        }

        if (AmmoUI is { Text.Length: > 0 })
        {
            AmmoUI.Text = string.Empty;
        }

        if (ammoCanvas is { ActiveSelf: false })
        {
            ammoCanvas.SetActive(true);
        }
    }

    /// <summary>Takes the energy bar's animator and its clip's length, and shows the bar full.</summary>
    private void FillEnergyBar()
    {
        if (ammoCanvas is null)
        {
            return;
        }

        _animator = ammoCanvas.GetComponent<Animator>();
        if (_animator is null)
        {
            return;
        }

        foreach (var clip in _animator.Clips)
        {
            if (clip.Name == EnergyBarClip)
            {
                anim_length = clip.Length;
            }
        }

        Log.Info($"{EnergyBarClip} length {anim_length}");
        if (_animator.HasState(EnergyBarClip))
        {
            _animator.Play(EnergyBarClip, 0, 1f);
        }
    }

    // Reload clips belong to the scene's content: a weapon or camera without one simply skips it.
    private static void FadeToReloadClip(AnimationPlayer? player, string name, float speed)
    {
        if (player?[name] is not { } state)
        {
            return;
        }

        player.Rewind(name);
        state.Speed = speed;
        player.CrossFade(name, ReloadFade);
    }
}
