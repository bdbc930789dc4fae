namespace Ombrel.Platform;

/// <summary>
/// The screen-video recorder: the menu pauses and resumes it with the screens, the recording controller
/// starts and stops it. Calls and events are on the main thread.
/// </summary>
public interface IVideoRecorder
{
    /// <summary>False until <see cref="Initialize"/> has found recording possible.</summary>
    bool IsSupported { get; }

    /// <summary>True when a start would begin a recording now (supported, none running).</summary>
    bool IsReady { get; }

    bool IsRecording { get; }

    /// <summary>The finished file of the last recording, or null before the first.</summary>
    string? LastRecordingPath { get; }

    /// <summary>Raised once the recording has begun.</summary>
    event Action? RecordingStarted;

    /// <summary>Raised once the recording has ended, by a stop, the length cap or a failure.</summary>
    event Action? RecordingStopped;

    /// <summary>Raised with the finished file's full path.</summary>
    event Action<string>? FileReady;

    void Initialize();

    /// <summary>Longest recording; a running one stops when it reaches it.</summary>
    void SetMaximumRecordingLength(int minutes);

    void StartRecording();

    void StopRecording();

    void Pause();

    void Resume();

    /// <summary>Shows where the last recording is and lets the user play it.</summary>
    void ShowShareDialog();

    /// <summary>The host moved a finished recording; the share dialog follows the file to where it now is.</summary>
    void RecordingMoved(string from, string to);
}
