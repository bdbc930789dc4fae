using System.Numerics;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Gives positions closer than a tolerance the same id. Cells are one tolerance wide and a lookup
/// searches the 27 around the point, so two close points never miss each other across a cell border.
/// </summary>
internal sealed class PositionWelder
{
    private readonly float _tolerance;
    private readonly float _toleranceSquared;
    private readonly List<Vector3> _positions = [];
    private readonly Dictionary<(long X, long Y, long Z), List<int>> _cells = [];

    public PositionWelder(float tolerance)
    {
        _tolerance = tolerance > 0f && float.IsFinite(tolerance) ? tolerance : 1e-5f;
        _toleranceSquared = _tolerance * _tolerance;
    }

    public int Count => _positions.Count;

    public Vector3 this[int id] => _positions[id];

    /// <summary>The id of a known position within the tolerance, or a new id.</summary>
    public int Add(Vector3 position)
    {
        var cell = CellOf(position);
        for (var dx = -1L; dx <= 1; dx++)
        {
            for (var dy = -1L; dy <= 1; dy++)
            {
                for (var dz = -1L; dz <= 1; dz++)
                {
                    if (!_cells.TryGetValue((cell.X + dx, cell.Y + dy, cell.Z + dz), out var ids))
                    {
                        continue;
                    }

                    foreach (var id in ids)
                    {
                        if (Vector3.DistanceSquared(_positions[id], position) <= _toleranceSquared)
                        {
                            return id;
                        }
                    }
                }
            }
        }

        var added = _positions.Count;
        _positions.Add(position);
        if (!_cells.TryGetValue(cell, out var list))
        {
            list = [];
            _cells.Add(cell, list);
        }

        list.Add(added);
        return added;
    }

    private (long X, long Y, long Z) CellOf(Vector3 p)
        => ((long)MathF.Floor(p.X / _tolerance), (long)MathF.Floor(p.Y / _tolerance), (long)MathF.Floor(p.Z / _tolerance));
}
