using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Testing.Doubles;

/// <summary>
/// One voice end seen by a <see cref="RecordingAudioBackend"/>: <see cref="Finished"/> when it played to
/// its end, false when it was cut off.
/// </summary>
public sealed record AudioStopRecord(int Voice, string ClipName, GameObject? Source, bool Finished, double Time, int Frame);
