using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Timing;

namespace Ombrel.Engine.Audio;

/// <summary>
/// Runs every voice of the <see cref="AudioSource"/>s: starts delayed plays, follows each voice's
/// position, places spatial voices relative to the <see cref="AudioListener"/>, applies the master
/// volume and ends voices that are done. It owns its backend and releases it at shutdown.
/// <para>Time: a playing voice runs on unscaled time (slow motion does not lower the pitch or stretch a
/// sound), while the wait of a delayed play counts scaled time, like every other game timer, so it
/// stays in step with the animation it belongs to. A time scale of 0 holds delayed plays but lets
/// playing sounds finish.</para>
/// <para>Voices are pooled; once the pool has grown to what the game uses, frames allocate nothing.</para>
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    public const int DefaultMaxVoices = 64;

    private const double TimeEpsilon = 1e-6;

    private readonly Clock _clock;
    private readonly Log _log;
    private readonly List<AudioVoice> _voices = [];
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioListener> _listeners = [];
    private float _masterVolume = 1f;
    private int _maxVoices = DefaultMaxVoices;
    private int _nextId;
    private long _sequence;
    private bool _warnedNoListener;
    private bool _warnedListeners;
    private bool _shutDown;

    /// <summary>
    /// A system playing through <paramref name="backend"/>; with none, or one without a device, it is
    /// silent (and says so in the log) but keeps every voice's timing.
    /// </summary>
    public AudioSystem(Runtime runtime, IAudioBackend? backend = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _clock = runtime.Time;
        _log = runtime.Log;
        if (backend is null)
        {
            _log.Info("No audio backend given; sound is silent.");
            backend = new SilentAudioBackend();
        }
        else if (!backend.IsAvailable)
        {
            _log.Warning($"The {backend.Name} audio backend has no sound device; sound is silent.");
            backend.Dispose();
            backend = new SilentAudioBackend();
        }

        Backend = backend;
        Backend.Attach(runtime);

        // Listeners enabled before the system was added never registered themselves.
        foreach (var listener in runtime.FindComponents<AudioListener>())
        {
            if (listener.IsActiveAndEnabled)
            {
                AddListener(listener);
            }
        }
    }

    public IAudioBackend Backend { get; }

    /// <summary>True when nothing is heard (no device, or none asked for).</summary>
    public bool IsSilent => Backend is SilentAudioBackend;

    /// <summary>Scales every voice, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Voices heard at once; a new one beyond this ends the oldest one-shot (or the oldest voice).</summary>
    public int MaxVoices
    {
        get => _maxVoices;
        set => _maxVoices = Math.Max(1, value);
    }

    /// <summary>Voices waiting for a delayed start, playing or paused.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>The listener spatial sound is heard from: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Cuts off every voice.</summary>
    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            End(i, finished: false);
        }
    }

    /// <summary>Stops the voices playing <paramref name="clip"/> and frees what the backend keeps for it.</summary>
    public void ReleaseClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Clip == clip)
            {
                End(i, finished: false);
            }
        }

        Backend.ReleaseClip(clip);
    }

    public void AfterLateUpdate(Runtime runtime)
    {
        if (_shutDown)
        {
            return;
        }

        Backend.Update();
        var now = _clock.TimeAsDouble;
        var frame = _clock.FrameCount;
        var delta = _clock.UnscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused)
            {
                continue;
            }

            if (!v.Started)
            {
                if (now + TimeEpsilon >= v.StartAt)
                {
                    Begin(v);
                }

                continue;
            }

            var output = Compute(v);
            if (v.StartFrame != frame)
            {
                v.Position += delta * output.Pitch;
            }

            var length = v.Clip.LengthAsDouble;
            bool ended;
            if (Backend.ReportsVoiceEnd && v.Handle >= 0)
            {
                ended = Backend.HasVoiceEnded(v.Handle);
                v.Position = output.Loop && length > 0 ? v.Position % length : Math.Min(v.Position, length);
            }
            else if (output.Loop && length > 0)
            {
                ended = false;
                v.Position %= length;
            }
            else
            {
                ended = v.Position + TimeEpsilon >= length;
            }

            if (ended)
            {
                End(i, finished: true);
                continue;
            }

            if (output != v.Output)
            {
                v.Output = output;
                if (v.Handle >= 0)
                {
                    Backend.SetVoiceOutput(v.Handle, output);
                }
            }
        }
    }

    public void Shutdown(Runtime runtime)
    {
        if (_shutDown)
        {
            return;
        }

        StopAll();
        _listeners.Clear();
        Backend.Dispose();
        _shutDown = true;
    }

    /// <summary>Starts (or schedules, after <paramref name="delay"/> scaled seconds) a voice; returns its id.</summary>
    internal int Play(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, double delay)
    {
        if (_shutDown)
        {
            return 0;
        }

        if (_voices.Count >= _maxVoices)
        {
            End(OldestVoice(), finished: false);
        }

        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
        v.Id = _nextId;
        v.Clip = clip;
        v.Owner = owner;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Sequence = ++_sequence;
        v.StartAt = _clock.TimeAsDouble + delay;
        _voices.Add(v);
        if (delay <= 0)
        {
            Begin(v);
        }

        return v.Id;
    }

    /// <summary>Cuts off one voice, if it is still running.</summary>
    internal void Stop(int id)
    {
        var i = IndexOf(id);
        if (i >= 0)
        {
            End(i, finished: false);
        }
    }

    /// <summary>Cuts off every voice of a source.</summary>
    internal void StopAll(AudioSource owner)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Owner == owner)
            {
                End(i, finished: false);
            }
        }
    }

    internal void SetPaused(AudioSource owner, bool paused)
    {
        var now = _clock.TimeAsDouble;
        foreach (var v in _voices)
        {
            if (v.Owner != owner || v.Paused == paused)
            {
                continue;
            }

            v.Paused = paused;
            if (paused)
            {
                v.PausedAt = now;
            }
            else if (!v.Started)
            {
                // A delayed start does not count the time it spent paused.
                v.StartAt += now - v.PausedAt;
            }

            if (v.Handle >= 0)
            {
                if (paused)
                {
                    Backend.PauseVoice(v.Handle);
                }
                else
                {
                    Backend.ResumeVoice(v.Handle);
                }
            }
        }
    }

    /// <summary>True while any voice of the source waits for its start or plays (not paused).</summary>
    internal bool IsPlaying(AudioSource owner)
    {
        foreach (var v in _voices)
        {
            if (v.Owner == owner && !v.Paused)
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsPaused(AudioSource owner)
    {
        foreach (var v in _voices)
        {
            if (v.Owner == owner && v.Paused)
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsRunning(int id) => IndexOf(id) >= 0;

    /// <summary>Seconds into the clip of a running voice; 0 when it has ended or not started.</summary>
    internal double PositionOf(int id)
    {
        var i = IndexOf(id);
        return i >= 0 ? _voices[i].Position : 0;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            _log.Warning($"{_listeners.Count} audio listeners are active; sound is heard from the last enabled, on '{listener.Name}'.");
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void Begin(AudioVoice v)
    {
        v.Started = true;
        v.StartFrame = _clock.FrameCount;
        v.Position = 0;
        v.Output = Compute(v);
        var owner = v.Owner;
        v.Handle = Backend.StartVoice(new AudioVoiceStart(
            v.Clip,
            owner,
            v.OneShot,
            owner.Volume,
            v.VolumeScale,
            owner.StereoPan,
            owner.SpatialBlend,
            v.Output));
    }

    private AudioVoiceOutput Compute(AudioVoice v)
    {
        var source = v.Owner;
        var volume = source.Volume * v.VolumeScale * _masterVolume;
        var pan = source.StereoPan;
        var blend = source.SpatialBlend;
        if (blend > 0f)
        {
            var listener = Listener;
            if (listener is not null)
            {
                var offset = source.Transform.Position - listener.Transform.Position;
                var distance = offset.Length();
                var spatialPan = 0f;
                if (distance > 1e-5f)
                {
                    var local = listener.Transform.InverseTransformDirection(offset);
                    spatialPan = Mathx.Clamp(local.X / distance, -1f, 1f);
                }

                volume *= Mathx.LerpUnclamped(1f, source.DistanceGain(distance), blend);
                pan = Mathx.LerpUnclamped(pan, spatialPan, blend);
            }
            else if (!_warnedNoListener)
            {
                _warnedNoListener = true;
                _log.Warning($"Spatial sound on '{source.Name}' has no active audio listener to be heard from; it plays as plain stereo.");
            }
        }

        return new AudioVoiceOutput(Mathx.Clamp01(volume), source.Pitch, Mathx.Clamp(pan, -1f, 1f), !v.OneShot && source.Loop);
    }

    private void End(int index, bool finished)
    {
        var v = _voices[index];
        if (v.Handle >= 0)
        {
            if (finished)
            {
                Backend.ReleaseVoice(v.Handle);
            }
            else
            {
                Backend.StopVoice(v.Handle);
            }
        }

        var last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        v.Reset();
        _pool.Push(v);
    }

    private int OldestVoice()
    {
        var oldest = -1;
        var oldestOneShot = -1;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (oldest < 0 || v.Sequence < _voices[oldest].Sequence)
            {
                oldest = i;
            }

            if (v.OneShot && (oldestOneShot < 0 || v.Sequence < _voices[oldestOneShot].Sequence))
            {
                oldestOneShot = i;
            }
        }

        return oldestOneShot >= 0 ? oldestOneShot : oldest;
    }

    private int IndexOf(int id)
    {
        if (id == 0)
        {
            return -1;
        }

        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
