namespace Ombrel.Engine.Timing;

/// <summary>
/// The engine's clock. Every time-based movement reads it, so a test can drive it with a fixed frame
/// time and get the same result on every run. Times are kept in double so long sessions do not drift;
/// the float views are what gameplay code reads.
/// </summary>
public sealed class Clock
{
    private const float SmoothingFactor = 0.2f;

    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private double _realTime;
    private double _sceneLoadTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private float _smoothDeltaTime = 1f / 60f;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;
    private bool _inFixedStep;

    /// <summary>Scaled seconds since start-up, as of the start of this frame (or fixed step).</summary>
    public float Time => (float)(_inFixedStep ? _fixedTime : _time);

    /// <summary>Scaled time in double precision, for timers that must not drift.</summary>
    public double TimeAsDouble => _inFixedStep ? _fixedTime : _time;

    /// <summary>Scaled duration of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => _inFixedStep ? _fixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime => _unscaledDeltaTime;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since start-up, never capped or scaled.</summary>
    public float RealtimeSinceStartup => (float)_realTime;

    public double RealtimeAsDouble => _realTime;

    /// <summary>Scaled seconds since the active scene was activated.</summary>
    public float TimeSinceSceneLoad => (float)(_time - _sceneLoadTime);

    /// <summary>A low-pass filtered frame time, for display and frame-rate-independent smoothing.</summary>
    public float SmoothDeltaTime => _smoothDeltaTime;

    public int FrameCount { get; private set; }

    public bool InFixedStep => _inFixedStep;

    public float FixedTime => (float)_fixedTime;

    /// <summary>Speed of scaled time: 1 normal, 0.2 slow motion, 0 paused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Cap on one frame's scaled and unscaled time, so a stall does not fling objects.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f ? value : _maximumDeltaTime;
    }

    /// <summary>Cap on physics steps run in one frame while catching up.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    internal double FixedAccumulator { get; set; }

    /// <summary>Starts a new frame that lasted <paramref name="realDelta"/> real seconds.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        _realTime += realDelta;
        var capped = (float)Math.Min(realDelta, _maximumDeltaTime);
        _unscaledDeltaTime = capped;
        _deltaTime = capped * _timeScale;
        _unscaledTime += capped;
        _time += _deltaTime;
        _smoothDeltaTime += (_deltaTime - _smoothDeltaTime) * SmoothingFactor;
        FrameCount++;
        FixedAccumulator += _deltaTime;
    }

    /// <summary>Enters one physics step; <see cref="Time"/> then reads the time that step simulates to.</summary>
    internal void EnterFixedStep()
    {
        FixedAccumulator -= _fixedDeltaTime;
        _fixedTime += _fixedDeltaTime;
        _inFixedStep = true;
    }

    internal void ExitFixedStep() => _inFixedStep = false;

    internal void MarkSceneLoaded() => _sceneLoadTime = _time;
}
