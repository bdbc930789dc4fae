using System.Numerics;
using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Geometry built in code. Triangles are index triples wound clockwise as seen from the front (the
/// front normal is (B − A) × (C − A) in the engine's left-handed frame). Bump <see cref="MarkChanged"/>
/// after editing the arrays so renderers upload them again. A mesh made while a scene is being built
/// belongs to that scene, and its GPU copy goes when the scene unloads, unless it is <see cref="IsShared"/>;
/// <see cref="Release"/> lets it go earlier.
/// </summary>
public sealed class Mesh : IGpuAsset
{
    private IGpuCopy? _gpuCopy;

    public Mesh(string name = "mesh")
    {
        Name = name;
        Scene.Building?.Own(this);
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    public Color[] Colors { get; set; } = [];

    private readonly List<int[]> _subMeshes = [[]];

    /// <summary>All triangles of every sub-mesh; setting it leaves a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : [.. _subMeshes.SelectMany(t => t)];
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(value);
            MarkChanged();
        }
    }

    /// <summary>Each sub-mesh is drawn with the renderer's material of the same index.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            while (_subMeshes.Count < Math.Max(1, value))
            {
                _subMeshes.Add([]);
            }

            if (_subMeshes.Count > Math.Max(1, value))
            {
                _subMeshes.RemoveRange(Math.Max(1, value), _subMeshes.Count - Math.Max(1, value));
            }

            MarkChanged();
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= _subMeshes.Count)
        {
            SubMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }

    public int Version { get; private set; }

    /// <summary>Used across scenes (a static cache's): the scene being built when it was made does not release it.</summary>
    public bool IsShared { get; set; }

    /// <summary>Set by the backend when it uploads; engine code never needs it.</summary>
    internal IGpuCopy? GpuCopy
    {
        get => Volatile.Read(ref _gpuCopy);
        set => Volatile.Write(ref _gpuCopy, value);
    }

    public void MarkChanged() => Version++;

    /// <summary>Frees the GPU copy. The arrays stay: drawn again, the mesh is uploaded again.</summary>
    public void Release() => Interlocked.Exchange(ref _gpuCopy, null)?.Free();

    /// <summary>Face normals averaged per vertex, from the current triangles.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        var triangles = Triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = Vertices[triangles[i]];
            var b = Vertices[triangles[i + 1]];
            var c = Vertices[triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            normals[triangles[i]] += n;
            normals[triangles[i + 1]] += n;
            normals[triangles[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
        MarkChanged();
    }
}
