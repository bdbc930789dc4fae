using System.Numerics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Geometry;

/// <summary>
/// Collects vertices (position, normal, uv, colour) and triangles into sub-meshes, one per material,
/// then makes a <see cref="Mesh"/>. Triangles follow the engine's winding: (B − A) × (C − A) is the
/// front normal. Operations that change the whole builder return it, so they chain.
/// </summary>
public sealed class MeshBuilder
{
    // Normals closer than this (about 0.25°) share a vertex when normals are rebuilt.
    private const float SameNormalDot = 0.99999f;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<List<int>> _subMeshes = [[]];
    private int _currentSubMesh;

    public MeshBuilder(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>The colour given to vertices added without one.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The sub-mesh new triangles go into. Selecting an index past the end adds empty sub-meshes, so
    /// material slots keep their numbers.
    /// </summary>
    public int CurrentSubMesh
    {
        get => _currentSubMesh;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sub-mesh index cannot be negative.");
            }

            EnsureSubMesh(value);
            _currentSubMesh = value;
        }
    }

    public int SubMeshCount => _subMeshes.Count;

    public int VertexCount => _positions.Count;

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var list in _subMeshes)
            {
                count += list.Count / 3;
            }

            return count;
        }
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Index triples of one sub-mesh.</summary>
    public IReadOnlyList<int> GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The builder has {_subMeshes.Count} sub-meshes.");
        }

        return _subMeshes[subMesh];
    }

    /// <summary>A builder holding a copy of the mesh. Missing normals are computed, missing uvs are zero, missing colours white.</summary>
    public static MeshBuilder FromMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var builder = new MeshBuilder(mesh.Name);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : null;
        var uvs = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : null;
        for (var i = 0; i < vertices.Length; i++)
        {
            builder.AddVertex(vertices[i], normals?[i] ?? Vector3.Zero, uvs?[i] ?? Vector2.Zero, colors?[i] ?? Color.White);
        }

        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            builder.CurrentSubMesh = s;
            var triangles = mesh.GetTriangles(s);
            if (triangles.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh \"{mesh.Name}\" sub-mesh {s} has {triangles.Length} indices, not a multiple of three.", nameof(mesh));
            }

            for (var i = 0; i < triangles.Length; i += 3)
            {
                foreach (var index in triangles.AsSpan(i, 3))
                {
                    if ((uint)index >= (uint)vertices.Length)
                    {
                        throw new ArgumentException($"Mesh \"{mesh.Name}\" has triangle index {index} but only {vertices.Length} vertices.", nameof(mesh));
                    }
                }

                builder.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
            }
        }

        builder.CurrentSubMesh = 0;
        if (normals is null)
        {
            builder.FillMissingNormals();
        }

        return builder;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void SetNormal(int vertex, Vector3 normal) => _normals[CheckVertex(vertex)] = normal;

    public void SetUv(int vertex, Vector2 uv) => _uvs[CheckVertex(vertex)] = uv;

    public void SetColor(int vertex, Color color) => _colors[CheckVertex(vertex)] = color;

    /// <summary>Recolours the vertices from <paramref name="startVertex"/> on, such as a piece just appended.</summary>
    public MeshBuilder Paint(Color color, int startVertex = 0)
    {
        for (var i = Math.Max(0, startVertex); i < _colors.Count; i++)
        {
            _colors[i] = color;
        }

        return this;
    }

    /// <summary>Adds a triangle to the current sub-mesh; one that repeats a vertex covers nothing and is skipped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        CheckVertex(a);
        CheckVertex(b);
        CheckVertex(c);
        if (a == b || b == c || c == a)
        {
            return;
        }

        var list = _subMeshes[_currentSubMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// Adds the quad a-b-c-d (corners in order round it, front where (b − a) × (c − a) points) as the
    /// triangles (a, b, c) and (a, c, d). Two neighbouring corners that are the same vertex, as at a pole,
    /// leave one triangle.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        Span<int> quad = [a, b, c, d];
        Span<int> corners = stackalloc int[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            if (quad[i] != quad[(i + 3) % 4])
            {
                corners[count++] = quad[i];
            }
        }

        if (count == 3)
        {
            AddTriangle(corners[0], corners[1], corners[2]);
        }
        else if (count == 4 && a != c && b != d)
        {
            AddTriangle(a, b, c);
            AddTriangle(a, c, d);
        }
    }

    /// <summary>Copies another builder in unchanged.</summary>
    public MeshBuilder Append(MeshBuilder source) => Append(source, Matrix4x4.Identity);

    /// <summary>
    /// Copies another builder in through a transform: normals go through the inverse transpose, and a
    /// mirroring transform reverses the winding so faces still point out. With
    /// <paramref name="keepSubMeshes"/> false everything lands in the current sub-mesh; with true the
    /// source's sub-mesh i lands in sub-mesh i.
    /// </summary>
    public MeshBuilder Append(MeshBuilder source, Matrix4x4 transform, bool keepSubMeshes = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this))
        {
            source = Copy();
        }

        var normalMatrix = NormalMatrix(transform);
        var mirrored = Determinant3(transform) < 0f;
        var start = _positions.Count;
        for (var i = 0; i < source._positions.Count; i++)
        {
            _positions.Add(Vector3.Transform(source._positions[i], transform));
            _normals.Add(TransformNormal(source._normals[i], normalMatrix));
            _uvs.Add(source._uvs[i]);
            _colors.Add(source._colors[i]);
        }

        for (var s = 0; s < source._subMeshes.Count; s++)
        {
            var target = keepSubMeshes ? s : _currentSubMesh;
            EnsureSubMesh(target);
            var into = _subMeshes[target];
            var from = source._subMeshes[s];
            for (var i = 0; i + 2 < from.Count; i += 3)
            {
                into.Add(start + from[i]);
                into.Add(start + from[mirrored ? i + 2 : i + 1]);
                into.Add(start + from[mirrored ? i + 1 : i + 2]);
            }
        }

        return this;
    }

    /// <summary>Copies a mesh in through a transform; see <see cref="Append(MeshBuilder, Matrix4x4, bool)"/>.</summary>
    public MeshBuilder Append(Mesh source, Matrix4x4 transform, bool keepSubMeshes = false) => Append(FromMesh(source), transform, keepSubMeshes);

    /// <summary>Transforms every vertex in place, with the same normal and mirror handling as <see cref="Append(MeshBuilder, Matrix4x4, bool)"/>.</summary>
    public MeshBuilder Transform(Matrix4x4 transform)
    {
        var normalMatrix = NormalMatrix(transform);
        for (var i = 0; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], transform);
            _normals[i] = TransformNormal(_normals[i], normalMatrix);
        }

        if (Determinant3(transform) < 0f)
        {
            ReverseWinding();
        }

        return this;
    }

    /// <summary>Turns every face round: winding reversed and normals negated (for surfaces seen from inside).</summary>
    public MeshBuilder FlipFaces()
    {
        ReverseWinding();
        for (var i = 0; i < _normals.Count; i++)
        {
            _normals[i] = -_normals[i];
        }

        return this;
    }

    /// <summary>
    /// Rebuilds the normals from the faces. Vertices at the same position (within
    /// <paramref name="weldDistance"/>) share a normal across edges whose faces meet at less than
    /// <paramref name="creaseDegrees"/>; sharper edges get separate vertices. Vertices that end up alike in
    /// position, normal, uv and colour are merged, so uv seams stay split.
    /// </summary>
    public MeshBuilder SmoothNormals(float creaseDegrees = 30f, float weldDistance = 1e-5f)
    {
        var crease = float.IsFinite(creaseDegrees) ? Math.Clamp(creaseDegrees, 0f, 180f) : 30f;

        // A hair over the crease so an exact 90° edge at 90° counts as smooth.
        RebuildNormals(smooth: true, MathF.Cos((crease * MathF.PI / 180f) + 1e-5f), weldDistance);
        return this;
    }

    /// <summary>Gives every face its own normal; coplanar neighbours still share vertices.</summary>
    public MeshBuilder FlatNormals(float weldDistance = 1e-5f)
    {
        RebuildNormals(smooth: false, 1f, weldDistance);
        return this;
    }

    /// <summary>uv = (p · uAxis, p · vAxis) + offset for vertices from <paramref name="startVertex"/> on; the axes' lengths scale the texture.</summary>
    public MeshBuilder ProjectUvPlanar(Vector3 uAxis, Vector3 vAxis, Vector2 offset = default, int startVertex = 0)
    {
        for (var i = Math.Max(0, startVertex); i < _positions.Count; i++)
        {
            var p = _positions[i];
            _uvs[i] = new Vector2(Vector3.Dot(p, uAxis), Vector3.Dot(p, vAxis)) + offset;
        }

        return this;
    }

    /// <summary>
    /// Projects each vertex along the axis its normal is closest to, oriented so the texture reads the
    /// right way round on each of the six sides seen from outside; <paramref name="scale"/> is uv per unit.
    /// </summary>
    public MeshBuilder ProjectUvBox(float scale = 1f, int startVertex = 0)
    {
        for (var i = Math.Max(0, startVertex); i < _positions.Count; i++)
        {
            _uvs[i] = BoxUv(_positions[i], _normals[i]) * scale;
        }

        return this;
    }

    /// <summary>
    /// Wraps u once round the axis (0 to 1, starting from a direction perpendicular to it) and runs v
    /// along it, times <paramref name="vScale"/>. Triangles across the wrap and at points on the axis get
    /// their own vertices, so the texture has no smeared seam.
    /// </summary>
    public MeshBuilder ProjectUvCylindrical(Vector3 origin, Vector3 axis, float vScale = 1f, int startVertex = 0)
    {
        startVertex = Math.Max(0, startVertex);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var r0 = Vector3.Normalize(Vector3.Cross(side, axis));
        var r1 = Vector3.Cross(axis, r0);
        var end = _positions.Count;
        var onAxis = new bool[end];
        var extent = 0f;
        for (var i = startVertex; i < end; i++)
        {
            extent = MathF.Max(extent, (_positions[i] - origin).Length());
        }

        for (var i = startVertex; i < end; i++)
        {
            var d = _positions[i] - origin;
            var x = Vector3.Dot(d, r0);
            var y = Vector3.Dot(d, r1);
            onAxis[i] = (x * x) + (y * y) <= 1e-10f * extent * extent;
            var u = onAxis[i] ? 0f : MathF.Atan2(y, x) / (2f * MathF.PI);
            _uvs[i] = new Vector2(u < 0f ? u + 1f : u, Vector3.Dot(d, axis) * vScale);
        }

        var copies = new Dictionary<(int Vertex, float U), int>();
        foreach (var list in _subMeshes)
        {
            for (var t = 0; t + 2 < list.Count; t += 3)
            {
                if (list[t] < startVertex || list[t + 1] < startVertex || list[t + 2] < startVertex)
                {
                    continue;
                }

                FixCylindricalCorners(list, t, onAxis, copies);
            }
        }

        return this;
    }

    /// <summary>Empties the builder back to one empty sub-mesh.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _subMeshes.Clear();
        _subMeshes.Add([]);
        _currentSubMesh = 0;
    }

    public Mesh ToMesh() => ToMesh(Name);

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Uv = [.. _uvs],
            Colors = [.. _colors],
        };
        mesh.SubMeshCount = _subMeshes.Count;
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            mesh.SetTriangles([.. _subMeshes[s]], s);
        }

        return mesh;
    }

    internal static Vector2 BoxUv(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return n.X >= 0f ? new Vector2(p.Z, p.Y) : new Vector2(-p.Z, p.Y);
        }

        if (a.Y >= a.Z)
        {
            return n.Y >= 0f ? new Vector2(p.X, p.Z) : new Vector2(p.X, -p.Z);
        }

        return n.Z >= 0f ? new Vector2(-p.X, p.Y) : new Vector2(p.X, p.Y);
    }

    private void FixCylindricalCorners(List<int> list, int t, bool[] onAxis, Dictionary<(int Vertex, float U), int> copies)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var k = 0; k < 3; k++)
        {
            if (!onAxis[list[t + k]])
            {
                var u = _uvs[list[t + k]].X;
                min = MathF.Min(min, u);
                max = MathF.Max(max, u);
            }
        }

        if (min > max)
        {
            return;
        }

        var wraps = max - min > 0.5f;
        var sum = 0f;
        var counted = 0;
        for (var k = 0; k < 3; k++)
        {
            var v = list[t + k];
            if (onAxis[v])
            {
                continue;
            }

            var u = _uvs[v].X;
            if (wraps && u < 0.5f)
            {
                list[t + k] = CopyWithU(v, u + 1f, copies);
                u += 1f;
            }

            sum += u;
            counted++;
        }

        for (var k = 0; k < 3; k++)
        {
            var v = list[t + k];
            if (v < onAxis.Length && onAxis[v])
            {
                list[t + k] = CopyWithU(v, sum / counted, copies);
            }
        }
    }

    private int CopyWithU(int vertex, float u, Dictionary<(int Vertex, float U), int> copies)
    {
        if (!copies.TryGetValue((vertex, u), out var copy))
        {
            copy = AddVertex(_positions[vertex], _normals[vertex], new Vector2(u, _uvs[vertex].Y), _colors[vertex]);
            copies.Add((vertex, u), copy);
        }

        return copy;
    }

    private void RebuildNormals(bool smooth, float minimumDot, float weldDistance)
    {
        var vertexCount = _positions.Count;
        var welder = new PositionWelder(weldDistance);
        var positionId = new int[vertexCount];
        for (var v = 0; v < vertexCount; v++)
        {
            positionId[v] = welder.Add(_positions[v]);
        }

        var cornerCount = 0;
        foreach (var list in _subMeshes)
        {
            cornerCount += list.Count - (list.Count % 3);
        }

        // Corners in sub-mesh order, with their face's unit normal and the face's angle at the corner.
        var corners = new int[cornerCount];
        var faceNormals = new Vector3[cornerCount / 3];
        var angles = new float[cornerCount];
        var c = 0;
        foreach (var list in _subMeshes)
        {
            for (var t = 0; t + 2 < list.Count; t += 3, c += 3)
            {
                corners[c] = list[t];
                corners[c + 1] = list[t + 1];
                corners[c + 2] = list[t + 2];
                var a = _positions[list[t]];
                var b = _positions[list[t + 1]];
                var d = _positions[list[t + 2]];
                var n = Vector3.Cross(b - a, d - a);
                faceNormals[c / 3] = n.LengthSquared() > 1e-30f ? Vector3.Normalize(n) : Vector3.Zero;
                angles[c] = Angle(b - a, d - a);
                angles[c + 1] = Angle(d - b, a - b);
                angles[c + 2] = Angle(a - d, b - d);
            }
        }

        // Corners grouped by welded position.
        var starts = new int[welder.Count + 1];
        foreach (var corner in corners)
        {
            starts[positionId[corner] + 1]++;
        }

        for (var i = 0; i < welder.Count; i++)
        {
            starts[i + 1] += starts[i];
        }

        var fill = (int[])starts.Clone();
        var byPosition = new int[cornerCount];
        for (var i = 0; i < cornerCount; i++)
        {
            byPosition[fill[positionId[corners[i]]]++] = i;
        }

        var positions = new List<Vector3>(vertexCount);
        var normals = new List<Vector3>(vertexCount);
        var uvs = new List<Vector2>(vertexCount);
        var colors = new List<Color>(vertexCount);
        var alike = new Dictionary<(int Position, Vector2 Uv, Color Color), List<int>>();
        var remap = new int[cornerCount];
        for (var i = 0; i < cornerCount; i++)
        {
            var vertex = corners[i];
            var own = faceNormals[i / 3];
            Vector3 normal;
            if (own == Vector3.Zero)
            {
                normal = _normals[vertex].LengthSquared() > 1e-20f ? Vector3.Normalize(_normals[vertex]) : Vector3.UnitY;
            }
            else if (!smooth)
            {
                normal = own;
            }
            else
            {
                var sum = Vector3.Zero;
                var p = positionId[vertex];
                for (var j = starts[p]; j < starts[p + 1]; j++)
                {
                    var other = byPosition[j];
                    var n = faceNormals[other / 3];
                    if (n != Vector3.Zero && Vector3.Dot(own, n) >= minimumDot)
                    {
                        sum += n * angles[other];
                    }
                }

                normal = sum.LengthSquared() > 1e-30f ? Vector3.Normalize(sum) : own;
            }

            var key = (positionId[vertex], _uvs[vertex], _colors[vertex]);
            if (!alike.TryGetValue(key, out var candidates))
            {
                candidates = [];
                alike.Add(key, candidates);
            }

            var found = -1;
            foreach (var candidate in candidates)
            {
                if (Vector3.Dot(normals[candidate], normal) >= SameNormalDot)
                {
                    found = candidate;
                    break;
                }
            }

            if (found < 0)
            {
                found = positions.Count;
                positions.Add(_positions[vertex]);
                normals.Add(normal);
                uvs.Add(_uvs[vertex]);
                colors.Add(_colors[vertex]);
                candidates.Add(found);
            }

            remap[i] = found;
        }

        ReplaceVertices(positions, normals, uvs, colors);
        c = 0;
        foreach (var list in _subMeshes)
        {
            list.RemoveRange(list.Count - (list.Count % 3), list.Count % 3);
            for (var t = 0; t < list.Count; t++, c++)
            {
                list[t] = remap[c];
            }
        }
    }

    private void ReplaceVertices(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<Color> colors)
    {
        _positions.Clear();
        _positions.AddRange(positions);
        _normals.Clear();
        _normals.AddRange(normals);
        _uvs.Clear();
        _uvs.AddRange(uvs);
        _colors.Clear();
        _colors.AddRange(colors);
    }

    private void FillMissingNormals()
    {
        var sums = new Vector3[_positions.Count];
        foreach (var list in _subMeshes)
        {
            for (var t = 0; t + 2 < list.Count; t += 3)
            {
                var a = _positions[list[t]];
                var n = Vector3.Cross(_positions[list[t + 1]] - a, _positions[list[t + 2]] - a);
                sums[list[t]] += n;
                sums[list[t + 1]] += n;
                sums[list[t + 2]] += n;
            }
        }

        for (var i = 0; i < sums.Length; i++)
        {
            _normals[i] = sums[i].LengthSquared() > 1e-30f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }
    }

    private void ReverseWinding()
    {
        foreach (var list in _subMeshes)
        {
            for (var t = 0; t + 2 < list.Count; t += 3)
            {
                (list[t + 1], list[t + 2]) = (list[t + 2], list[t + 1]);
            }
        }
    }

    private MeshBuilder Copy()
    {
        var copy = new MeshBuilder(Name) { Color = Color };
        copy._positions.AddRange(_positions);
        copy._normals.AddRange(_normals);
        copy._uvs.AddRange(_uvs);
        copy._colors.AddRange(_colors);
        copy._subMeshes.Clear();
        foreach (var list in _subMeshes)
        {
            copy._subMeshes.Add([.. list]);
        }

        return copy;
    }

    private void EnsureSubMesh(int index)
    {
        while (_subMeshes.Count <= index)
        {
            _subMeshes.Add([]);
        }
    }

    private int CheckVertex(int vertex)
    {
        if ((uint)vertex >= (uint)_positions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(vertex), vertex, $"The builder has {_positions.Count} vertices.");
        }

        return vertex;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la <= 0f || lb <= 0f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
    }

    // Normals transform by the inverse transpose; a singular transform falls back to the transform itself.
    private static Matrix4x4 NormalMatrix(Matrix4x4 transform)
        => Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;

    private static Vector3 TransformNormal(Vector3 normal, Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        return n.LengthSquared() > 1e-30f ? Vector3.Normalize(n) : normal;
    }

    private static float Determinant3(Matrix4x4 m)
        => (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32)))
         - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31)))
         + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));
}
