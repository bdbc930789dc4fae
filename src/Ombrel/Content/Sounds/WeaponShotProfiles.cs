using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>
/// The catalogue weapons' reports: the bank's firearm characters pushed further apart, so each class is
/// told by ear (the pistol's short tail, the rifle's room, the machine gun's thump), and every one within a second and a half.
/// </summary>
public static class WeaponShotProfiles
{
    /// <summary>Service pistol: a sharp crack and a tail that is gone quickly.</summary>
    public static GunshotProfile Pistol { get; } = GunshotProfiles.Pistol with
    {
        Length = 0.8,
        CrackWidth = 0.0003,
        BodyGain = 0.6f,
        TailDecay = 0.6,
        TailGain = 0.22f,
        Room = new ReverbSettings(Size: 0.6f, DecaySeconds: 0.55f, Damping: 0.5f, Wet: 0.2f, PreDelaySeconds: 0.004f),
    };

    /// <summary>Heavy pistol: a bigger blast, a deep body, a heavier slide.</summary>
    public static GunshotProfile HeavyPistol { get; } = GunshotProfiles.HeavyPistol with
    {
        Length = 0.95,
        BodyFromHz = 150,
        BodyToHz = 62,
        BodyGain = 0.85f,
        BodyDecay = 0.15,
        TailDecay = 0.75,
        ActionGain = 0.16f,
        ActionPitchHz = 1900,
        TailFromHz = 3800,
    };

    /// <summary>Revolver: a loud boom with the cylinder gap's long hiss and no action at all.</summary>
    public static GunshotProfile Revolver { get; } = GunshotProfiles.Revolver with
    {
        SizzleDecay = 0.018,
        SizzleGain = 1.1f,
        GasDecay = 0.07,
        GasLowPassHz = 5500,
        BodyFromHz = 150,
        BodyToHz = 62,
        BodyGain = 1.05f,
        BodyDecay = 0.15,
        TailDecay = 0.9,
        TailFromHz = 7000,
        TailGain = 0.34f,
        ActionGain = 0,
        Length = 1.05,
    };

    /// <summary>Assault rifle: a heavier, harder crack than the pistol and a longer room tail.</summary>
    public static GunshotProfile Rifle { get; } = GunshotProfiles.Rifle with
    {
        Length = 1.35,
        CrackGain = 1.0f,
        TailDecay = 1.15,
        TailGain = 0.3f,
        Room = new ReverbSettings(Size: 1.0f, DecaySeconds: 1.25f, Damping: 0.42f, Wet: 0.27f, PreDelaySeconds: 0.008f),
    };

    /// <summary>Submachine gun: a light, fast, bright report in a small room.</summary>
    public static GunshotProfile Smg { get; } = GunshotProfiles.Smg with
    {
        Length = 0.5,
        CrackWidth = 0.00022,
        SizzleGain = 1.0f,
        GasLowPassHz = 6500,
        BodyFromHz = 270,
        BodyToHz = 140,
        BodyDecay = 0.04,
        BodyGain = 0.32f,
        TailDecay = 0.32,
        TailFromHz = 6500,
        ActionGain = 0.18f,
        ActionPitchHz = 3600,
    };

    /// <summary>Light machine gun: a chunky low thump, the heavy bolt clunking, a thick tail.</summary>
    public static GunshotProfile MachineGun { get; } = GunshotProfiles.MachineGun with
    {
        Length = 1.15,
        BlastPhase = 0.0019,
        BodyFromHz = 125,
        BodyToHz = 55,
        BodyDecay = 0.16,
        BodyGain = 1.0f,
        GasLowPassHz = 3200,
        TailDecay = 0.95,
        TailFromHz = 2200,
        TailGain = 0.4f,
        Room = new ReverbSettings(Size: 0.7f, DecaySeconds: 0.8f, Damping: 0.55f, Wet: 0.22f, PreDelaySeconds: 0.005f),
        ActionDelay = 0.03,
        ActionGain = 0.24f,
        ActionPitchHz = 1500,
        Drive = 2.9f,
    };

    /// <summary>Pump shotgun: the deep, wide boom of the bank's shotgun.</summary>
    public static GunshotProfile Shotgun { get; } = GunshotProfiles.Shotgun;

    /// <summary>Sniper rifle outdoors: the huge report, and the echoes coming back inside the second and a half.</summary>
    public static GunshotProfile Sniper { get; } = GunshotProfiles.Sniper with
    {
        Length = 1.5,
        TailDecay = 1.3,
        EchoDelay = 0.3,
        EchoGain = 0.22f,
        Room = new ReverbSettings(Size: 1.8f, DecaySeconds: 1.2f, Damping: 0.35f, Wet: 0.16f, PreDelaySeconds: 0.03f),
    };
}
