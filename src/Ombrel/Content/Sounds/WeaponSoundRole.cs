namespace Ombrel.Content.Sounds;

/// <summary>What a weapon sound is for, matching the moments the weapon code plays one.</summary>
public enum WeaponSoundRole
{
    /// <summary>A firearm's report, a launch or a throw; for a blade, the swing through the air.</summary>
    Shot,

    /// <summary>A blade landing on something; blades only.</summary>
    Impact,

    /// <summary>A full magazine reload, or one shell pushed in for a weapon loaded shell by shell.</summary>
    Reload,

    /// <summary>The last shell pushed in and the action worked to chamber it; shell-by-shell weapons only.</summary>
    ReloadLast,

    /// <summary>The trigger pulled with nothing to fire.</summary>
    DryFire,

    /// <summary>The weapon drawn and made ready.</summary>
    Ready,

    /// <summary>Changing weapons: shared by every weapon.</summary>
    Switch,

    /// <summary>Raising to the sights: shared by every weapon.</summary>
    AimIn,

    /// <summary>Lowering from the sights: shared by every weapon.</summary>
    AimOut,

    /// <summary>The fire-mode selector moved: shared by every weapon.</summary>
    FireMode,
}
