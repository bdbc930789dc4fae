using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// The launcher's round in flight: the bulbous warhead with its fuze and marking band, the tail stem
/// and four fins spread behind it, and the motor's nozzle. The same profile as the round loaded in the
/// launcher. Metres, nose along +Z, origin at the warhead's widest point. Sub-meshes: <see cref="Paint"/>,
/// <see cref="Metal"/>, <see cref="Marking"/>, <see cref="Dark"/> (nozzle throat).
/// </summary>
public static class RocketModel
{
    public const int Paint = 0;
    public const int Metal = 1;
    public const int Marking = 2;
    public const int Dark = 3;

    /// <summary>The materials of the sub-meshes, in order.</summary>
    public static Material[] Materials() => [WeaponMaterials.OlivePaint(), WeaponMaterials.Parkerised(), WeaponMaterials.MarkingPaint(), WeaponMaterials.Rubber()];

    /// <summary>Where the motor's flame leaves, in the mesh's space.</summary>
    public static readonly Vector3 Tail = new(0f, 0f, -0.2f);

    public static Mesh Build()
    {
        var b = new MeshBuilder("rocket");
        b.CurrentSubMesh = Paint;
        Vector2[] warhead =
        [
            new(0f, -0.080f), new(0.018f, -0.080f), new(0.024f, -0.074f), new(0.041f, -0.028f), new(0.0425f, -0.016f),
            new(0.0425f, 0.040f), new(0.0405f, 0.056f), new(0.035f, 0.084f), new(0.027f, 0.111f), new(0.018f, 0.134f),
            new(0.011f, 0.150f), new(0.0085f, 0.156f), new(0f, 0.156f),
        ];
        b.Append(Shapes.Lathe(warhead, 32, ShapeAxis.Z, creaseDegrees: 25f));

        b.CurrentSubMesh = Marking;
        b.Append(AlongZ(0.0428f, 0.040f, -0.002f, 0.008f, segments: 32));

        b.CurrentSubMesh = Metal;
        b.Append(Shapes.Lathe([new(0f, 0.154f), new(0.0072f, 0.154f), new(0.0072f, 0.171f), new(0.0048f, 0.178f), new(0f, 0.180f)], 16, ShapeAxis.Z, creaseDegrees: 40f));
        // Tail stem, the fins round its end and the nozzle.
        b.Append(AlongZ(0.016f, 0f, -0.19f, -0.078f, segments: 20));
        for (var i = 0; i < 4; i++)
        {
            var fin = Shapes.Box(new Vector3(0.002f, 0.034f, 0.07f), bevel: 0.0006f);
            var turn = Matrix4x4.CreateRotationZ((45f + (i * 90f)) * MathF.PI / 180f);
            b.Append(fin, At(0f, 0.03f, -0.15f) * turn);
        }

        b.Append(Shapes.Lathe([new(0.012f, -0.19f), new(0.017f, -0.205f), new(0.015f, -0.207f), new(0.010f, -0.19f)], 20, ShapeAxis.Z, closed: true, creaseDegrees: 40f));
        b.CurrentSubMesh = Dark;
        b.Append(Shapes.Cylinder(0.011f, 0.002f, 16, ShapeAxis.Z), At(0f, 0f, -0.198f));

        ModelUv.AlongAxis(b, 10f, Vector3.UnitZ);
        return b.ToMesh();
    }
}
