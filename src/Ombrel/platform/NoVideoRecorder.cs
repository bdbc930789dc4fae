namespace Ombrel.Platform;

/// <summary>Where no recorder exists: never recording, so pause and resume do nothing.</summary>
public sealed class NoVideoRecorder : IVideoRecorder
{
    public bool IsSupported => false;

    public bool IsRecording => false;

    public void Initialize()
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }
}
