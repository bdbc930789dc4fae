using Ombrel.Engine.Core;

namespace Ombrel.Engine.Animation;

/// <summary>
/// Moves every enabled <see cref="AnimationPlayer"/> and <see cref="Animator"/> on by the frame's scaled
/// time (so slow motion slows animation; a player can ask for unscaled time), writes their poses and
/// fires the events they crossed. It runs after the updates and routines, before the late updates,
/// so late updates see this frame's pose. Components register while enabled; steady frames allocate
/// nothing.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<AnimationRig?> _rigs = [];
    private bool _holes;

    /// <summary>Enabled players and animators.</summary>
    public int ActiveCount { get; private set; }

    public void AfterUpdate(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scaled = runtime.Time.DeltaTime;
        var unscaled = runtime.Time.UnscaledDeltaTime;

        // Index loop over a count fixed now: a rig enabled by an event starts next frame.
        var count = _rigs.Count;
        for (var i = 0; i < count; i++)
        {
            var rig = _rigs[i];
            if (rig is null)
            {
                continue;
            }

            try
            {
                rig.Update(rig.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                if (!rig.FailureReported)
                {
                    rig.FailureReported = true;
                    runtime.ReportException(ex, rig.Owner, "animation");
                }
            }
        }

        if (_holes)
        {
            Compact();
        }
    }

    public void Shutdown(Runtime runtime)
    {
        foreach (var rig in _rigs)
        {
            if (rig is not null)
            {
                rig.SystemIndex = -1;
            }
        }

        _rigs.Clear();
        ActiveCount = 0;
    }

    internal void Register(AnimationRig rig)
    {
        if (rig.SystemIndex >= 0)
        {
            return;
        }

        rig.SystemIndex = _rigs.Count;
        _rigs.Add(rig);
        ActiveCount++;
    }

    internal void Unregister(AnimationRig rig)
    {
        var index = rig.SystemIndex;
        if (index < 0 || index >= _rigs.Count || _rigs[index] != rig)
        {
            return;
        }

        // Left as a hole until the end of the pass, so indices stay valid while it runs.
        _rigs[index] = null;
        rig.SystemIndex = -1;
        _holes = true;
        ActiveCount--;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _rigs.Count; r++)
        {
            var rig = _rigs[r];
            if (rig is null)
            {
                continue;
            }

            rig.SystemIndex = w;
            _rigs[w++] = rig;
        }

        _rigs.RemoveRange(w, _rigs.Count - w);
        _holes = false;
    }
}
