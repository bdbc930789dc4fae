namespace Ombrel.Engine.Audio.Synthesis;

public enum NoiseColor
{
    /// <summary>Flat spectrum.</summary>
    White,

    /// <summary>-3 dB per octave: equal energy per octave, like wind, rain and most natural textures.</summary>
    Pink,

    /// <summary>-6 dB per octave: rumble.</summary>
    Brown,
}
