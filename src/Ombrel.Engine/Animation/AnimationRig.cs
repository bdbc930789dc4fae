/*
 * Runs clip playback for one owner component: it holds the clip states, resolves what each clip
 * drives, and writes the blended pose. Add or BindAll turns bindings into indices into shared
 * track lists, so clips that drive the same value meet in one track. Each Update advances the
 * playing states, which collect crossed events in a list, then serves the queue, samples every
 * track, halts finished clips and invokes the collected events. States own their playheads,
 * weights and fades, while the rig decides who starts and stops within a layer.
 */
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Animation;

/// <summary>
/// The machinery under <see cref="AnimationPlayer"/> and <see cref="Animator"/>: the clip states of
/// one object, the values they drive (resolved once, when the owner comes alive or a clip is added
/// to a live owner), the blend, the play queue and the events crossed each frame.
/// </summary>
internal sealed class AnimationRig
{
    private readonly List<AnimationState> _states = [];
    /// <summary>
    /// Keys compare ordinally, so "Walk" and "walk" are two clips. Each entry is also in _states
    /// and _order, and the three must change together.
    /// </summary>
    private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// The same states as _states, kept in ascending layer order for Sample. It may be out of order
    /// while _orderDirty is set.
    /// </summary>
    private readonly List<AnimationState> _order = [];
    private readonly List<AnimationState> _queue = [];
    private readonly List<FloatTrack> _floatTracks = [];
    private readonly List<RotationTrack> _rotationTracks = [];
    /// <summary>
    /// Maps a driven value to its index in _floatTracks or _rotationTracks; the property in the key
    /// tells which list the index belongs to.
    /// </summary>
    private readonly Dictionary<(GameObject, AnimatedProperty, object?), int> _trackIndex = [];
    /// <summary>
    /// Filled by AnimationState.Advance and emptied by FireEvents. Event indexes both the clip's
    /// EventArray and the state's Calls, which run in parallel.
    /// </summary>
    private readonly List<(AnimationState State, int Event)> _fired = [];
    private bool _orderDirty;

    public AnimationRig(Component owner) => Owner = owner;

    public Component Owner { get; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>True once the owner is alive: clips added from then on are resolved at once.</summary>
    public bool Bound { get; private set; }

    /// <summary>Multiplies the frame time (the animator's speed).</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>Runs on unscaled time, ignoring slow motion.</summary>
    public bool UnscaledTime { get; set; }

    internal int SystemIndex { get; set; } = -1;

    internal bool FailureReported { get; set; }

    private string Label => $"{Owner.GetType().Name} on '{Owner.GameObject?.Name}'";

    public AnimationState? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Adds a clip under <paramref name="name"/>; on a live owner a missing event operation throws <see cref="CallBindingException"/>.</summary>
    public AnimationState Add(AnimationClip clip, string name)
    {
        var state = new AnimationState(this, clip, name);
        if (Bound)
        {
            // Binding comes before any table is touched, so when a missing operation throws, a
            // clip already held under this name stays in place and keeps playing.
            Bind(state, strict: true);
        }

        if (_byName.TryGetValue(name, out var old))
        {
            Owner.GameObject?.Runtime?.Log.Warning($"{Label}: a second clip named '{name}' replaces the first.");
            // The old state leaves every list below, so no later Update would advance or finish
            // it; halting it here keeps a caller that still holds it from seeing it as playing.
            old.Halt(rewind: false);
            _states.Remove(old);
            _order.Remove(old);
            _queue.Remove(old);
        }

        _byName[name] = state;
        _states.Add(state);
        _order.Add(state);
        // The new state went to the end of _order whatever its layer, so the next Sample has to
        // sort.
        _orderDirty = true;
        return state;
    }

    /// <summary>A fresh rig for a copied owner, with the same clips and settings and no playback.</summary>
    public AnimationRig CloneFor(Component owner)
    {
        var copy = new AnimationRig(owner) { SpeedMultiplier = SpeedMultiplier, UnscaledTime = UnscaledTime };
        foreach (var s in _states)
        {
            // The copy is not bound yet, so Add resolves nothing here and the new owner must call
            // BindAll to get tracks on its own objects. CopySettingsFrom writes the layer without
            // calling OrderChanged, which works because Add has already marked the order dirty.
            copy.Add(s.Clip, s.Name).CopySettingsFrom(s);
        }

        return copy;
    }

    /// <summary>Resolves every clip added so far; problems are logged and the affected curves or events skipped.</summary>
    public void BindAll()
    {
        // From here on Add binds by itself. States that are already bound are passed over below,
        // so a repeated call does not resolve them again.
        Bound = true;
        foreach (var s in _states)
        {
            if (!s.Bound)
            {
                Bind(s, strict: false);
            }
        }
    }

    public void Clear()
    {
        // Stop has to run while _states is still filled, since it walks that list to halt each
        // clip; it also empties the queue. The track lists and _trackIndex are then dropped
        // together, because the index holds positions in those lists.
        Stop();
        _states.Clear();
        _byName.Clear();
        _order.Clear();
        _floatTracks.Clear();
        _rotationTracks.Clear();
        _trackIndex.Clear();
    }

    public bool AnyPlaying()
    {
        foreach (var s in _states)
        {
            if (s.Playing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Plays <paramref name="state"/> at full weight and stops the other clips of its layer.</summary>
    public void Play(AnimationState state)
    {
        StopLayer(state.Layer, state);
        // Begin returns at once for a clip that is already playing, so playing it again carries on
        // from its present place instead of restarting.
        state.Begin();
        // Setting Weight also ends a fade in progress, so a clip that was fading out stays at full
        // weight and no longer stops at zero.
        state.Weight = 1f;
    }

    public void CrossFade(AnimationState state, float fadeLength)
    {
        // Written as a negation so that NaN is caught along with zero and negative lengths; FadeTo
        // divides by this value.
        if (!(fadeLength > 0f))
        {
            Play(state);
            return;
        }

        foreach (var s in _states)
        {
            if (s != state && s.Playing && s.Layer == state.Layer)
            {
                // The rate is worked out from the present weight: from 1 to 0 over 0.5 s it is 2
                // per second, so a frame of 0.1 s takes off 0.2. At zero the clip halts and
                // rewinds.
                s.FadeTo(0f, fadeLength, stopAtZero: true);
            }
        }

        // Only a stopped clip starts from weight 0. One that is already playing, perhaps fading
        // out, keeps its weight and place and fades up from there without a jump.
        if (!state.Playing)
        {
            state.Weight = 0f;
            state.Begin();
        }

        state.FadeTo(1f, fadeLength, stopAtZero: false);
    }

    /// <summary>Plays <paramref name="state"/> once every clip now playing on its layer has finished a pass.</summary>
    public void Queue(AnimationState state)
    {
        if (!LayerBusy(state.Layer))
        {
            Play(state);
            return;
        }

        _queue.Add(state);
    }

    public void Stop(AnimationState state)
    {
        _queue.Remove(state);
        state.Halt(rewind: true);
    }

    public void Stop()
    {
        _queue.Clear();
        foreach (var s in _states)
        {
            s.Halt(rewind: true);
        }
    }

    public void StopLayer(int layer, AnimationState? except)
    {
        // A null exception halts every playing clip of the layer. Paused or stopped clips are left
        // alone and keep their playhead.
        foreach (var s in _states)
        {
            if (s != except && s.Playing && s.Layer == layer)
            {
                s.Halt(rewind: true);
            }
        }
    }

    /// <summary>
    /// Called by a state when its Layer changes. Sorting waits for the next Sample, so several
    /// changes in one frame cost one sort.
    /// </summary>
    public void OrderChanged() => _orderDirty = true;

    /// <summary>One frame: playheads and fades move, the queue is served, the pose is written, crossed events fire.</summary>
    public void Update(float deltaTime)
    {
        // The scaled step drives fades as well as playheads, so a multiplier of 2 also halves the
        // time a cross-fade takes.
        var dt = deltaTime * SpeedMultiplier;
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Playing)
            {
                s.Advance(dt, _fired);
            }
        }

        if (_queue.Count > 0)
        {
            // Served after the advance, so this frame's PassCompleted and FinishPending flags are
            // known. A clip started here is sampled this frame at its starting place, and the
            // events at that place are collected by its first Advance in the next frame.
            ServeQueue();
        }

        Sample();
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            // Finished clips are halted only after Sample, which skips states that are not
            // playing; halting them earlier would lose the pose at the end. Their time is kept,
            // and Begin uses it to restart from the other end.
            if (s.FinishPending)
            {
                s.Halt(rewind: false);
            }
        }

        FireEvents();
    }

    /// <summary>Writes the pose of the clips playing now, at their current times.</summary>
    public void Sample()
    {
        if (_orderDirty)
        {
            SortByLayer();
        }

        for (var i = 0; i < _order.Count; i++)
        {
            // Lower layers come first, so each track receives its contributions in ascending layer
            // order.
            var s = _order[i];
            if (!s.Playing || !s.Bound)
            {
                continue;
            }

            var time = s.LocalTime;
            var weight = s.Weight;
            var layer = s.Layer;
            var curves = s.Clip.CurveArray;
            var tracks = s.FloatTracks;
            for (var j = 0; j < curves.Length; j++)
            {
                // Entry j of the state's track array belongs to curve j of the clip. A negative
                // entry marks a curve whose target or component was not found when the clip was
                // bound.
                var t = tracks[j];
                if (t < 0)
                {
                    continue;
                }

                var track = _floatTracks[t];
                // The track is touched even at weight 0, when no value is added, so a clip that is
                // playing without weight still marks the values it drives.
                track.Touch(layer);
                if (weight > 0f)
                {
                    track.Add(weight, curves[j].Curve.Evaluate(time));
                }
            }

            var rotations = s.Clip.RotationArray;
            var rotationTracks = s.RotationTracks;
            for (var j = 0; j < rotations.Length; j++)
            {
                var t = rotationTracks[j];
                if (t < 0)
                {
                    continue;
                }

                var track = _rotationTracks[t];
                track.Touch(layer);
                if (weight > 0f)
                {
                    track.Add(weight, rotations[j].Evaluate(time, track.RestEuler));
                }
            }
        }

        // Every track is finished, including those that no clip touched in this pass.
        for (var i = 0; i < _floatTracks.Count; i++)
        {
            _floatTracks[i].Finish();
        }

        for (var i = 0; i < _rotationTracks.Count; i++)
        {
            _rotationTracks[i].Finish();
        }
    }

    private bool LayerBusy(int layer)
    {
        foreach (var s in _states)
        {
            if (s.Playing && s.Layer == layer)
            {
                return true;
            }
        }

        return false;
    }

    private void ServeQueue()
    {
        for (var q = 0; q < _queue.Count; q++)
        {
            var next = _queue[q];
            var free = true;
            for (var i = 0; i < _states.Count; i++)
            {
                var s = _states[i];
                // A playing clip holds the layer until this frame's advance completes a pass. A 2
                // s loop going from 1.9 to 2.1 moves from pass 0 to pass 1, so it frees the layer
                // in that frame although it would go on looping.
                if (s.Playing && s.Layer == next.Layer && !s.PassCompleted && !s.FinishPending)
                {
                    free = false;
                    break;
                }
            }

            if (!free)
            {
                continue;
            }

            // The clip that just ended may be the one queued again: it starts over.
            StopLayer(next.Layer, null);
            // StopLayer rewinds only clips that were playing, so a queued clip that had been
            // paused or had ended still needs its playhead put back to 0. With negative speed,
            // Begin then moves it to the far end.
            next.Rewind();
            Play(next);
            _queue.RemoveAt(q);
            // Removal shifts the next entry into this slot, so the index steps back to avoid
            // skipping it.
            q--;
        }
    }

    private void FireEvents()
    {
        // Index loop: an operation may play or stop clips, and the next frame sees that.
        for (var i = 0; i < _fired.Count; i++)
        {
            var (state, index) = _fired[i];
            var call = state.Calls[index];
            // The call is null when the operation had no receiver at a non-strict bind. The target
            // is checked for each event because an earlier call in this loop may have destroyed
            // it.
            if (call is null || call.Target.IsDestroyed)
            {
                continue;
            }

            var e = state.Clip.EventArray[index];
            switch (e.ArgumentKind)
            {
                case CallArgumentKind.String:
                    call.Invoke(e.StringArgument!);
                    break;
                case CallArgumentKind.Int:
                    call.Invoke(e.IntArgument);
                    break;
                case CallArgumentKind.Float:
                    call.Invoke(e.FloatArgument);
                    break;
                default:
                    call.Invoke();
                    break;
            }
        }

        _fired.Clear();
    }

    private void SortByLayer()
    {
        // Insertion sort: few states, nearly always in order, and no comparer to allocate.
        for (var i = 1; i < _order.Count; i++)
        {
            var s = _order[i];
            var j = i - 1;
            // The strict comparison leaves clips of equal layer in the order they had. With layers
            // 0, 2, 1 the last one moves past the 2 and stops after the 0, giving 0, 1, 2.
            while (j >= 0 && _order[j].Layer > s.Layer)
            {
                _order[j + 1] = _order[j];
                j--;
            }

            _order[j + 1] = s;
        }

        _orderDirty = false;
    }

    private void Bind(AnimationState state, bool strict)
    {
        var clip = state.Clip;
        var root = Owner.GameObject;
        var log = root.Runtime?.Log;

        // Events first: a strict failure must leave nothing half-added.
        var calls = new OperationCall?[clip.EventArray.Length];
        for (var i = 0; i < calls.Length; i++)
        {
            var e = clip.EventArray[i];
            try
            {
                calls[i] = OperationCall.On(root, e.Operation, e.ArgumentKind);
            }
            catch (CallBindingException ex)
            {
                var message = $"Animation event {e} of clip '{clip.Name}' has no receiver: {ex.Message}";
                if (strict)
                {
                    throw new CallBindingException(message, ex);
                }

                log?.Error(message + " The event is skipped.");
            }
        }

        var floatTracks = new int[clip.CurveArray.Length];
        for (var i = 0; i < floatTracks.Length; i++)
        {
            floatTracks[i] = ResolveCurve(clip, clip.CurveArray[i]);
        }

        var rotationTracks = new int[clip.RotationArray.Length];
        for (var i = 0; i < rotationTracks.Length; i++)
        {
            rotationTracks[i] = ResolveRotation(clip, clip.RotationArray[i]);
        }

        state.Calls = calls;
        state.FloatTracks = floatTracks;
        state.RotationTracks = rotationTracks;
        // Set last, once all three arrays are in place: Sample skips unbound states, whose track
        // arrays are still empty and could not be indexed by curve.
        state.Bound = true;
    }

    private GameObject? FindTarget(AnimationClip clip, string path, object binding)
    {
        var root = Owner.GameObject;
        // An empty path means the owner's own object; any other path is looked up from its
        // transform. A miss is logged here, so callers only have to pass on -1.
        var target = path.Length == 0 ? root : root.Transform.Find(path)?.GameObject;
        if (target is null)
        {
            root.Runtime?.Log.Warning($"{Label}: clip '{clip.Name}' animates {binding}, but '{root.Name}' has no '{path}' under it; that curve is skipped.");
        }

        return target;
    }

    private int ResolveCurve(AnimationClip clip, CurveBinding binding)
    {
        var target = FindTarget(clip, binding.Path, binding);
        if (target is null)
        {
            return -1;
        }

        Component? component = null;
        if (binding.Property is AnimatedProperty.Member or AnimatedProperty.FillAmount)
        {
            // Only member and fill-amount curves need a component. Without a named type UiImage is
            // taken, and the first live component in the object's order that is of the type or
            // derives from it is used.
            var type = binding.ComponentType ?? typeof(UiImage);
            foreach (var c in target.Components)
            {
                if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                {
                    component = c;
                    break;
                }
            }

            if (component is null)
            {
                target.Runtime?.Log.Warning($"{Label}: clip '{clip.Name}' animates {binding}, but '{target.Name}' has no {type.Name}; that curve is skipped.");
                return -1;
            }
        }

        var key = (target, binding.Property, (object?)binding.Accessor);
        if (_trackIndex.TryGetValue(key, out var index))
        {
            // Another curve already drives this value, so both use one track and blend there
            // instead of overwriting each other.
            return index;
        }

        index = _floatTracks.Count;
        _floatTracks.Add(new FloatTrack(binding.Property, target.Transform, component, binding.Accessor));
        _trackIndex[key] = index;
        return index;
    }

    private int ResolveRotation(AnimationClip clip, RotationBinding binding)
    {
        var target = FindTarget(clip, binding.Path, binding);
        if (target is null)
        {
            return -1;
        }

        // Rotation tracks share the index with a marker property that no float track uses.
        var key = (target, (AnimatedProperty)(-1), (object?)null);
        if (_trackIndex.TryGetValue(key, out var index))
        {
            return index;
        }

        // This index counts in _rotationTracks, so it can equal a float track's index; the marker
        // in the key keeps the two apart.
        index = _rotationTracks.Count;
        _rotationTracks.Add(new RotationTrack(target.Transform));
        _trackIndex[key] = index;
        return index;
    }
}
