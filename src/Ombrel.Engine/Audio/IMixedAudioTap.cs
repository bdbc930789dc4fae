namespace Ombrel.Engine.Audio;

/// <summary>The sound device's final mix, as it is played: for recording what the user hears.</summary>
public interface IMixedAudioTap
{
    /// <summary>Frames per second of the mix; 0 until known.</summary>
    int SampleRate { get; }

    int Channels { get; }

    /// <summary>Adds a listener, called on the sound device's thread: it must copy and return quickly.</summary>
    void Attach(MixedSamples listener);

    void Detach(MixedSamples listener);
}
