namespace Ombrel.Engine.Audio;

/// <summary>One sound the <see cref="AudioSystem"/> is running: waiting for its start, playing or paused. Pooled.</summary>
internal sealed class AudioVoice
{
    /// <summary>Unique per use, so a stale id held by a source never matches a reused voice.</summary>
    public int Id;

    public AudioClip Clip = null!;

    public AudioSource Owner = null!;

    public bool OneShot;

    public float VolumeScale;

    /// <summary>The backend's handle; −1 before the start or when the backend could not play it.</summary>
    public int Handle = -1;

    public bool Started;

    /// <summary>Scaled engine time at which a delayed voice starts.</summary>
    public double StartAt;

    public bool Paused;

    public double PausedAt;

    /// <summary>Seconds into the clip, advanced on the unscaled clock times the pitch.</summary>
    public double Position;

    public int StartFrame;

    /// <summary>Start order, so the oldest voice is the one given up when all are busy.</summary>
    public long Sequence;

    public AudioVoiceOutput Output;

    public void Reset()
    {
        Id = 0;
        Clip = null!;
        Owner = null!;
        Handle = -1;
        Started = false;
        Paused = false;
        Position = 0;
    }
}
