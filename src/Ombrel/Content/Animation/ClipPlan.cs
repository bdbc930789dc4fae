using System.Numerics;

namespace Ombrel.Content.Animation;

/// <summary>
/// The motions of one clip of a held weapon: the whole weapon (<see cref="Body"/>, turning about the grip)
/// and its moving pieces by name. A piece the weapon lacks takes its motion and drops it, so one
/// recipe serves weapons with and without it.
/// </summary>
internal sealed class ClipPlan(float length, Vector3 grip)
{
    private readonly Dictionary<string, Motion> _pieces = new(StringComparer.Ordinal);
    private readonly List<(float Time, string Operation)> _events = [];

    public float Length { get; } = length;

    public Motion Body { get; } = new(grip);

    public IReadOnlyDictionary<string, Motion> Pieces => _pieces;

    /// <summary>Operations the clip calls on the model's object as it passes their times.</summary>
    public IReadOnlyList<(float Time, string Operation)> Events => _events;

    /// <summary>The motion of the piece <paramref name="name"/>, made on first use, turning about its own pivot.</summary>
    public Motion this[string name]
    {
        get
        {
            if (!_pieces.TryGetValue(name, out var m))
            {
                m = new Motion(Vector3.Zero);
                _pieces[name] = m;
            }

            return m;
        }
    }

    /// <summary>Calls <paramref name="operation"/> on the model's object when the clip passes <paramref name="time"/>.</summary>
    public ClipPlan Event(float time, string operation)
    {
        _events.Add((time, operation));
        return this;
    }

    /// <summary>A time as a share of the clip's length.</summary>
    public float T(float share) => share * Length;
}
