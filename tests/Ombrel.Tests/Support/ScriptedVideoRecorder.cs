using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>A recorder for tests: recording on demand, counting pauses, resumes and initialisations.</summary>
public sealed class ScriptedVideoRecorder : IVideoRecorder
{
    public bool IsSupported { get; set; }

    public bool IsRecording { get; set; }

    public bool IsPaused { get; private set; }

    public int Initializations { get; private set; }

    public int Pauses { get; private set; }

    public int Resumes { get; private set; }

    public void Initialize()
    {
        Initializations++;
        IsSupported = true;
    }

    public void Pause()
    {
        Pauses++;
        IsPaused = true;
    }

    public void Resume()
    {
        Resumes++;
        IsPaused = false;
    }
}
