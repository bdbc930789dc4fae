namespace Ombrel.Engine.Audio;

/// <summary>Interleaved float samples of everything the sound device played, in its own format.</summary>
public delegate void MixedSamples(ReadOnlySpan<float> samples);
