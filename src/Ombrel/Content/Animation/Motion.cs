using System.Numerics;

namespace Ombrel.Content.Animation;

/// <summary>
/// How one object of a clip leaves its rest pose and comes back: offsets (metres, along the rest pose's
/// own axes) and turns (Euler degrees, about <see cref="Pivot"/>), keyed over time and eased between keys.
/// A key at time 0 and one at the clip's end are rest unless given; two keys at one time make a jump.
/// </summary>
internal sealed class Motion(Vector3 pivot)
{
    private readonly List<MotionKey> _keys = [];

    /// <summary>The point the turns are about, in the object's own space.</summary>
    public Vector3 Pivot { get; set; } = pivot;

    /// <summary>False for a clip that leaves the object where its last key is (a slide locked back, a lowered pose).</summary>
    public bool EndsAtRest { get; set; } = true;

    public IReadOnlyList<MotionKey> Keys => _keys;

    public Motion At(float time, Vector3 move = default, Vector3 turn = default)
    {
        _keys.Add(new MotionKey(time, move, turn));
        return this;
    }

    /// <summary>An offset alone.</summary>
    public Motion Move(float time, float x, float y, float z) => At(time, new Vector3(x, y, z));

    /// <summary>A turn alone.</summary>
    public Motion Turn(float time, float x, float y, float z) => At(time, turn: new Vector3(x, y, z));

    /// <summary>The pose of the key before <paramref name="time"/> held until then: a pause.</summary>
    public Motion Hold(float time)
    {
        var last = _keys.Count > 0 ? _keys[^1] : default;
        return At(time, last.Move, last.Turn);
    }
}
