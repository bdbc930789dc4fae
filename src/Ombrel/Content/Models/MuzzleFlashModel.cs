using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// The flash at a muzzle: two quads crossed along the bore with the flame seen from the side
/// (sub-mesh <see cref="Flame"/>) and one across it with the star seen down the bore (<see cref="Star"/>).
/// The origin is the muzzle, the flash points along +Z. Built once and shared.
/// </summary>
public static class MuzzleFlashModel
{
    public const int Flame = 0;
    public const int Star = 1;

    /// <summary>How far the flame reaches ahead of the muzzle, in metres.</summary>
    public const float Length = 0.26f;

    private static readonly Lazy<Mesh> Shared = new(Make);

    public static Mesh Mesh => Shared.Value;

    /// <summary>The flame and star materials, in sub-mesh order.</summary>
    public static Material[] Materials() => [WeaponMaterials.Flash(star: false), WeaponMaterials.Flash(star: true)];

    private static Mesh Make()
    {
        var b = new MeshBuilder("muzzle flash");
        const float half = 0.065f;
        b.CurrentSubMesh = Flame;
        foreach (var across in new[] { Vector3.UnitX, Vector3.UnitY })
        {
            var normal = Vector3.Cross(across, Vector3.UnitZ);
            var a = b.AddVertex((-across * half) - (Vector3.UnitZ * 0.01f), normal, new Vector2(0f, 0f));
            var c = b.AddVertex((across * half) - (Vector3.UnitZ * 0.01f), normal, new Vector2(0f, 1f));
            var d = b.AddVertex((across * half) + (Vector3.UnitZ * Length), normal, new Vector2(1f, 1f));
            var e = b.AddVertex((-across * half) + (Vector3.UnitZ * Length), normal, new Vector2(1f, 0f));
            b.AddQuad(a, c, d, e);
        }

        b.CurrentSubMesh = Star;
        const float star = 0.085f;
        var s0 = b.AddVertex(new Vector3(-star, -star, 0.004f), -Vector3.UnitZ, new Vector2(0f, 0f));
        var s1 = b.AddVertex(new Vector3(star, -star, 0.004f), -Vector3.UnitZ, new Vector2(1f, 0f));
        var s2 = b.AddVertex(new Vector3(star, star, 0.004f), -Vector3.UnitZ, new Vector2(1f, 1f));
        var s3 = b.AddVertex(new Vector3(-star, star, 0.004f), -Vector3.UnitZ, new Vector2(0f, 1f));
        b.AddQuad(s0, s1, s2, s3);
        var mesh = b.ToMesh();
        mesh.IsShared = true;
        return mesh;
    }
}
