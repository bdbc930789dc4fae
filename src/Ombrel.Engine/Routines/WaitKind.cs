/*
 * Distinguishes the kinds of wait that can suspend a routine.
 */
namespace Ombrel.Engine.Routines;

internal enum WaitKind
{
    /// <summary>
    /// Must stay first: default(WaitKind) is this value.
    /// </summary>
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Custom,
    Routine,
}
