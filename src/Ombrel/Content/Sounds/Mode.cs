namespace Ombrel.Content.Sounds;

/// <summary>One resonance of a struck object: its pitch, how long it rings (to -60 dB) and how loud it starts.</summary>
public readonly record struct Mode(double Hz, double T60, float Gain);
