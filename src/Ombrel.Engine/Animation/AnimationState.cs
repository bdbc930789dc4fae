using Ombrel.Engine.Calls;

namespace Ombrel.Engine.Animation;

/// <summary>
/// One clip as a player holds it: where its playhead is, how fast and which way it runs, how much it
/// counts in the blend and on which layer.
/// <para><see cref="Time"/> counts seconds of playhead travel and is not wrapped: a looping clip reads
/// 2.5 × its length after two and a half passes, backwards play below 0 reads negative, and a
/// <see cref="AnimationWrapMode.ClampForever"/> clip goes on past its length while it holds its last
/// pose. <see cref="LocalTime"/> is the place in the clip that is sampled.</para>
/// </summary>
public sealed class AnimationState
{
    private const double StartTolerance = 1e-6;

    // Passes a single frame may walk through for events; more would only repeat the same calls.
    private const int MaxPassesPerFrame = 16;

    private double _time;
    private int _lastDirection;
    private float _speed = 1f;
    private float _weight = 1f;
    private int _layer;
    private bool _fading;
    private float _fadeTarget;
    private float _fadeRate;
    private bool _stopAfterFade;

    internal AnimationState(AnimationRig rig, AnimationClip clip, string name)
    {
        Rig = rig;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds of the clip.</summary>
    public float Length => Clip.Length;

    /// <summary>Playback rate; negative plays backwards, 0 holds.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Playhead in seconds (see the class notes). Writing it jumps there without firing the events in between.</summary>
    public float Time
    {
        get => (float)_time;
        set => JumpTo(value);
    }

    /// <summary><see cref="Time"/> divided by <see cref="Length"/>.</summary>
    public float NormalizedTime
    {
        get => (float)(_time / Clip.Length);
        set => JumpTo((double)value * Clip.Length);
    }

    /// <summary>The time within the clip that is sampled, after the wrap mode.</summary>
    public float LocalTime => (float)Local(_time);

    /// <summary>Share in the blend, 0 or more. Setting it ends a cross-fade in progress.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            _weight = float.IsFinite(value) && value > 0f ? value : 0f;
            _fading = false;
        }
    }

    /// <summary>
    /// True while the clip plays. Setting false pauses it where it is (unlike <see cref="AnimationPlayer.Stop(string)"/>,
    /// which also rewinds); setting true resumes it without touching the other clips.
    /// </summary>
    public bool Enabled
    {
        get => Playing;
        set
        {
            if (value && !Playing)
            {
                Begin();
            }
            else if (!value)
            {
                Halt(rewind: false);
            }
        }
    }

    /// <summary>Starts as the clip's own mode.</summary>
    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>Higher layers blend over lower ones; within a layer, clips blend by weight.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                _layer = value;
                Rig.OrderChanged();
            }
        }
    }

    internal AnimationRig Rig { get; }

    internal bool Playing { get; private set; }

    internal bool Bound { get; set; }

    internal int[] FloatTracks { get; set; } = [];

    internal int[] RotationTracks { get; set; } = [];

    internal OperationCall?[] Calls { get; set; } = [];

    /// <summary>Set by <see cref="Advance"/> when the playhead finished a pass (ends for Once, wraps, turns, reaches the end).</summary>
    internal bool PassCompleted { get; private set; }

    /// <summary>A Once clip that reached its end: sampled there this frame, then stopped.</summary>
    internal bool FinishPending { get; set; }

    /// <summary>The events at the playhead's place are still due (a new clip, a rewind, a jump, a restart).</summary>
    internal bool IncludeStart { get; private set; } = true;

    public override string ToString() => $"'{Name}' at {Time:0.###}/{Length:0.###} s, weight {Weight:0.##}{(Playing ? string.Empty : ", stopped")}";

    /// <summary>Starts playing; from the far end when the last pass ended there, or when it starts backwards at 0.</summary>
    internal void Begin()
    {
        if (Playing)
        {
            return;
        }

        var length = (double)Clip.Length;
        var clamps = WrapMode is AnimationWrapMode.Once or AnimationWrapMode.ClampForever;
        var before = _time;
        if (_speed < 0f && _time <= 0.0)
        {
            _time = length;
        }
        else if (_speed >= 0f && clamps && _time >= length)
        {
            _time = 0.0;
        }

        // Events where the playhead rests already fired, unless it moved or now sets off the other way.
        var direction = _speed < 0f ? -1 : 1;
        if (_time != before || (_lastDirection != 0 && _lastDirection != direction))
        {
            IncludeStart = true;
        }

        Playing = true;
        FinishPending = false;
    }

    internal void Halt(bool rewind)
    {
        Playing = false;
        _fading = false;
        FinishPending = false;
        if (rewind)
        {
            _time = 0.0;
            IncludeStart = true;
        }
    }

    internal void Rewind()
    {
        _time = 0.0;
        IncludeStart = true;
        FinishPending = false;
    }

    /// <summary>Moves the weight linearly to <paramref name="target"/> over <paramref name="seconds"/>.</summary>
    internal void FadeTo(float target, float seconds, bool stopAtZero)
    {
        _fadeTarget = target;
        _fadeRate = MathF.Abs(target - _weight) / seconds;
        _stopAfterFade = stopAtZero;
        _fading = true;
    }

    internal void CopySettingsFrom(AnimationState other)
    {
        _speed = other._speed;
        _weight = other._weight;
        _layer = other._layer;
        WrapMode = other.WrapMode;
    }

    internal void Advance(float dt, List<(AnimationState State, int Event)> fired)
    {
        PassCompleted = false;
        if (_fading)
        {
            StepFade(dt);
            if (!Playing)
            {
                return;
            }
        }

        var length = (double)Clip.Length;
        var start = _time;
        var end = start + ((double)dt * _speed);
        var finished = false;
        if (WrapMode == AnimationWrapMode.Once)
        {
            end = Math.Clamp(end, 0.0, length);
            finished = _speed > 0f ? end >= length : _speed < 0f && end <= 0.0;
        }

        var forward = end > start || (end == start && _speed >= 0f);
        if (Clip.EventArray.Length > 0)
        {
            if (IncludeStart)
            {
                FireAtStart(start, forward, fired);
            }

            if (end != start)
            {
                FireCrossed(start, end, forward, fired);
            }
        }

        IncludeStart = false;
        if (end != start)
        {
            _lastDirection = end > start ? 1 : -1;
        }

        _time = end;
        PassCompleted = WrapMode switch
        {
            AnimationWrapMode.Once => finished,
            AnimationWrapMode.ClampForever => (start < length && end >= length) || (start > 0.0 && end <= 0.0),
            _ => forward ? Math.Floor(start / length) != Math.Floor(end / length) : Math.Ceiling(start / length) != Math.Ceiling(end / length),
        };
        FinishPending = finished;
    }

    internal double Local(double time, bool backward = false)
    {
        var length = (double)Clip.Length;
        switch (WrapMode)
        {
            case AnimationWrapMode.Loop:
            {
                var r = time - (Math.Floor(time / length) * length);

                // Playing backwards, a boundary is the end of the pass being entered.
                return backward && r <= 0.0 ? length : Math.Clamp(r, 0.0, length);
            }

            case AnimationWrapMode.PingPong:
            {
                var period = 2.0 * length;
                var r = time - (Math.Floor(time / period) * period);
                return Math.Clamp(r <= length ? r : period - r, 0.0, length);
            }

            default:
                return Math.Clamp(time, 0.0, length);
        }
    }

    private void JumpTo(double time)
    {
        if (!double.IsFinite(time))
        {
            return;
        }

        _time = WrapMode == AnimationWrapMode.Once ? Math.Clamp(time, 0.0, Clip.Length) : time;
        IncludeStart = true;
        FinishPending = false;
    }

    private void StepFade(float dt)
    {
        var step = _fadeRate * MathF.Abs(dt);
        if (MathF.Abs(_fadeTarget - _weight) <= step)
        {
            _weight = _fadeTarget;
            _fading = false;
            if (_stopAfterFade && _weight <= 0f)
            {
                Halt(rewind: true);
            }

            return;
        }

        _weight += _fadeTarget > _weight ? step : -step;
    }

    /// <summary>Events at the very place the playhead starts from (a new play, a rewind, a jump).</summary>
    private void FireAtStart(double start, bool forward, List<(AnimationState, int)> fired)
    {
        var local = Local(start, backward: !forward);
        var events = Clip.EventArray;
        for (var k = 0; k < events.Length; k++)
        {
            var i = forward ? k : events.Length - 1 - k;
            if (Math.Abs(events[i].Time - local) <= StartTolerance)
            {
                fired.Add((this, i));
            }
        }
    }

    /// <summary>
    /// Events whose place the playhead crossed, start excluded and end included, in the order it met them.
    /// Each event happens once per pass: at every pass of a loop (the end of one pass and the start of
    /// the next both fire on a wrap), and once at each turn of a ping-pong for events at an end.
    /// </summary>
    private void FireCrossed(double a, double b, bool forward, List<(AnimationState, int)> fired)
    {
        var events = Clip.EventArray;
        var length = (double)Clip.Length;
        if (WrapMode is AnimationWrapMode.Once or AnimationWrapMode.ClampForever)
        {
            for (var k = 0; k < events.Length; k++)
            {
                var i = forward ? k : events.Length - 1 - k;
                Collect(i, events[i].Time, a, b, forward, fired);
            }

            return;
        }

        var pingPong = WrapMode == AnimationWrapMode.PingPong;
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);

        // One pass earlier than the start, for the ping-pong turn that belongs to it.
        var first = (long)Math.Floor(lo / length) - 1;
        var last = (long)Math.Floor(hi / length);
        if (last - first > MaxPassesPerFrame)
        {
            if (forward)
            {
                first = last - MaxPassesPerFrame;
            }
            else
            {
                last = first + MaxPassesPerFrame;
            }
        }

        for (var n = 0L; n <= last - first; n++)
        {
            var pass = forward ? first + n : last - n;
            var mirrored = pingPong && (pass & 1) != 0;
            for (var k = 0; k < events.Length; k++)
            {
                // Meet events in the order the playhead does within this pass.
                var ascending = forward != mirrored;
                var i = ascending ? k : events.Length - 1 - k;
                double e = events[i].Time;
                if (pingPong && (mirrored ? e >= length : e <= 0.0))
                {
                    // This turn is the same instant as the neighbouring pass's; that pass fires it.
                    continue;
                }

                var at = (pass * length) + (mirrored ? length - e : e);
                Collect(i, at, a, b, forward, fired);
            }
        }
    }

    private void Collect(int index, double at, double a, double b, bool forward, List<(AnimationState, int)> fired)
    {
        if (forward ? at > a && at <= b : at < a && at >= b)
        {
            fired.Add((this, index));
        }
    }
}
