namespace Ombrel.Engine.Geometry;

/// <summary>
/// Ear clipping of one counter-clockwise ring, which may be weakly simple (holes joined in by bridge
/// edges walked both ways). Each step clips the best-shaped ear; a corner is an ear when it turns left
/// by more than the tolerance and no other vertex lies in or on its triangle, so points on a straight
/// run are never left as a sliver.
/// </summary>
internal sealed class EarClipper
{
    private readonly int[] _point;
    private readonly double[] _x;
    private readonly double[] _y;
    private readonly int[] _prev;
    private readonly int[] _next;
    private readonly bool[] _alive;
    private readonly bool[] _ear;
    private readonly List<int> _dirty = [];
    private readonly double _tolerance;
    private int _count;
    private int _any;

    /// <param name="ring">Point indices round the ring.</param>
    /// <param name="xs">X of each point index.</param>
    /// <param name="ys">Y of each point index.</param>
    /// <param name="tolerance">Distance under which points coincide or a point counts as on a line.</param>
    public EarClipper(IReadOnlyList<int> ring, double[] xs, double[] ys, double tolerance)
    {
        var n = ring.Count;
        _point = new int[n];
        _x = new double[n];
        _y = new double[n];
        _prev = new int[n];
        _next = new int[n];
        _alive = new bool[n];
        _ear = new bool[n];
        _tolerance = tolerance;
        for (var i = 0; i < n; i++)
        {
            _point[i] = ring[i];
            _x[i] = xs[ring[i]];
            _y[i] = ys[ring[i]];
            _prev[i] = (i + n - 1) % n;
            _next[i] = (i + 1) % n;
            _alive[i] = true;
        }

        _count = n;
        _any = 0;
    }

    /// <summary>Appends counter-clockwise point-index triples; false when it had to guess (a self-crossing ring).</summary>
    public bool Run(List<int> triangles)
    {
        var clean = true;
        for (var i = 0; i < _ear.Length && _count >= 3; i++)
        {
            if (_alive[i])
            {
                Tidy(i);
            }
        }

        RefreshAllEars();
        while (_count > 3)
        {
            var best = BestEar();
            if (best < 0)
            {
                RefreshAllEars();
                best = BestEar();
            }

            if (best >= 0)
            {
                Clip(best, triangles);
                continue;
            }

            clean = false;
            if (!Unstick(triangles))
            {
                break;
            }
        }

        if (_count == 3)
        {
            var v = _any;
            if (Turn(_prev[v], v, _next[v]) > 0)
            {
                Emit(_prev[v], v, _next[v], triangles);
            }
        }

        return clean;
    }

    private int BestEar()
    {
        var best = -1;
        var bestQuality = 0.0;
        var v = _any;
        for (var k = 0; k < _count; k++, v = _next[v])
        {
            if (!_ear[v])
            {
                continue;
            }

            var quality = Quality(_prev[v], v, _next[v]);
            if (best < 0 || quality > bestQuality)
            {
                best = v;
                bestQuality = quality;
            }
        }

        return best;
    }

    // A stuck ring only comes from bad input; leave the best guess rather than nothing.
    private bool Unstick(List<int> triangles)
    {
        var v = _any;
        for (var k = 0; k < _count; k++, v = _next[v])
        {
            if (Turn(_prev[v], v, _next[v]) == 0)
            {
                var neighbour = _prev[v];
                Remove(v);
                Tidy(neighbour);
                RefreshAllEars();
                return true;
            }
        }

        var best = -1;
        var bestArea = 0.0;
        v = _any;
        for (var k = 0; k < _count; k++, v = _next[v])
        {
            var area = Cross(_prev[v], v, _next[v]);
            if (Turn(_prev[v], v, _next[v]) > 0 && area > bestArea)
            {
                best = v;
                bestArea = area;
            }
        }

        if (best < 0)
        {
            return false;
        }

        Clip(best, triangles);
        RefreshAllEars();
        return true;
    }

    private void Clip(int v, List<int> triangles)
    {
        var a = _prev[v];
        var c = _next[v];
        Emit(a, v, c, triangles);
        Remove(v);
        Tidy(a);
        if (_alive[c])
        {
            Tidy(c);
        }

        // Only the corners next to a removal change shape.
        foreach (var d in _dirty)
        {
            if (_alive[d])
            {
                _ear[d] = IsEar(d);
            }
        }

        _dirty.Clear();
    }

    private void Emit(int a, int b, int c, List<int> triangles)
    {
        triangles.Add(_point[a]);
        triangles.Add(_point[b]);
        triangles.Add(_point[c]);
    }

    // Drops repeated points and out-and-back spikes (a bridge whose far side is used up); neither holds area.
    private void Tidy(int start)
    {
        var v = start;
        var guard = _ear.Length * 2;
        while (_count >= 3 && _alive[v] && guard-- > 0)
        {
            if (Coincide(v, _next[v]))
            {
                Remove(_next[v]);
                continue;
            }

            if (Coincide(_prev[v], _next[v]))
            {
                var before = _prev[v];
                Remove(v);
                v = before;
                continue;
            }

            break;
        }

        if (_count < 3)
        {
            _count = 0;
        }
    }

    private void Remove(int v)
    {
        _alive[v] = false;
        _ear[v] = false;
        _next[_prev[v]] = _next[v];
        _prev[_next[v]] = _prev[v];
        if (_any == v)
        {
            _any = _next[v];
        }

        _dirty.Add(_prev[v]);
        _dirty.Add(_next[v]);
        _count--;
    }

    private void RefreshAllEars()
    {
        _dirty.Clear();
        var v = _any;
        for (var k = 0; k < _count; k++, v = _next[v])
        {
            _ear[v] = IsEar(v);
        }
    }

    private bool IsEar(int v)
    {
        var a = _prev[v];
        var c = _next[v];
        if (Turn(a, v, c) <= 0)
        {
            return false;
        }

        for (var w = _next[c]; w != a; w = _next[w])
        {
            if (Coincide(w, a) || Coincide(w, v) || Coincide(w, c))
            {
                continue;
            }

            if (InsideOrOn(w, a, v, c))
            {
                return false;
            }
        }

        return true;
    }

    private bool InsideOrOn(int w, int a, int b, int c)
        => !Outside(a, b, w) && !Outside(b, c, w) && !Outside(c, a, w);

    // Outside the directed edge p → q by more than the tolerance (the triangle is counter-clockwise).
    private bool Outside(int p, int q, int w) => Cross(p, q, w) < -_tolerance * Distance(p, q);

    /// <summary>1 for a left turn, -1 for a right turn, 0 when b lies on the chord a–c within the tolerance.</summary>
    private int Turn(int a, int b, int c)
    {
        var cross = Cross(a, b, c);
        var limit = _tolerance * Distance(a, c);
        if (cross > limit)
        {
            return 1;
        }

        return cross < -limit ? -1 : 0;
    }

    private double Quality(int a, int b, int c)
    {
        var ab = DistanceSquared(a, b);
        var bc = DistanceSquared(b, c);
        var ca = DistanceSquared(c, a);
        var sum = ab + bc + ca;
        return sum > 0 ? Cross(a, b, c) / sum : 0;
    }

    private double Cross(int a, int b, int c)
        => ((_x[b] - _x[a]) * (_y[c] - _y[a])) - ((_y[b] - _y[a]) * (_x[c] - _x[a]));

    private bool Coincide(int a, int b) => DistanceSquared(a, b) <= _tolerance * _tolerance;

    private double Distance(int a, int b) => Math.Sqrt(DistanceSquared(a, b));

    private double DistanceSquared(int a, int b)
    {
        var dx = _x[b] - _x[a];
        var dy = _y[b] - _y[a];
        return (dx * dx) + (dy * dy);
    }
}
