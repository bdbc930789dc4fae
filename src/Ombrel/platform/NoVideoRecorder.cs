/*
 * Stands in as the initial `PlatformServices.Recorder`, so callers there need no null check; it
 * keeps no state.
 */
namespace Ombrel.Platform;

/// <summary>Where no recorder exists: never supported, never recording, so every call does nothing.</summary>
public sealed class NoVideoRecorder : IVideoRecorder
{
    public bool IsSupported => false;

    public bool IsReady => false;

    public bool IsRecording => false;

    public string? LastRecordingPath => null;

    /// <summary>
    /// Empty accessors drop the handler, so no subscriber is kept alive from here.
    /// </summary>
    public event Action? RecordingStarted
    {
        add { }
        remove { }
    }

    public event Action? RecordingStopped
    {
        add { }
        remove { }
    }

    public event Action<string>? FileReady
    {
        add { }
        remove { }
    }

    public void Initialize()
    {
    }

    public void SetMaximumRecordingLength(int minutes)
    {
    }

    /// <summary>
    /// `IsRecording` stays false and `RecordingStarted` is not raised, so waiting for either never
    /// ends.
    /// </summary>
    public void StartRecording()
    {
    }

    public void StopRecording()
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void ShowShareDialog()
    {
    }

    /// <summary>
    /// Both paths are ignored; `LastRecordingPath` stays null.
    /// </summary>
    public void RecordingMoved(string from, string to)
    {
    }
}
