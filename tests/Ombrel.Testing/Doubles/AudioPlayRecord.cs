using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Testing.Doubles;

/// <summary>
/// One voice start seen by a <see cref="RecordingAudioBackend"/>: what was asked for, what the device
/// would have been told, and when (scaled engine time and frame number).
/// </summary>
public sealed record AudioPlayRecord(
    int Voice,
    string ClipName,
    AudioClip Clip,
    GameObject? Source,
    bool OneShot,
    float Volume,
    float VolumeScale,
    float Pitch,
    float StereoPan,
    float SpatialBlend,
    bool Loop,
    float OutputVolume,
    float OutputPan,
    double Time,
    int Frame);
