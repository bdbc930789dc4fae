namespace Ombrel.Engine.Audio.Synthesis;

public enum EnvelopeCurve
{
    /// <summary>A straight line to zero at the end of the decay.</summary>
    Linear,

    /// <summary>Falls by a constant ratio per second and is 60 dB down at the end of the decay, as struck things ring out.</summary>
    Exponential,
}
