using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A smoke grenade standing upright: a painted canister with rolled rims, a marking band and emission
/// holes, the fuze on top with its spoon lever running down the front and a safety pin with its pull
/// ring on the right. Metres; the canister's axis is +Y, the origin at its middle (where the hand holds
/// it) and the lever faces +Z. Sub-meshes: <see cref="Body"/>, <see cref="Metal"/> (fuze, lever),
/// <see cref="Ring"/> (pin and ring), <see cref="Marking"/>, <see cref="Dark"/> (emission holes).
/// </summary>
public static class SmokeGrenadeModel
{
    public const int Body = 0;
    public const int Metal = 1;
    public const int Ring = 2;
    public const int Marking = 3;
    public const int Dark = 4;

    private const float Radius = 0.0315f;
    private const float Half = 0.0575f;

    public static Mesh Build()
    {
        var b = new MeshBuilder("smoke grenade");
        b.CurrentSubMesh = Body;
        Vector2[] canister =
        [
            new(0f, -Half), new(Radius - 0.004f, -Half), new(Radius - 0.0012f, -Half + 0.0008f), new(Radius, -Half + 0.003f),
            new(Radius - 0.0006f, -Half + 0.0055f), new(Radius - 0.0006f, Half - 0.0055f), new(Radius, Half - 0.003f),
            new(Radius - 0.0012f, Half - 0.0008f), new(Radius - 0.004f, Half), new(0f, Half),
        ];
        b.Append(Shapes.Lathe(canister, 40, ShapeAxis.Y, creaseDegrees: 50f));

        b.CurrentSubMesh = Marking;
        b.Append(Shapes.Tube(Radius - 0.0002f, Radius - 0.003f, 0.011f, 40, ShapeAxis.Y), At(0f, 0.030f, 0f));

        b.CurrentSubMesh = Dark;
        for (var i = 0; i < 4; i++)
        {
            var (s, c) = MathF.SinCos((45f + (i * 90f)) * MathF.PI / 180f);
            b.Append(Shapes.Cylinder(0.0038f, 0.001f, 12), At(s * 0.021f, Half, c * 0.021f));
            b.Append(Shapes.Cylinder(0.0038f, 0.001f, 12), At(s * 0.018f, -Half, c * 0.018f));
        }

        b.CurrentSubMesh = Metal;
        // Fuze: threaded neck, body and the striker head the lever hinges on.
        b.Append(Shapes.Cylinder(0.0135f, 0.006f, 24, bevel: 0.001f), At(0f, Half + 0.003f, 0f));
        b.Append(Shapes.Cylinder(0.0115f, 0.020f, 24, bevel: 0.0015f), At(0f, Half + 0.014f, 0f));
        b.Append(Shapes.Box(new Vector3(0.020f, 0.013f, 0.030f), bevel: 0.003f), At(0f, Half + 0.029f, 0.004f));
        foreach (var x in new[] { -0.0095f, 0.0095f })
        {
            b.Append(Shapes.Box(new Vector3(0.0022f, 0.012f, 0.010f), bevel: 0.0008f), At(x, Half + 0.030f, 0.014f));
        }

        b.Append(Lever());

        b.CurrentSubMesh = Ring;
        b.Append(Bar(new Vector3(-0.012f, Half + 0.030f, 0.014f), new Vector3(0.0165f, Half + 0.030f, 0.014f), 0.0012f, 8));
        b.Append(ModelKit.Ring(0.0105f, 0.0022f, 36, 8), Pose(90f, 18f, 0f, 0.021f, Half + 0.0205f, 0.016f));

        ModelUv.AlongAxis(b, 40f, Vector3.UnitY);
        return b.ToMesh();
    }

    /// <summary>The spoon: a strip over the fuze head that bends down the front and hugs the canister.</summary>
    private static MeshBuilder Lever()
    {
        var path = new List<Vector2> { new(-0.009f, Half + 0.0365f), new(0.002f, Half + 0.0365f) };
        path.AddRange(Arc(new Vector2(0.016f, Half + 0.0225f), 0.014f, 90f, 0f, 8));
        path.AddRange([new(0.0318f, Half + 0.004f), new(0.0337f, Half - 0.008f), new(0.0337f, -0.030f), new(0.0346f, -0.038f)]);
        var rings = new List<Vector3[]>();
        for (var i = 0; i < path.Count; i++)
        {
            var prev = path[Math.Max(0, i - 1)];
            var next = path[Math.Min(path.Count - 1, i + 1)];
            var t = Vector2.Normalize(next - prev);
            var normal = new Vector3(0f, t.X, -t.Y);
            var width = 0.017f - (0.004f * i / (path.Count - 1));
            var centre = new Vector3(0f, path[i].Y, path[i].X);
            rings.Add(Loft.Place(Sections.RoundedRect(width, 0.0015f, 0.0006f, 1), centre, Vector3.UnitX, normal));
        }

        return Loft.Build(rings, 35f, "lever");
    }
}
