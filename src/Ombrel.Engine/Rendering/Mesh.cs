using System.Numerics;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Geometry built in code. Triangles are index triples wound clockwise as seen from the front (the
/// front normal is (B − A) × (C − A) in the engine's left-handed frame). Bump <see cref="MarkChanged"/>
/// after editing the arrays so renderers upload them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    public Color[] Colors { get; set; } = [];

    public int[] Triangles { get; set; } = [];

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Face normals averaged per vertex, from the current triangles.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            var a = Vertices[Triangles[i]];
            var b = Vertices[Triangles[i + 1]];
            var c = Vertices[Triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            normals[Triangles[i]] += n;
            normals[Triangles[i + 1]] += n;
            normals[Triangles[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
        MarkChanged();
    }
}
