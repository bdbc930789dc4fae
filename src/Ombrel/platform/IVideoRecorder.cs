namespace Ombrel.Platform;

/// <summary>The screen-video recorder as the menu sees it: asked whether it records, paused and resumed with the screens.</summary>
public interface IVideoRecorder
{
    /// <summary>False until <see cref="Initialize"/> has found recording possible.</summary>
    bool IsSupported { get; }

    bool IsRecording { get; }

    void Initialize();

    void Pause();

    void Resume();
}
