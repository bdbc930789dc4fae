using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A pump-action shotgun: a long barrel with a rib and bead over a tube magazine, a ribbed wooden
/// fore-end on action bars, and a walnut stock with a rubber recoil pad. Metres, bore along +Z, origin
/// on the bore axis at the receiver's rear. Sub-meshes: <see cref="Metal"/>, <see cref="Wood"/>,
/// <see cref="Rubber"/> (recoil pad, ejection port shadow).
/// </summary>
public static class PumpShotgunModel
{
    public const int Metal = 0;
    public const int Wood = 1;
    public const int Rubber = 2;

    public static readonly Vector3 Muzzle = new(0f, 0f, 0.680f);

    /// <summary>The ejection port on the receiver's right.</summary>
    public static readonly Vector3 Ejection = new(0.016f, 0.002f, 0.118f);

    private const float TubeY = -0.027f;

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("pump shotgun");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Vector2[] receiver = [new(0f, -0.040f), new(0.200f, -0.040f), new(0.200f, 0.016f), new(0.190f, 0.022f), new(0.012f, 0.022f), new(0f, 0.013f)];
        b.Append(Side(receiver, 0.036f, bevel: 0.005f, bevelSegments: 3));
        b.Append(AlongZ(0.0118f, 0.0093f, 0.196f, 0.680f, segments: 28));
        // Ventilated rib: a strip on posts, with a bead at the front.
        b.Append(Shapes.Box(new Vector3(0.0075f, 0.0022f, 0.475f), bevel: 0.0006f, bevelSegments: 1), At(0f, 0.0158f, 0.442f));
        for (var i = 0; i < 11; i++)
        {
            b.Append(Shapes.Box(new Vector3(0.004f, 0.004f, 0.006f)), At(0f, 0.0128f, 0.225f + (i * 0.043f)));
        }

        b.Append(Shapes.Sphere(0.0022f, 10, 6), At(0f, 0.0182f, 0.673f));
        // Magazine tube, its cap and the clamp holding it to the barrel.
        b.Append(AlongZ(0.0112f, 0f, 0.196f, 0.622f, y: TubeY, segments: 24));
        b.Append(AlongZ(0.0122f, 0f, 0.620f, 0.646f, y: TubeY, segments: 24, bevel: 0.003f));
        b.Append(Shapes.Box(new Vector3(0.027f, 0.052f, 0.018f), bevel: 0.006f), At(0f, -0.0135f, 0.592f));
        // Action bars running back from the fore-end into the receiver.
        foreach (var x in new[] { -0.0135f, 0.0135f })
        {
            a.Piece("Pump", Metal, new Vector3(0f, TubeY, 0.40f)).Append(Shapes.Box(new Vector3(0.0025f, 0.006f, 0.130f), bevel: 0.0008f), At(x, -0.019f, 0.250f));
        }

        // Trigger group: housing, guard, trigger and cross-bolt safety.
        Vector2[] guard = [new(0.030f, -0.038f), new(0.112f, -0.038f), new(0.108f, -0.054f), new(0.096f, -0.067f), new(0.062f, -0.068f), new(0.040f, -0.060f), new(0.030f, -0.050f)];
        Vector2[] guardHole = [new(0.042f, -0.0405f), new(0.104f, -0.0405f), new(0.100f, -0.052f), new(0.092f, -0.061f), new(0.064f, -0.062f), new(0.046f, -0.055f)];
        b.Append(Side(guard, 0.014f, bevel: 0.0015f, holes: [guardHole]));
        Vector2[] trigger = [new(0.070f, -0.039f), new(0.077f, -0.039f), new(0.079f, -0.048f), new(0.076f, -0.057f), new(0.072f, -0.057f), new(0.073f, -0.048f), new(0.070f, -0.044f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.039f, 0.072f)).Append(Side(trigger, 0.006f, bevel: 0.0009f));
        b.Append(Bar(new Vector3(-0.009f, -0.046f, 0.103f), new Vector3(0.009f, -0.046f, 0.103f), 0.003f, 12));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.006f, 0.018f), bevel: 0.001f), At(-0.0185f, -0.030f, 0.120f));
        // Receiver pins.
        b.Append(Bar(new Vector3(-0.0185f, -0.031f, 0.024f), new Vector3(0.0185f, -0.031f, 0.024f), 0.0024f, 10));
        b.Append(Bar(new Vector3(-0.0185f, -0.031f, 0.150f), new Vector3(0.0185f, -0.031f, 0.150f), 0.0024f, 10));

        b.CurrentSubMesh = Rubber;
        b.Append(Shapes.Box(new Vector3(0.002f, 0.020f, 0.060f), bevel: 0.0008f), At(0.0176f, 0.002f, 0.118f));
        b.Append(Shapes.Box(new Vector3(0.018f, 0.002f, 0.075f), bevel: 0.0008f), At(0f, -0.0405f, 0.150f));
        b.Append(Stock(-0.372f, -0.355f));

        b.CurrentSubMesh = Wood;
        b.Append(Stock(-0.356f, 0f));
        // The fore-end and its action bars slide back and forth together.
        a.Piece("Pump", Wood, new Vector3(0f, TubeY, 0.40f)).Append(ForeEnd());

        return a.Finish(m => ModelUv.AlongAxis(m, 10f, Vector3.UnitZ));
    }

    /// <summary>The stock from <paramref name="zFrom"/> to <paramref name="zTo"/>: a pistol-grip wrist swelling to the butt.</summary>
    private static MeshBuilder Stock(float zFrom, float zTo)
    {
        var rings = new List<Vector3[]>();
        const int steps = 32;
        for (var i = 0; i <= steps; i++)
        {
            var z = zFrom + ((zTo - zFrom) * i / steps);
            var (top, bottom, width) = StockSection(z);
            rings.Add(Loft.Place(Sections.Tapered(width * 0.82f, width, bottom, top, 0.011f, 4), new Vector3(0f, 0f, z), Vector3.UnitX, Vector3.UnitY));
        }

        return Loft.Build(rings, 40f, "stock");
    }

    // Comb, belly and width along the stock, by the fraction of its length from the receiver.
    private static readonly Vector2[] Comb = [new(0f, 0.013f), new(0.06f, 0.008f), new(0.2f, -0.004f), new(0.5f, -0.014f), new(1f, -0.026f)];
    private static readonly Vector2[] Belly = [new(0f, -0.040f), new(0.05f, -0.048f), new(0.12f, -0.074f), new(0.19f, -0.086f), new(0.25f, -0.084f), new(0.5f, -0.106f), new(1f, -0.152f)];
    private static readonly Vector2[] Width = [new(0f, 0.036f), new(0.12f, 0.030f), new(0.22f, 0.032f), new(0.5f, 0.037f), new(1f, 0.042f)];

    private static (float Top, float Bottom, float Width) StockSection(float z)
    {
        var t = -z / 0.356f;
        return (Spline.Sample(Comb, t), Spline.Sample(Belly, t), Spline.Sample(Width, t));
    }

    private static MeshBuilder ForeEnd()
    {
        // A ribbed round fore-end, flattened a little at the sides.
        var profile = new List<Vector2> { new(0f, 0.300f) };
        profile.Add(new Vector2(0.019f, 0.290f));
        for (var i = 0; i <= 13; i++)
        {
            var z = 0.297f + (i * 0.016f);
            profile.Add(new Vector2(0.0245f, z));
            if (i < 13)
            {
                profile.Add(new Vector2(0.0245f, z + 0.010f));
                profile.Add(new Vector2(0.0222f, z + 0.012f));
                profile.Add(new Vector2(0.0222f, z + 0.014f));
            }
        }

        profile.Add(new Vector2(0.019f, 0.515f));
        profile.Add(new Vector2(0f, 0.515f));
        var f = Shapes.Lathe(profile, 28, ShapeAxis.Z, creaseDegrees: 35f);
        return f.Transform(Matrix4x4.CreateScale(0.88f, 1f, 1f) * At(0f, TubeY + 0.003f, 0f));
    }
}
