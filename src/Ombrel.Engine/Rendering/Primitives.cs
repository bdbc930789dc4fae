using System.Numerics;

namespace Ombrel.Engine.Rendering;

/// <summary>Basic meshes made in code.</summary>
public static class Primitives
{
    /// <summary>A unit cube centred on the origin, one colour per face, lightly shaded by face direction.</summary>
    public static Mesh Cube(Color color)
    {
        var faces = new (Vector3 Normal, Vector3 U, Vector3 V, float Shade)[]
        {
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.75f),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 0.9f),
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 0.65f),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.8f),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 1f),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.5f),
        };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (n, u, v, shade) in faces)
        {
            var c = n * 0.5f;
            var start = vertices.Count;
            vertices.Add(c - (u * 0.5f) - (v * 0.5f));
            vertices.Add(c - (u * 0.5f) + (v * 0.5f));
            vertices.Add(c + (u * 0.5f) + (v * 0.5f));
            vertices.Add(c + (u * 0.5f) - (v * 0.5f));
            uv.AddRange([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
            for (var k = 0; k < 4; k++)
            {
                normals.Add(n);
                colors.Add(new Color(color.R * shade, color.G * shade, color.B * shade, color.A));
            }

            // (C − A) × (B − A) order so each front normal (B − A) × (C − A) of a triangle is u × v = n.
            triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }

        return new Mesh("cube")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Colors = [.. colors],
            Uv = [.. uv],
            Triangles = [.. triangles],
        };
    }
}
