using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// An assault rifle: flat-top receiver with a full-length rail and a red-dot sight, slotted free-float
/// handguard, curved magazine, pistol grip and collapsible stock on a buffer tube. Metres, bore along
/// +Z, origin on the bore axis at the receiver's rear. Sub-meshes: <see cref="Metal"/> (receiver,
/// barrel, magazine), <see cref="Polymer"/> (stock, grip, handguard), <see cref="Lens"/>.
/// </summary>
public static class AssaultRifleModel
{
    public const int Metal = 0;
    public const int Polymer = 1;
    public const int Lens = 2;

    public static readonly Vector3 Muzzle = new(0f, 0f, 0.648f);

    /// <summary>The ejection port behind the dust cover, on the receiver's right.</summary>
    public static readonly Vector3 Ejection = new(0.012f, 0.004f, 0.094f);

    private const float RailTop = 0.029f;

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("assault rifle");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Receiver(a);
        BarrelAndSights(b);
        Magazine(a);

        b.CurrentSubMesh = Polymer;
        Handguard(b);
        Furniture(b);

        b.CurrentSubMesh = Lens;
        b.Append(AlongZ(0.0158f, 0f, 0.062f, 0.064f, y: 0.056f, segments: 24));
        b.Append(AlongZ(0.0158f, 0f, 0.124f, 0.126f, y: 0.056f, segments: 24));

        return a.Finish(m => ModelUv.AlongAxis(m, 12f, Vector3.UnitZ));
    }

    private static void Receiver(ModelAssembly a)
    {
        var b = a.Body;
        // Upper receiver with the rail along its top.
        b.Append(Shapes.Box(new Vector3(0.026f, 0.031f, 0.215f), bevel: 0.003f), At(0f, 0.0035f, 0.1075f));
        b.Append(Rail(0.004f, 0.458f, RailTop));
        // Dust cover over the ejection port, its hinge rod, and the forward assist.
        b.Append(Shapes.Box(new Vector3(0.0016f, 0.015f, 0.062f), bevel: 0.0006f, bevelSegments: 1), At(0.0135f, 0.002f, 0.094f));
        b.Append(AlongZ(0.0014f, 0f, 0.062f, 0.126f, x: 0.0139f, y: -0.0062f, segments: 8));
        b.Append(Shapes.Box(new Vector3(0.006f, 0.008f, 0.006f), bevel: 0.0015f), At(0.0145f, 0.012f, 0.142f));
        b.Append(AlongZ(0.0055f, 0f, 0.012f, 0.052f, x: 0.0125f, y: 0.0095f, segments: 14, bevel: 0.0015f));
        // Charging handle latch, flush with the rear of the rail.
        a.Piece("Bolt", Metal, new Vector3(0f, 0.0205f, -0.004f)).Append(Shapes.Box(new Vector3(0.034f, 0.006f, 0.012f), bevel: 0.002f), At(0f, 0.0205f, -0.004f));

        // Lower receiver with the magazine well.
        Vector2[] lower =
        [
            new(-0.004f, -0.011f), new(0.206f, -0.011f), new(0.206f, -0.028f), new(0.190f, -0.040f), new(0.186f, -0.062f),
            new(0.100f, -0.062f), new(0.098f, -0.041f), new(0.040f, -0.041f), new(0.030f, -0.047f), new(0.004f, -0.047f),
            new(-0.006f, -0.034f),
        ];
        b.Append(Side(lower, 0.0235f, bevel: 0.0018f));
        b.Append(Shapes.Box(new Vector3(0.0285f, 0.022f, 0.088f), bevel: 0.003f), At(0f, -0.051f, 0.143f));
        // Takedown pins, magazine release, bolt catch and selector.
        b.Append(Bar(new Vector3(-0.0125f, -0.019f, 0.004f), new Vector3(0.0125f, -0.019f, 0.004f), 0.0025f, 10));
        b.Append(Bar(new Vector3(-0.0125f, -0.020f, 0.196f), new Vector3(0.0125f, -0.020f, 0.196f), 0.0025f, 10));
        b.Append(Bar(new Vector3(0.011f, -0.030f, 0.094f), new Vector3(0.0145f, -0.030f, 0.094f), 0.004f, 12));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.016f, 0.010f), bevel: 0.001f), At(-0.0125f, -0.027f, 0.100f));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.004f, 0.018f), bevel: 0.0012f), At(-0.0125f, -0.025f, 0.034f));
        // Trigger guard and trigger.
        Vector2[] guard = [new(0.040f, -0.040f), new(0.100f, -0.040f), new(0.100f, -0.058f), new(0.040f, -0.058f)];
        Vector2[] guardHole = [new(0.044f, -0.0405f), new(0.096f, -0.0405f), new(0.096f, -0.0535f), new(0.046f, -0.0535f)];
        b.Append(Side(guard, 0.012f, bevel: 0.0012f, holes: [guardHole]));
        Vector2[] trigger = [new(0.064f, -0.039f), new(0.070f, -0.039f), new(0.072f, -0.046f), new(0.070f, -0.052f), new(0.067f, -0.052f), new(0.067f, -0.046f), new(0.064f, -0.043f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.039f, 0.067f)).Append(Side(trigger, 0.005f, bevel: 0.0008f));

        // Buffer tube and its castle nut.
        b.Append(AlongZ(0.0145f, 0f, -0.255f, 0f, segments: 28, bevel: 0.002f));
        b.Append(AlongZ(0.0175f, 0f, -0.012f, -0.002f, segments: 10, bevel: 0.001f));
    }

    private static void BarrelAndSights(MeshBuilder b)
    {
        b.Append(AlongZ(0.0095f, 0.0028f, 0.2f, 0.6f, segments: 24));
        b.Append(AlongZ(0.0175f, 0.0095f, 0.206f, 0.232f, segments: 24, bevel: 0.001f));
        // Gas block and tube, seen through the handguard slots.
        b.Append(Shapes.Box(new Vector3(0.022f, 0.024f, 0.024f), bevel: 0.003f), At(0f, 0.002f, 0.398f));
        b.Append(AlongZ(0.003f, 0f, 0.232f, 0.392f, y: 0.013f, segments: 8));

        // Flash hider: a collar and five tines round the bore.
        b.Append(AlongZ(0.0112f, 0.0035f, 0.596f, 0.612f, segments: 24, bevel: 0.001f));
        for (var i = 0; i < 5; i++)
        {
            b.Append(Shapes.Box(new Vector3(0.0055f, 0.004f, 0.036f), bevel: 0.0008f), RoundBore(0.0085f, i * 72f, 0.630f));
        }

        // Folding front sight at the front of the rail.
        Vector2[] front = [new(0.428f, RailTop), new(0.456f, RailTop), new(0.454f, 0.046f), new(0.446f, 0.049f), new(0.438f, 0.049f), new(0.432f, 0.044f)];
        Vector2[] window = [new(0.437f, 0.034f), new(0.449f, 0.034f), new(0.447f, 0.044f), new(0.439f, 0.044f)];
        b.Append(Side(front, 0.018f, bevel: 0.0012f, holes: [window]));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.012f, 0.003f), bevel: 0.0008f), At(0f, 0.052f, 0.443f));

        // Red-dot sight: a hollow tube on a clamp mount, with a dial on top and a clamp knob.
        b.Append(AlongZ(0.019f, 0.0158f, 0.056f, 0.132f, y: 0.056f, segments: 32, bevel: 0.0015f));
        b.Append(Shapes.Box(new Vector3(0.026f, 0.014f, 0.050f), bevel: 0.002f), At(0f, 0.035f, 0.094f));
        b.Append(Shapes.Cylinder(0.0085f, 0.010f, 20, ShapeAxis.Y, bevel: 0.0015f), At(0f, 0.078f, 0.094f));
        b.Append(Bar(new Vector3(0.012f, 0.034f, 0.094f), new Vector3(0.022f, 0.034f, 0.094f), 0.0055f, 14, bevel: 0.001f));
        b.Append(Bar(new Vector3(0.017f, 0.056f, 0.094f), new Vector3(0.025f, 0.056f, 0.094f), 0.0065f, 16, bevel: 0.0012f));
    }

    private static void Magazine(ModelAssembly a)
    {
        // A curved box swept down and forward round a centre ahead of the well.
        const float radius = 0.36f;
        var top = new Vector2(0.143f, -0.046f);
        var rings = new List<Vector3[]>();
        const int steps = 14;
        const float sweep = 0.50f;
        for (var i = 0; i <= steps + 2; i++)
        {
            var k = Math.Min(i, steps);
            var theta = sweep * k / steps;
            var (s, c) = MathF.SinCos(theta);
            var centre = new Vector3(0f, top.Y - (radius * s), top.X + (radius * (1f - c)));
            var forward = new Vector3(0f, s, c);
            // The floor plate stands proud of the body.
            var plate = i > steps;
            var width = plate ? 0.0275f : 0.0235f;
            var depth = plate ? 0.070f : 0.064f;
            var shift = i == steps + 2 ? -0.008f : (i == steps + 1 ? -0.0005f : 0f);
            var down = new Vector3(0f, -c, s);
            rings.Add(Loft.Place(Sections.RoundedRect(width, depth, 0.0035f, 2), centre + (down * shift), Vector3.UnitX, forward));
        }

        a.Piece("Magazine", Metal, new Vector3(0f, top.Y, top.X)).Append(Loft.Build(rings, 35f, "magazine"));
    }

    private static void Handguard(MeshBuilder b)
    {
        // Two slotted side plates, a top and a bottom plate and bevelled corner strips make an
        // octagonal tube; the barrel and gas tube show through the slots.
        var holes = new List<IReadOnlyList<Vector2>>();
        for (var i = 0; i < 4; i++)
        {
            holes.Add(Sections.Slot(new Vector2(0.252f + (i * 0.052f), -0.003f), 0.036f, 0.011f));
        }

        Vector2[] plate = [new(0.214f, -0.016f), new(0.460f, -0.016f), new(0.460f, 0.012f), new(0.214f, 0.012f)];
        b.Append(Side(plate, 0.004f, bevel: 0.0008f, holes: holes), At(0.0205f, 0f, 0f));
        b.Append(Side(plate, 0.004f, bevel: 0.0008f, holes: holes), At(-0.0205f, 0f, 0f));
        b.Append(Shapes.Box(new Vector3(0.030f, 0.004f, 0.246f), bevel: 0.0008f), At(0f, 0.0195f, 0.337f));
        b.Append(Shapes.Box(new Vector3(0.030f, 0.004f, 0.246f), bevel: 0.0008f), At(0f, -0.0235f, 0.337f));
        foreach (var (x, y) in new[] { (0.0175f, 0.0165f), (-0.0175f, 0.0165f), (0.0175f, -0.0205f), (-0.0175f, -0.0205f) })
        {
            b.Append(Shapes.Box(new Vector3(0.0075f, 0.0075f, 0.246f), bevel: 0.0012f), Pose(0f, 0f, 45f, x, y, 0.337f));
        }
    }

    private static void Furniture(MeshBuilder b)
    {
        // Pistol grip, raked back, with a finger swell.
        Vector2[] grip =
        [
            new(0.056f, -0.040f), new(0.054f, -0.062f), new(0.049f, -0.078f), new(0.051f, -0.090f), new(0.044f, -0.104f),
            new(0.036f, -0.134f), new(0.030f, -0.140f), new(0.004f, -0.138f), new(0.000f, -0.132f), new(0.010f, -0.090f),
            new(0.016f, -0.052f), new(0.010f, -0.044f), new(0.012f, -0.040f),
        ];
        b.Append(Side(grip, 0.029f, bevel: 0.007f, bevelSegments: 3));

        // Collapsible stock: a body riding the buffer tube with a lightening cut, and a rubber pad.
        Vector2[] stock =
        [
            new(-0.150f, 0.020f), new(-0.150f, -0.020f), new(-0.200f, -0.042f), new(-0.290f, -0.090f), new(-0.298f, -0.090f),
            new(-0.298f, 0.030f), new(-0.250f, 0.030f), new(-0.205f, 0.024f),
        ];
        Vector2[] cut = [new(-0.214f, -0.030f), new(-0.272f, -0.030f), new(-0.272f, -0.062f)];
        b.Append(Side(stock, 0.036f, bevel: 0.005f, bevelSegments: 2, holes: [cut]));
        b.Append(Shapes.Box(new Vector3(0.038f, 0.126f, 0.014f), bevel: 0.005f), At(0f, -0.030f, -0.302f));
        // Adjustment lever under the tube.
        b.Append(Shapes.Box(new Vector3(0.010f, 0.008f, 0.040f), bevel: 0.002f), At(0f, -0.022f, -0.175f));
    }
}
