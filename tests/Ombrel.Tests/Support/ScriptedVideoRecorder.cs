using Ombrel.Platform;

namespace Ombrel.Tests.Support;

/// <summary>
/// A recorder for tests: recording on demand, counting calls. Its events come only when the test
/// raises them (<see cref="Started"/>, <see cref="Stopped"/>, <see cref="Finished"/>), as a real
/// recorder's come later than the call.
/// </summary>
public sealed class ScriptedVideoRecorder : IVideoRecorder
{
    public bool IsSupported { get; set; }

    public bool IsReady => IsSupported && !IsRecording;

    public bool IsRecording { get; set; }

    public bool IsPaused { get; private set; }

    public string? LastRecordingPath { get; set; }

    public int Initializations { get; private set; }

    public int Pauses { get; private set; }

    public int Resumes { get; private set; }

    public int Starts { get; private set; }

    public int Stops { get; private set; }

    public int ShareDialogs { get; private set; }

    /// <summary>Every cap set, in order, with the number of starts made before it.</summary>
    public List<(int Minutes, int StartsBefore)> Caps { get; } = [];

    public event Action? RecordingStarted;

    public event Action? RecordingStopped;

    public event Action<string>? FileReady;

    public void Initialize()
    {
        Initializations++;
        IsSupported = true;
    }

    public void SetMaximumRecordingLength(int minutes) => Caps.Add((minutes, Starts));

    public void StartRecording() => Starts++;

    public void StopRecording() => Stops++;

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

    public void ShowShareDialog() => ShareDialogs++;

    public void RecordingMoved(string from, string to)
    {
        if (LastRecordingPath == from)
        {
            LastRecordingPath = to;
        }
    }

    public void Started()
    {
        IsRecording = true;
        RecordingStarted?.Invoke();
    }

    public void Stopped()
    {
        IsRecording = false;
        RecordingStopped?.Invoke();
    }

    public void Finished(string path)
    {
        LastRecordingPath = path;
        FileReady?.Invoke(path);
    }
}
