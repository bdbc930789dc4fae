namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>
/// One corner of a <see cref="BreakpointEnvelope"/>. <see cref="Curve"/> shapes the segment arriving here:
/// 1 is a straight line, above 1 starts slowly and ends fast, below 1 the opposite.
/// </summary>
public readonly record struct Breakpoint(double Time, float Value, float Curve = 1);
