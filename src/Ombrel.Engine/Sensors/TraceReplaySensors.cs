using System.Numerics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Sensors;

/// <summary>
/// Plays a recorded <see cref="SensorTrace"/> back as the gyroscope and compass, interpolating between
/// samples and looping at the end. Playback runs on the unscaled clock, from the first frame it is
/// updated in: the recording stands for the user's hands, which do not slow down with the game's time
/// scale or stop when it pauses. A trace that cannot be read leaves both sensors not present.
/// </summary>
public sealed class TraceReplaySensors : ISensorProvider
{
    private const string NotPresent = " The gyroscope and compass read as not present.";

    private readonly GyroscopeState _gyroscope = new();
    private readonly CompassState _compass = new();
    private readonly SensorSample[] _samples;
    private double? _startTime;
    private int _segment;

    public TraceReplaySensors(string path, Log log)
        : this(SensorTrace.Load(path, log, NotPresent), path, log)
    {
    }

    public TraceReplaySensors(SensorTrace trace, Log log)
        : this(trace ?? throw new ArgumentNullException(nameof(trace)), trace.Source, log)
    {
    }

    private TraceReplaySensors(SensorTrace? trace, string source, Log log)
    {
        _samples = trace is null ? [] : [.. trace.Samples];
        if (trace is not null && _samples.Length == 0)
        {
            (log ?? Log.Null).Error($"Sensor trace '{source}' holds no samples.{NotPresent}");
        }

        _gyroscope.IsPresent = _samples.Length > 0;
        _compass.IsPresent = _samples.Length > 0;
    }

    public IGyroscope Gyroscope => _gyroscope;

    public ICompass Compass => _compass;

    /// <summary>Seconds into the recording at the latest update, looped.</summary>
    public double PlaybackTime { get; private set; }

    public void Update(double unscaledTime)
    {
        if (_samples.Length == 0)
        {
            return;
        }

        _startTime ??= unscaledTime;
        var first = _samples[0].Time;
        var duration = _samples[^1].Time - first;
        var elapsed = Math.Max(0, unscaledTime - _startTime.Value);
        PlaybackTime = duration > 0 ? elapsed % duration : 0;
        var at = first + PlaybackTime;

        // Playback moves forward, so the segment is found by walking on from the last one.
        if (_segment >= _samples.Length - 1 || at < _samples[_segment].Time)
        {
            _segment = 0;
        }

        while (_segment < _samples.Length - 2 && _samples[_segment + 1].Time <= at)
        {
            _segment++;
        }

        var a = _samples[_segment];
        var b = _samples[Math.Min(_segment + 1, _samples.Length - 1)];
        var span = b.Time - a.Time;
        var t = span > 0 ? (float)Math.Clamp((at - a.Time) / span, 0, 1) : 0f;

        if (_gyroscope.Enabled)
        {
            _gyroscope.Attitude = Rotation.Slerp(a.Attitude, b.Attitude, t);
            _gyroscope.Gravity = Vector3.Lerp(a.Gravity, b.Gravity, t);
            _gyroscope.RotationRateUnbiased = Vector3.Lerp(a.RotationRate, b.RotationRate, t);
        }

        if (_compass.Enabled)
        {
            _compass.RawVector = Vector3.Lerp(a.Compass, b.Compass, t);
            _compass.Timestamp = unscaledTime;
        }
    }
}
