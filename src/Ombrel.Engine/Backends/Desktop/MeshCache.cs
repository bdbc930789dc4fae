/*
 * Turns engine meshes into Raylib meshes and keeps one GPU copy per mesh, tagged with the version
 * it was built from. Get returns that copy while the versions match; otherwise it uploads the mesh
 * again and stores the result. Dispose frees the copies and must run while the window's graphics
 * context still exists.
 */
using Raylib_cs;
using EngineMesh = Ombrel.Engine.Rendering.Mesh;

namespace Ombrel.Engine.Backends.Desktop;

/// <summary>GPU copies of engine meshes, uploaded on first use and again after a change.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version)> _uploaded = [];

    public Mesh Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Gpu;
        }

        // A key found here means a stale copy, say version 3 cached and the mesh now at 4; its
        // buffers are freed before the entry is overwritten, or they would leak.
        if (_uploaded.ContainsKey(mesh))
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        var gpu = Upload(mesh);
        _uploaded[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        _uploaded.Clear();
    }

    private static Mesh Upload(EngineMesh src)
    {
        var m = new Mesh(src.Vertices.Length, src.Triangles.Length / 3);
        m.AllocVertices();
        var v = m.VerticesAs<System.Numerics.Vector3>();
        src.Vertices.CopyTo(v);
        // Buffers are sized by vertex count, so an optional channel of any other length is left
        // out.
        if (src.Normals.Length == src.Vertices.Length)
        {
            m.AllocNormals();
            src.Normals.CopyTo(m.NormalsAs<System.Numerics.Vector3>());
        }

        if (src.Uv.Length == src.Vertices.Length)
        {
            m.AllocTexCoords();
            src.Uv.CopyTo(m.TexCoordsAs<System.Numerics.Vector2>());
        }

        if (src.Colors.Length == src.Vertices.Length)
        {
            m.AllocColors();
            var colors = m.ColorsAs<Color>();
            for (var i = 0; i < src.Colors.Length; i++)
            {
                var c = src.Colors[i];
                colors[i] = new Color(c.R8, c.G8, c.B8, c.A8);
            }
        }

        m.AllocIndices();
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < src.Triangles.Length; i++)
        {
            idx[i] = (ushort)src.Triangles[i];
        }

        // The upload writes the GPU buffer ids into m through the ref, so m is returned only
        // afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
