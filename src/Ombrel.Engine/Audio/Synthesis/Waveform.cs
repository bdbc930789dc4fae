/*
 * Selects one of four wave shapes; Sine is the zero default.
 */
namespace Ombrel.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Saw,
    Square,
    Triangle,
}
