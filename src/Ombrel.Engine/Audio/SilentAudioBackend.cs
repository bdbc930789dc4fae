namespace Ombrel.Engine.Audio;

/// <summary>
/// No device: every voice is accepted and nothing is heard. The system still runs each voice for its
/// clip's length on the engine clock, so game code that waits for a sound to end behaves as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _next;

    public string Name => "silent";

    public bool IsAvailable => true;

    public bool ReportsVoiceEnd => false;

    public int StartVoice(in AudioVoiceStart start)
    {
        _next = _next == int.MaxValue ? 0 : _next + 1;
        return _next;
    }

    public void SetVoiceOutput(int voice, in AudioVoiceOutput output)
    {
    }

    public void PauseVoice(int voice)
    {
    }

    public void ResumeVoice(int voice)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public void ReleaseVoice(int voice)
    {
    }

    public bool HasVoiceEnded(int voice) => false;

    public void Dispose()
    {
    }
}
