using System.Numerics;
using Ombrel.Engine.Animation;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Content.Animation;

/// <summary>
/// Turns a <see cref="Motion"/> into the local position and rotation curves of a clip. A turn about a
/// pivot away from the object's origin moves the origin along an arc, which straight position keys
/// cannot follow, so the motion is baked at <see cref="KeysPerSecond"/> (and at its own key times).
/// </summary>
internal static class MotionBaker
{
    public const float KeysPerSecond = 60f;

    public static void Bake(AnimationClipBuilder clip, string path, RestPose rest, Motion motion, float length)
    {
        var keys = Complete(motion, length);
        var channels = new EasedTrack[6];
        for (var c = 0; c < 6; c++)
        {
            var axis = c;
            channels[c] = new EasedTrack(keys, k => axis < 3 ? k.Move[axis] : k.Turn[axis - 3]);
        }

        var times = SampleTimes(keys, length);
        var x = new Keyframe[times.Count];
        var y = new Keyframe[times.Count];
        var z = new Keyframe[times.Count];
        var turns = new RotationKey[times.Count];
        for (var i = 0; i < times.Count; i++)
        {
            var (t, at) = times[i];
            var move = new Vector3(channels[0].Evaluate(at), channels[1].Evaluate(at), channels[2].Evaluate(at));
            var turn = new Vector3(channels[3].Evaluate(at), channels[4].Evaluate(at), channels[5].Evaluate(at));
            var (position, rotation) = Pose(rest, motion.Pivot, move, turn);
            x[i] = new Keyframe(t, position.X);
            y[i] = new Keyframe(t, position.Y);
            z[i] = new Keyframe(t, position.Z);
            turns[i] = new RotationKey(t, rotation);
        }

        clip.Position(path, AnimationCurve.Create(x), AnimationCurve.Create(y), AnimationCurve.Create(z));
        clip.Rotation(path, RotationCurve.Create(turns));
    }

    /// <summary>The object's local pose when it is moved by <paramref name="move"/> and turned by <paramref name="turn"/> about <paramref name="pivot"/>.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(RestPose rest, Vector3 pivot, Vector3 move, Vector3 turn)
    {
        var d = Rotation.Euler(turn);
        var position = rest.Position + Rotation.Rotate(rest.Rotation, pivot - Rotation.Rotate(d, pivot) + move);
        return (position, Rotation.Normalize(rest.Rotation * d));
    }

    // Rest at both ends unless the motion says otherwise, keys in time order (stable, so a jump keeps its order).
    private static List<MotionKey> Complete(Motion motion, float length)
    {
        var keys = motion.Keys.Where(k => k.Time >= 0f && k.Time <= length).OrderBy(k => k.Time).ToList();
        if (keys.Count == 0 || keys[0].Time > 0f)
        {
            keys.Insert(0, new MotionKey(0f, Vector3.Zero, Vector3.Zero));
        }

        if (keys[^1].Time < length)
        {
            keys.Add(motion.EndsAtRest ? new MotionKey(length, Vector3.Zero, Vector3.Zero) : keys[^1] with { Time = length });
        }

        return keys;
    }

    // A sample every frame and at every key; at a jump both sides, a hair apart in the curves' time.
    private static List<(float Time, float At)> SampleTimes(List<MotionKey> keys, float length)
    {
        var times = new SortedSet<float>();
        var steps = (int)MathF.Ceiling(length * KeysPerSecond);
        for (var i = 0; i <= steps; i++)
        {
            times.Add(MathF.Min(length, i / KeysPerSecond));
        }

        var jumps = new HashSet<float>();
        for (var i = 0; i < keys.Count; i++)
        {
            times.Add(keys[i].Time);
            if (i > 0 && keys[i].Time == keys[i - 1].Time)
            {
                jumps.Add(keys[i].Time);
            }
        }

        var result = new List<(float, float)>(times.Count + jumps.Count);
        foreach (var t in times)
        {
            if (jumps.Contains(t))
            {
                result.Add((t, t - 1e-5f));
            }

            result.Add((t, t));
        }

        return result;
    }
}
