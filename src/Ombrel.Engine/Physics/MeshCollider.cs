using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Physics;

/// <summary>
/// A static surface made of a mesh's triangles, scaled with the object. Triangles are solid from their
/// front only (the side (B − A) × (C − A) points to), so a closed mesh wound inwards, such as an
/// inside-out sphere, holds things inside it and is struck by rays cast from within. A mesh collider never
/// moves with a <see cref="Rigidbody"/>; under one it stays a static collider that follows its transform.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Rebuild();
        }
    }

    internal override bool CanMoveWithBody => false;

    internal override ShapeFrame CreateShapes(Vector3 scale, float unitsPerMetre, List<RigidBodyShape> shapes)
    {
        if (_mesh is null)
        {
            throw new ArgumentException("it has no mesh.");
        }

        var source = _mesh.Vertices;
        var indices = (int[])_mesh.Triangles.Clone();
        if (source.Length == 0 || indices.Length < 3 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{_mesh.Name}' has no usable triangles ({source.Length} vertices, {indices.Length} indices).");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)source.Length)
            {
                throw new ArgumentException($"mesh '{_mesh.Name}' has a triangle index {i} outside its {source.Length} vertices.");
            }
        }

        var vertices = new JVector[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            vertices[i] = JitterConvert.ToJ(source[i] * scale, unitsPerMetre);
        }

        if (scale.X * scale.Y * scale.Z < 0f)
        {
            // A mirroring scale turns the faces inside out; swap two corners to keep the fronts.
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }
        }

        var triangles = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        if (triangles.Indices.Length == 0)
        {
            throw new ArgumentException($"every triangle of mesh '{_mesh.Name}' is degenerate.");
        }

        shapes.AddRange(TriangleShape.CreateAllShapes(triangles));
        return ShapeFrame.Fixed;
    }
}
