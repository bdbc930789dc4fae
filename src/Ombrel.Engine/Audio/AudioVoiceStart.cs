namespace Ombrel.Engine.Audio;

/// <summary>
/// A voice about to start: the clip, the source that plays it and the settings it was asked for, with
/// the <see cref="Output"/> the device should use. Backends that play sound read only the clip and the
/// output; the recording backend keeps the rest.
/// </summary>
public readonly record struct AudioVoiceStart(
    AudioClip Clip,
    AudioSource? Source,
    bool OneShot,
    float Volume,
    float VolumeScale,
    float StereoPan,
    float SpatialBlend,
    AudioVoiceOutput Output);
