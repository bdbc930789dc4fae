using Ombrel.Engine.Backends;
using Raylib_cs;
using EngineMesh = Ombrel.Engine.Rendering.Mesh;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one or more per sub-mesh, uploaded on first use and again after a
/// change. Sub-meshes with more vertices than 16-bit indices reach are split into unindexed chunks.
/// A copy goes when its mesh is released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxIndexedVertices = 65535;

    // A chunk must hold whole triangles.
    private const int ChunkVertices = 65535 - (65535 % 3);

    private readonly GpuCopies<MeshCopy> _copies = new(Unload);

    /// <summary>Copies of engine meshes on the graphics card.</summary>
    public int Count => _copies.Count;

    /// <summary>Copies made so far: first uploads, and uploads again after a release.</summary>
    public int Made => _copies.Made;

    /// <summary>The GPU meshes for each sub-mesh of <paramref name="mesh"/>, with their bounds.</summary>
    public MeshCopy Get(EngineMesh mesh)
    {
        var copy = _copies.Find(mesh.GpuCopy);
        if (copy is not null && copy.Version == mesh.Version)
        {
            return copy.Gpu;
        }

        var subMeshes = new Mesh[mesh.SubMeshCount][];
        for (var s = 0; s < subMeshes.Length; s++)
        {
            subMeshes[s] = Upload(mesh, mesh.GetTriangles(s));
        }

        var (min, max) = mesh.Bounds;
        var gpu = new MeshCopy(subMeshes, min, max);

        if (copy is null)
        {
            mesh.GpuCopy = _copies.Add(mesh, gpu, mesh.Version);
        }
        else
        {
            Unload(copy.Gpu);
            copy.Gpu = gpu;
            copy.Version = mesh.Version;
        }

        return gpu;
    }

    /// <summary>Start of a frame: frees the copies of meshes released since the last one.</summary>
    public void FreeReleased() => _copies.FreeReleased();

    public void Dispose() => _copies.Dispose();

    private static void Unload(MeshCopy gpu)
    {
        foreach (var sub in gpu.SubMeshes)
        {
            foreach (var m in sub)
            {
                Raylib.UnloadMesh(m);
            }
        }
    }

    private static Mesh[] Upload(EngineMesh src, int[] triangles)
    {
        if (triangles.Length == 0)
        {
            return [];
        }

        if (src.Vertices.Length <= MaxIndexedVertices)
        {
            return [UploadIndexed(src, triangles)];
        }

        var chunks = new List<Mesh>();
        for (var start = 0; start < triangles.Length; start += ChunkVertices)
        {
            chunks.Add(UploadUnindexed(src, triangles.AsSpan(start, Math.Min(ChunkVertices, triangles.Length - start))));
        }

        return [.. chunks];
    }

    private static Mesh UploadIndexed(EngineMesh src, int[] triangles)
    {
        var m = new Mesh(src.Vertices.Length, triangles.Length / 3);
        FillAttributes(ref m, src, null);
        m.AllocIndices();
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < triangles.Length; i++)
        {
            idx[i] = (ushort)triangles[i];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Mesh UploadUnindexed(EngineMesh src, ReadOnlySpan<int> triangles)
    {
        var m = new Mesh(triangles.Length, triangles.Length / 3);
        FillAttributes(ref m, src, triangles.ToArray());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Copies vertex attributes, in vertex order or (when given) in the order of <paramref name="order"/>.</summary>
    private static void FillAttributes(ref Mesh m, EngineMesh src, int[]? order)
    {
        var n = order?.Length ?? src.Vertices.Length;
        m.AllocVertices();
        var v = m.VerticesAs<System.Numerics.Vector3>();
        for (var i = 0; i < n; i++)
        {
            v[i] = src.Vertices[order is null ? i : order[i]];
        }

        if (src.Normals.Length == src.Vertices.Length)
        {
            m.AllocNormals();
            var nn = m.NormalsAs<System.Numerics.Vector3>();
            for (var i = 0; i < n; i++)
            {
                nn[i] = src.Normals[order is null ? i : order[i]];
            }
        }

        if (src.Uv.Length == src.Vertices.Length)
        {
            m.AllocTexCoords();
            var uv = m.TexCoordsAs<System.Numerics.Vector2>();
            for (var i = 0; i < n; i++)
            {
                uv[i] = src.Uv[order is null ? i : order[i]];
            }
        }

        if (src.Colors.Length == src.Vertices.Length)
        {
            m.AllocColors();
            var colors = m.ColorsAs<Color>();
            for (var i = 0; i < n; i++)
            {
                var c = src.Colors[order is null ? i : order[i]];
                colors[i] = new Color(c.R8, c.G8, c.B8, c.A8);
            }
        }
    }
}
