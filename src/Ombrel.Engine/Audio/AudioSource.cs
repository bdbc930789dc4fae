using Ombrel.Engine.Core;

namespace Ombrel.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> runs the main voice (the <see cref="Clip"/>, looping
/// when <see cref="Loop"/> is set; a new Play restarts it); <see cref="PlayOneShot"/> adds overlapping
/// voices that never loop, so rapid fire does not cut the previous shot short. Volume, pitch, pan and
/// distance changes apply to every voice of the source while it plays.
/// <para>Spatial blend 0 is plain stereo placed by <see cref="StereoPan"/>; 1 fades with the distance to
/// the <see cref="AudioListener"/> between <see cref="MinDistance"/> and <see cref="MaxDistance"/> and is
/// panned by the direction the listener hears it from; values between mix the two.</para>
/// <para>Time: sounds play in real time, unaffected by the engine's time scale (slow motion does not
/// lower their pitch); the wait of <see cref="PlayDelayed"/> counts scaled time. Disabling the
/// component, switching its object off or destroying it stops all its voices.</para>
/// <para>Needs an <see cref="AudioSystem"/> in the runtime; without one it plays nothing and says so once.</para>
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;

    public const float MaxPitch = 3f;

    /// <summary>The loudest one-shot scale; the device volume is capped at full scale in any case.</summary>
    public const float MaxVolumeScale = 4f;

    private const float MinimumDistanceFloor = 0.01f;

    private float _volume = 1f;
    private float _pitch = 1f;
    private float _stereoPan;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private AudioSystem? _system;
    private int _mainVoice;
    private bool _warnedNoSystem;
    private bool _warnedInactive;
    private bool _warnedNoClip;

    /// <summary>What <see cref="Play"/> and <see cref="PlayDelayed"/> play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Sanitise(value, 0f, 1f, 0f);
    }

    /// <summary>Playback rate, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Sanitise(value, MinPitch, MaxPitch, 1f);
    }

    /// <summary>−1 full left, 0 centre, 1 full right.</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set => _stereoPan = Sanitise(value, -1f, 1f, 0f);
    }

    /// <summary>0 plain stereo, 1 fully placed in the scene.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Sanitise(value, 0f, 1f, 0f);
    }

    /// <summary>Within this distance a spatial source is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Sanitise(value, MinimumDistanceFloor, float.MaxValue, 1f);
    }

    /// <summary>Where the fade ends: silence for <see cref="AudioRolloff.Linear"/>, the quietest level for <see cref="AudioRolloff.Inverse"/>.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Sanitise(value, MinimumDistanceFloor, float.MaxValue, 500f);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Inverse;

    /// <summary>The main voice repeats until stopped. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip each time the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while any voice of this source plays or waits for a delayed start, and is not paused.</summary>
    public bool IsPlaying => _system?.IsPlaying(this) ?? false;

    public bool IsPaused => _system?.IsPaused(this) ?? false;

    /// <summary>Seconds into the clip of the main voice, followed on the engine's unscaled clock; 0 when it is not playing.</summary>
    public float PlaybackTime => _system is null ? 0f : (float)_system.PositionOf(_mainVoice);

    /// <summary>Plays <see cref="Clip"/> from the start as the main voice, ending the previous main voice.</summary>
    public void Play() => PlayMain(0);

    /// <summary>As <see cref="Play"/>, after <paramref name="seconds"/> of scaled time.</summary>
    public void PlayDelayed(float seconds) => PlayMain(float.IsFinite(seconds) && seconds > 0f ? seconds : 0);

    /// <summary>Plays <paramref name="clip"/> once more, over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            WarnOnce(ref _warnedNoClip, "was asked to play a one-shot without a clip.");
            return;
        }

        var system = Ready();
        system?.Play(this, clip, oneShot: true, Sanitise(volumeScale, 0f, MaxVolumeScale, 0f), 0);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        _system?.StopAll(this);
        _mainVoice = 0;
    }

    /// <summary>Holds every voice where it is (a delayed start keeps its remaining wait).</summary>
    public void Pause() => _system?.SetPaused(this, true);

    public void UnPause() => _system?.SetPaused(this, false);

    /// <summary>The distance gain, 0..1, before the spatial blend is applied.</summary>
    public float DistanceGain(float distance)
    {
        var min = _minDistance;
        var max = MathF.Max(_maxDistance, min);
        if (!(distance > min))
        {
            return 1f;
        }

        if (Rolloff == AudioRolloff.Linear)
        {
            return distance >= max || max <= min ? 0f : 1f - ((distance - min) / (max - min));
        }

        return min / MathF.Min(distance, max);
    }

    protected override void OnCreate()
    {
        // A copy of a live source arrives with the original's runtime state; it owns no voice yet.
        _system = null;
        _mainVoice = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void PlayMain(double delay)
    {
        if (Clip is null)
        {
            WarnOnce(ref _warnedNoClip, "has no clip to play.");
            return;
        }

        var system = Ready();
        if (system is null)
        {
            return;
        }

        system.Stop(_mainVoice);
        _mainVoice = system.Play(this, Clip, oneShot: false, 1f, delay);
    }

    private AudioSystem? Ready()
    {
        if (GameObject.Runtime is not { } runtime)
        {
            return null;
        }

        if (!IsActiveAndEnabled)
        {
            WarnOnce(ref _warnedInactive, "cannot play while it is disabled or its object is inactive.");
            return null;
        }

        _system ??= runtime.GetSystem<AudioSystem>();
        if (_system is null)
        {
            WarnOnce(ref _warnedNoSystem, "plays nothing: the runtime has no AudioSystem.");
        }

        return _system;
    }

    // The message is put together only the one time it is logged: these calls can come every frame.
    private void WarnOnce(ref bool warned, string problem)
    {
        if (!warned)
        {
            warned = true;
            GameObject.Runtime?.Log.Warning($"AudioSource on '{GameObject.Name}' {problem}");
        }
    }

    private static float Sanitise(float value, float min, float max, float fallback)
        => float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
