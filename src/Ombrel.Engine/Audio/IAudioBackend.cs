using Ombrel.Engine.Core;

namespace Ombrel.Engine.Audio;

/// <summary>
/// Where voices are heard. The <see cref="AudioSystem"/> decides what plays, when and how loud; a backend
/// only starts, adjusts and stops voices on its device. Voice handles are non-negative; a start that
/// cannot play returns −1 and the system treats the voice as silent.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>False when there is no device to play on; the system then uses a silent backend instead.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// True when the backend knows when its voices finish (a real device). The system then waits for
    /// <see cref="HasVoiceEnded"/>; otherwise a voice lasts its clip's length on the engine clock.
    /// </summary>
    bool ReportsVoiceEnd { get; }

    /// <summary>Called once by the system that owns the backend.</summary>
    void Attach(Runtime runtime)
    {
    }

    /// <summary>Once a frame, before the system updates its voices: poll the device.</summary>
    void Update()
    {
    }

    int StartVoice(in AudioVoiceStart start);

    void SetVoiceOutput(int voice, in AudioVoiceOutput output);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    /// <summary>Cuts a voice off before its end (Stop, a disabled source, a stolen voice).</summary>
    void StopVoice(int voice);

    /// <summary>Frees a voice that played to its end.</summary>
    void ReleaseVoice(int voice);

    bool HasVoiceEnded(int voice);

    /// <summary>Frees whatever the backend keeps for a clip no voice plays any more.</summary>
    void ReleaseClip(AudioClip clip)
    {
    }
}
