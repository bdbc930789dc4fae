/*
 * Picks the output StateVariableFilter.Process returns; its state update ignores the choice.
 */
namespace Ombrel.Engine.Audio.Synthesis;

public enum FilterResponse
{
    LowPass,
    HighPass,
    BandPass,
    /// <summary>
    /// Input minus the band-pass output.
    /// </summary>
    Notch,
}
