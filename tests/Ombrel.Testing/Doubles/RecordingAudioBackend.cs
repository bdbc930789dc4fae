using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Testing.Doubles;

/// <summary>
/// For tests: plays nothing and writes down every voice start (<see cref="Plays"/>) and end
/// (<see cref="Stops"/>), and keeps each live voice's latest output. Like the silent backend, voices last
/// their clip's length on the engine clock.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlayRecord> _plays = [];
    private readonly List<AudioStopRecord> _stops = [];
    private readonly Dictionary<int, (AudioPlayRecord Play, AudioVoiceOutput Output, bool Paused)> _live = [];
    private Runtime? _runtime;
    private int _next;

    public string Name => "recording";

    public bool IsAvailable => true;

    public bool ReportsVoiceEnd => false;

    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    public IReadOnlyList<AudioStopRecord> Stops => _stops;

    /// <summary>Voices started and not yet stopped or finished.</summary>
    public int LiveVoiceCount => _live.Count;

    public void Attach(Runtime runtime) => _runtime = runtime;

    public int StartVoice(in AudioVoiceStart start)
    {
        var voice = _next++;
        var output = start.Output;
        var record = new AudioPlayRecord(
            voice,
            start.Clip.Name,
            start.Clip,
            start.Source?.GameObject,
            start.OneShot,
            start.Volume,
            start.VolumeScale,
            output.Pitch,
            start.StereoPan,
            start.SpatialBlend,
            output.Loop,
            output.Volume,
            output.Pan,
            _runtime?.Time.TimeAsDouble ?? 0,
            _runtime?.Time.FrameCount ?? 0);
        _plays.Add(record);
        _live[voice] = (record, output, false);
        return voice;
    }

    public bool IsLive(int voice) => _live.ContainsKey(voice);

    public bool IsPaused(int voice) => _live.TryGetValue(voice, out var v) && v.Paused;

    /// <summary>The latest output of a live voice.</summary>
    public AudioVoiceOutput OutputOf(int voice)
        => _live.TryGetValue(voice, out var v) ? v.Output : throw new InvalidOperationException($"Voice {voice} is not live.");

    public void SetVoiceOutput(int voice, in AudioVoiceOutput output)
    {
        if (_live.TryGetValue(voice, out var v))
        {
            _live[voice] = v with { Output = output };
        }
    }

    public void PauseVoice(int voice) => SetPaused(voice, true);

    public void ResumeVoice(int voice) => SetPaused(voice, false);

    public void StopVoice(int voice) => End(voice, finished: false);

    public void ReleaseVoice(int voice) => End(voice, finished: true);

    public bool HasVoiceEnded(int voice) => false;

    /// <summary>Forgets what was recorded so far (live voices stay live).</summary>
    public void Clear()
    {
        _plays.Clear();
        _stops.Clear();
    }

    public void Dispose() => _live.Clear();

    private void SetPaused(int voice, bool paused)
    {
        if (_live.TryGetValue(voice, out var v))
        {
            _live[voice] = v with { Paused = paused };
        }
    }

    private void End(int voice, bool finished)
    {
        if (_live.Remove(voice, out var v))
        {
            _stops.Add(new AudioStopRecord(voice, v.Play.ClipName, v.Play.Source, finished, _runtime?.Time.TimeAsDouble ?? 0, _runtime?.Time.FrameCount ?? 0));
        }
    }
}
