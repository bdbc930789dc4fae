namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// How a <see cref="Reverb"/> sounds. <see cref="Size"/> scales the reflection spacing (0.3 a cupboard,
/// 1 a room, 2 a hall); <see cref="DecaySeconds"/> is the time to fall 60 dB; <see cref="Damping"/>
/// in [0, 1) darkens the tail; <see cref="Width"/> 0 is a mono tail, 1 fully spread.
/// </summary>
public readonly record struct ReverbSettings(
    float Size = 1,
    float DecaySeconds = 1.2f,
    float Damping = 0.4f,
    float Wet = 0.3f,
    float Dry = 1,
    float Width = 1,
    float PreDelaySeconds = 0.01f)
{
    public static ReverbSettings Room => new(Size: 0.8f, DecaySeconds: 0.8f, Damping: 0.45f, Wet: 0.25f);

    public static ReverbSettings Hall => new(Size: 1.6f, DecaySeconds: 2.8f, Damping: 0.3f, Wet: 0.35f, PreDelaySeconds: 0.025f);
}
