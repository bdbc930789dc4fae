/*
 * Holds the fixed numbers from which Gunshot.Generate builds each firearm's shot, one shared
 * instance per weapon, created once when the type initialises. Generate sums the crack, sizzle,
 * blast, gas and body layers, normalises that sum and saturates it by Drive, so scaling those five
 * gains together changes nothing; only their ratios count. The action, tail and echo gains are
 * added after that step, so they are measured against the already levelled blast. Profiles are
 * init-only, so a variant needs a with-copy. Length must leave space for the tail, because layers
 * stop at the buffer's end.
 */
using Ombrel.Engine.Audio.Synthesis;

namespace Ombrel.Content.Sounds;

/// <summary>The eight firearms' characters.</summary>
public static class GunshotProfiles
{
    /// <summary>
    /// These reverb fields must stay above the profiles: static initialisers run in textual order,
    /// so a profile placed earlier would read its field before it was set. Only Smg uses this one,
    /// pairing the shortest decay of the three with the shortest shot. Its tail starts at 0.004 s
    /// and lasts 0.01 + 0.4 s, ending near 0.414 s of 0.55, and the closing fade is 0.055 s, since
    /// Generate takes the smaller of 0.1 s and a tenth of Length.
    /// </summary>
    private static readonly ReverbSettings SmallRoom = new(Size: 0.6f, DecaySeconds: 0.6f, Damping: 0.5f, Wet: 0.22f, PreDelaySeconds: 0.004f);
    /// <summary>
    /// Shared by Pistol, HeavyPistol, Revolver, Rifle and MachineGun, so a change here alters five
    /// weapons at once; Shotgun builds its own, larger settings inline for that reason of
    /// independence. In a profile's "Room = Room" the left side is the profile's property and the
    /// right side is this field. Generate applies the reverb after saturation, so Wet is not
    /// squashed by a profile's Drive.
    /// </summary>
    private static readonly ReverbSettings Room = new(Size: 0.8f, DecaySeconds: 0.9f, Damping: 0.45f, Wet: 0.25f, PreDelaySeconds: 0.006f);
    /// <summary>
    /// Used by Sniper alone, the one profile that sets EchoDelay; the others leave it at zero,
    /// which makes Generate skip the echoes. The echoes are added before the reverb, so they pass
    /// through these settings too. With a delay of 0.38 s the first echo starts at 0.381 s and the
    /// second at 0.001 + 0.38 × 2.3 = 0.875 s. That second one lasts 0.06 + 2.4 × 0.5 = 1.26 s,
    /// ending near 2.135 s, inside the 2.6 s Length; a longer EchoDelay or TailDecay may need a
    /// longer Length.
    /// </summary>
    private static readonly ReverbSettings Open = new(Size: 1.8f, DecaySeconds: 1.8f, Damping: 0.35f, Wet: 0.16f, PreDelaySeconds: 0.03f);

    /// <summary>A 9 mm service pistol: a sharp bark, a tight body, the slide clacking back.</summary>
    public static GunshotProfile Pistol { get; } = new()
    {
        Length = 0.9,
        CrackWidth = 0.00035,
        CrackGain = 0.6f,
        SizzleDecay = 0.006,
        SizzleGain = 0.9f,
        BlastPhase = 0.0012,
        BlastGain = 1.0f,
        GasDecay = 0.035,
        GasLowPassHz = 4500,
        GasGain = 0.5f,
        BodyFromHz = 210,
        BodyToHz = 95,
        BodyDecay = 0.09,
        BodyGain = 0.55f,
        TailDecay = 0.7,
        TailFromHz = 5000,
        TailGain = 0.24f,
        Room = Room,
        ActionDelay = 0.012,
        ActionGain = 0.12f,
        ActionPitchHz = 2600,
        Drive = 1.8f,
    };

    /// <summary>A big-bore pistol: more blast, a deeper body, a heavier slide.</summary>
    public static GunshotProfile HeavyPistol { get; } = new()
    {
        Length = 1.1,
        CrackWidth = 0.0005,
        CrackGain = 0.7f,
        SizzleDecay = 0.008,
        SizzleGain = 0.9f,
        BlastPhase = 0.002,
        BlastGain = 1.0f,
        GasDecay = 0.05,
        GasLowPassHz = 3500,
        GasGain = 0.6f,
        BodyFromHz = 170,
        BodyToHz = 70,
        BodyDecay = 0.13,
        BodyGain = 0.7f,
        TailDecay = 0.9,
        TailFromHz = 4000,
        TailGain = 0.3f,
        Room = Room,
        ActionDelay = 0.015,
        ActionGain = 0.12f,
        ActionPitchHz = 2200,
        Drive = 2.2f,
    };

    /// <summary>A magnum revolver: a loud boom with the cylinder gap hissing, no action cycling.</summary>
    public static GunshotProfile Revolver { get; } = new()
    {
        Length = 1.2,
        CrackWidth = 0.00045,
        CrackGain = 0.7f,
        SizzleDecay = 0.01,
        SizzleGain = 1.08f,
        BlastPhase = 0.0018,
        BlastGain = 1.0f,
        GasDecay = 0.05,
        GasLowPassHz = 4000,
        GasGain = 0.65f,
        BodyFromHz = 180,
        BodyToHz = 75,
        BodyDecay = 0.12,
        BodyGain = 0.65f,
        TailDecay = 1.0,
        TailFromHz = 4500,
        TailGain = 0.3f,
        Room = Room,
        ActionDelay = 0.01,
        ActionGain = 0.03f,
        ActionPitchHz = 3000,
        Drive = 2.0f,
    };

    /// <summary>An assault rifle: a hard supersonic crack, a mid body, the bolt carrier slamming.</summary>
    public static GunshotProfile Rifle { get; } = new()
    {
        Length = 1.0,
        CrackWidth = 0.00025,
        CrackGain = 0.9f,
        SizzleDecay = 0.005,
        SizzleGain = 1.08f,
        BlastPhase = 0.001,
        BlastGain = 0.9f,
        GasDecay = 0.03,
        GasLowPassHz = 6000,
        GasGain = 0.45f,
        BodyFromHz = 190,
        BodyToHz = 90,
        BodyDecay = 0.08,
        BodyGain = 0.5f,
        TailDecay = 0.8,
        TailFromHz = 5500,
        TailGain = 0.27f,
        Room = Room,
        ActionDelay = 0.02,
        ActionGain = 0.1f,
        ActionPitchHz = 2800,
        Drive = 2.0f,
    };

    /// <summary>A submachine gun: short, snappy and bright, a quick small room.</summary>
    public static GunshotProfile Smg { get; } = new()
    {
        Length = 0.55,
        CrackWidth = 0.0003,
        CrackGain = 0.5f,
        SizzleDecay = 0.004,
        SizzleGain = 0.9f,
        BlastPhase = 0.0009,
        BlastGain = 1.0f,
        GasDecay = 0.02,
        GasLowPassHz = 5000,
        GasGain = 0.5f,
        BodyFromHz = 230,
        BodyToHz = 120,
        BodyDecay = 0.05,
        BodyGain = 0.45f,
        TailDecay = 0.4,
        TailFromHz = 5000,
        TailGain = 0.18f,
        Room = SmallRoom,
        ActionDelay = 0.01,
        ActionGain = 0.14f,
        ActionPitchHz = 3200,
        Drive = 1.6f,
    };

    /// <summary>A belt-fed machine gun: full-power rounds, a heavy bolt, a long thick tail.</summary>
    public static GunshotProfile MachineGun { get; } = new()
    {
        Length = 1.2,
        CrackWidth = 0.00035,
        CrackGain = 0.9f,
        SizzleDecay = 0.007,
        SizzleGain = 1.08f,
        BlastPhase = 0.0016,
        BlastGain = 1.0f,
        GasDecay = 0.045,
        GasLowPassHz = 4500,
        GasGain = 0.6f,
        BodyFromHz = 160,
        BodyToHz = 70,
        BodyDecay = 0.12,
        BodyGain = 0.7f,
        TailDecay = 1.0,
        TailFromHz = 4500,
        TailGain = 0.33f,
        Room = Room,
        ActionDelay = 0.02,
        ActionGain = 0.15f,
        ActionPitchHz = 2000,
        Drive = 2.4f,
    };

    /// <summary>A 12-gauge: no bullet crack to speak of, a wide low boom and a big room.</summary>
    public static GunshotProfile Shotgun { get; } = new()
    {
        Length = 1.5,
        CrackWidth = 0.0008,
        CrackGain = 0.5f,
        SizzleDecay = 0.01,
        SizzleGain = 0.63f,
        BlastPhase = 0.0035,
        BlastGain = 1.0f,
        GasDecay = 0.08,
        GasLowPassHz = 2500,
        GasGain = 0.8f,
        BodyFromHz = 120,
        BodyToHz = 55,
        BodyDecay = 0.18,
        BodyGain = 0.9f,
        TailDecay = 1.3,
        TailFromHz = 3500,
        TailGain = 0.36f,
        Room = new ReverbSettings(Size: 1.0f, DecaySeconds: 1.0f, Damping: 0.45f, Wet: 0.22f, PreDelaySeconds: 0.008f),
        ActionDelay = 0.02,
        ActionGain = 0.03f,
        ActionPitchHz = 1800,
        Drive = 2.6f,
    };

    /// <summary>A heavy sniper rifle outdoors: a huge crack, a deep blast, a long rolling tail with echoes.</summary>
    public static GunshotProfile Sniper { get; } = new()
    {
        Length = 2.6,
        CrackWidth = 0.0003,
        CrackGain = 1.0f,
        SizzleDecay = 0.012,
        SizzleGain = 1.44f,
        BlastPhase = 0.0025,
        BlastGain = 1.0f,
        GasDecay = 0.07,
        GasLowPassHz = 4000,
        GasGain = 0.7f,
        BodyFromHz = 140,
        BodyToHz = 50,
        BodyDecay = 0.2,
        BodyGain = 0.9f,
        TailDecay = 2.4,
        TailFromHz = 4500,
        TailGain = 0.22f,
        Room = Open,
        ActionDelay = 0.02,
        ActionGain = 0.03f,
        ActionPitchHz = 2400,
        Drive = 2.6f,
        EchoDelay = 0.38,
        EchoGain = 0.18f,
    };
}
