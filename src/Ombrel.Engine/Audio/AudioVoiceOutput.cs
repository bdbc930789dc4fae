namespace Ombrel.Engine.Audio;

/// <summary>
/// What the device is told about one voice: the final volume (source volume, one-shot scale, distance
/// and master volume together, 0..1), the playback rate, the final pan (−1 left, 0 centre, 1 right) and
/// whether it repeats.
/// </summary>
public readonly record struct AudioVoiceOutput(float Volume, float Pitch, float Pan, bool Loop);
