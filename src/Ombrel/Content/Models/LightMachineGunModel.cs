using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A belt-fed light machine gun: a box receiver with a hinged feed cover and rail, a belt of rounds
/// running up from an ammunition box slung under the left side, a heavy barrel with a carrying handle,
/// gas tube, front post and flash hider, a bipod on its legs, pistol grip and a skeleton stock.
/// Metres, bore along +Z, origin on the bore axis at the receiver's rear. Sub-meshes:
/// <see cref="Metal"/>, <see cref="Polymer"/> (stock, grips, handguard, box), <see cref="Brass"/> (rounds).
/// </summary>
public static class LightMachineGunModel
{
    public const int Metal = 0;
    public const int Polymer = 1;
    public const int Brass = 2;

    public static readonly Vector3 Muzzle = new(0f, 0f, 0.838f);

    /// <summary>The ejection port on the receiver's right, under the feed cover.</summary>
    public static readonly Vector3 Ejection = new(0.024f, 0.004f, 0.140f);

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("light machine gun");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Receiver(a);
        Barrel(b);
        Bipod(b);
        Belt(b);

        b.CurrentSubMesh = Polymer;
        Furniture(a);

        return a.Finish(m => ModelUv.AlongAxis(m, 10f, Vector3.UnitZ));
    }

    private static void Receiver(ModelAssembly a)
    {
        var b = a.Body;
        Vector2[] receiver = [new(0f, -0.046f), new(0.280f, -0.046f), new(0.280f, 0.020f), new(0.268f, 0.024f), new(0.010f, 0.024f), new(0f, 0.016f)];
        b.Append(Side(receiver, 0.054f, bevel: 0.004f));
        // Feed cover, hinged at the front, with stiffening ribs, a latch and a rail on top.
        // The cover lifts about its hinge rod at the front.
        var cover = a.Piece("FeedCover", Metal, new Vector3(0f, 0.030f, 0.226f));
        cover.Append(Shapes.Box(new Vector3(0.058f, 0.018f, 0.180f), bevel: 0.004f), At(0f, 0.031f, 0.140f));
        foreach (var x in new[] { -0.018f, 0.018f })
        {
            cover.Append(Shapes.Box(new Vector3(0.005f, 0.004f, 0.160f), bevel: 0.0012f), At(x, 0.041f, 0.140f));
        }

        b.Append(Bar(new Vector3(-0.031f, 0.030f, 0.226f), new Vector3(0.031f, 0.030f, 0.226f), 0.005f, 14));
        cover.Append(Shapes.Box(new Vector3(0.030f, 0.010f, 0.016f), bevel: 0.003f), At(0f, 0.030f, 0.046f));
        cover.Append(Rail(0.068f, 0.208f, 0.052f));
        // Feed tray lip on the left where the belt goes in, cocking handle on the right.
        b.Append(Shapes.Box(new Vector3(0.012f, 0.006f, 0.060f), bevel: 0.0015f), At(-0.031f, 0.018f, 0.140f));
        b.Append(Shapes.Box(new Vector3(0.004f, 0.008f, 0.110f), bevel: 0.001f), At(0.0275f, -0.006f, 0.180f));
        var handle = a.Piece("Bolt", Metal, new Vector3(0.027f, -0.006f, 0.222f));
        handle.Append(Bar(new Vector3(0.027f, -0.006f, 0.222f), new Vector3(0.046f, -0.006f, 0.222f), 0.004f, 12));
        handle.Append(Shapes.Sphere(0.0065f, 12, 8), At(0.048f, -0.006f, 0.222f));
        // Trigger housing, guard and trigger.
        b.Append(Shapes.Box(new Vector3(0.030f, 0.012f, 0.100f), bevel: 0.002f), At(0f, -0.050f, 0.060f));
        Vector2[] guard = [new(0.044f, -0.054f), new(0.108f, -0.054f), new(0.104f, -0.070f), new(0.092f, -0.080f), new(0.060f, -0.080f), new(0.044f, -0.068f)];
        Vector2[] guardHole = [new(0.050f, -0.056f), new(0.102f, -0.056f), new(0.098f, -0.068f), new(0.090f, -0.074f), new(0.062f, -0.074f), new(0.050f, -0.066f)];
        b.Append(Side(guard, 0.014f, bevel: 0.0015f, holes: [guardHole]));
        Vector2[] trigger = [new(0.070f, -0.055f), new(0.077f, -0.055f), new(0.079f, -0.064f), new(0.076f, -0.073f), new(0.072f, -0.073f), new(0.073f, -0.064f), new(0.070f, -0.060f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.055f, 0.072f)).Append(Side(trigger, 0.006f, bevel: 0.0009f));
        // Box mount under the left side.
        b.Append(Shapes.Box(new Vector3(0.030f, 0.010f, 0.070f), bevel: 0.002f), At(-0.012f, -0.050f, 0.175f));
    }

    private static void Barrel(MeshBuilder b)
    {
        b.Append(AlongZ(0.0140f, 0.0040f, 0.270f, 0.800f, segments: 28));
        b.Append(AlongZ(0.0200f, 0.0140f, 0.276f, 0.300f, segments: 28, bevel: 0.0015f));
        // Carrying handle: a clamp on the barrel and an arm up to the grip bar.
        b.Append(AlongZ(0.0185f, 0.0140f, 0.470f, 0.492f, segments: 28, bevel: 0.0015f));
        b.Append(Shapes.Box(new Vector3(0.012f, 0.030f, 0.018f), bevel: 0.003f), At(0f, 0.030f, 0.481f));
        b.Append(Bar(new Vector3(0f, 0.040f, 0.484f), new Vector3(0f, 0.066f, 0.440f), 0.0055f, 12));
        // Gas tube and block, front post.
        b.Append(AlongZ(0.0068f, 0f, 0.420f, 0.660f, y: -0.025f, segments: 16));
        b.Append(Shapes.Box(new Vector3(0.030f, 0.050f, 0.034f), bevel: 0.005f), At(0f, -0.011f, 0.668f));
        b.Append(Shapes.Box(new Vector3(0.018f, 0.024f, 0.014f), bevel: 0.003f), At(0f, 0.022f, 0.755f));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.016f, 0.004f), bevel: 0.0008f), At(0f, 0.040f, 0.755f));
        // Flash hider: a cone with slots between six tines.
        b.Append(AlongZ(0.0155f, 0.0060f, 0.796f, 0.810f, segments: 28, bevel: 0.0012f));
        for (var i = 0; i < 6; i++)
        {
            b.Append(Shapes.Box(new Vector3(0.0065f, 0.0045f, 0.030f), bevel: 0.0008f), RoundBore(0.0130f, i * 60f, 0.824f));
        }
    }

    private static void Bipod(MeshBuilder b)
    {
        b.Append(AlongZ(0.0200f, 0.0140f, 0.612f, 0.632f, segments: 28, bevel: 0.0015f));
        b.Append(Shapes.Box(new Vector3(0.034f, 0.014f, 0.022f), bevel: 0.003f), At(0f, -0.024f, 0.622f));
        foreach (var side in new[] { -1f, 1f })
        {
            var hip = new Vector3(side * 0.014f, -0.030f, 0.624f);
            var foot = new Vector3(side * 0.082f, -0.248f, 0.690f);
            b.Append(Bar(hip, foot, 0.0058f, 12));
            b.Append(Bar(hip + ((foot - hip) * 0.45f), foot + new Vector3(side * 0.004f, -0.008f, 0.002f), 0.0042f, 12));
            b.Append(Shapes.Sphere(0.0065f, 12, 8), At(hip));
            b.Append(Shapes.Cylinder(0.009f, 0.006f, 14, bevel: 0.002f), At(foot + new Vector3(side * 0.004f, -0.010f, 0.002f)));
        }
    }

    /// <summary>Rounds in their links, hanging in an arc from the box up into the feed tray on the left.</summary>
    private static void Belt(MeshBuilder b)
    {
        Vector2[] round =
        [
            new(0f, -0.034f), new(0.0060f, -0.034f), new(0.0060f, -0.031f), new(0.0054f, -0.030f), new(0.0058f, -0.028f),
            new(0.0058f, 0.004f), new(0.0045f, 0.010f), new(0.0040f, 0.014f), new(0f, 0.014f),
        ];
        Vector2[] bullet = [new(0f, 0.013f), new(0.0039f, 0.013f), new(0.0039f, 0.022f), new(0.0028f, 0.032f), new(0.0010f, 0.038f), new(0f, 0.038f)];
        var caseShape = Shapes.Lathe(round, 14, ShapeAxis.Z, creaseDegrees: 40f);
        var tipShape = Shapes.Lathe(bullet, 14, ShapeAxis.Z, creaseDegrees: 40f);
        var link = AlongZ(0.0070f, 0.0060f, -0.012f, -0.002f, segments: 14).Append(AlongZ(0.0070f, 0.0060f, 0.004f, 0.014f, segments: 14));
        const int count = 9;
        for (var i = 0; i < count; i++)
        {
            // From the feed tray the belt swings out to the left and curls down into the box.
            var angle = (25f + (140f * i / (count - 1))) * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(angle);
            var place = At(-0.030f - (0.040f * s), -0.014f + (0.040f * c), 0.140f);
            b.CurrentSubMesh = Brass;
            b.Append(caseShape, place);
            b.Append(tipShape, place);
            b.CurrentSubMesh = Metal;
            b.Append(link, place);
        }
    }

    private static void Furniture(ModelAssembly a)
    {
        var b = a.Body;
        // Handguard round the barrel's rear.
        Vector2[] handguard = [new(0.282f, -0.030f), new(0.420f, -0.030f), new(0.428f, -0.020f), new(0.428f, 0.014f), new(0.420f, 0.020f), new(0.282f, 0.020f)];
        var slots = new List<IReadOnlyList<Vector2>>();
        for (var i = 0; i < 3; i++)
        {
            slots.Add(Sections.Slot(new Vector2(0.312f + (i * 0.040f), -0.005f), 0.028f, 0.012f));
        }

        b.Append(Side(handguard, 0.050f, bevel: 0.006f, bevelSegments: 2, holes: slots));
        // Carrying handle grip.
        b.Append(Shapes.Box(new Vector3(0.020f, 0.018f, 0.110f), bevel: 0.007f), At(0f, 0.070f, 0.410f));
        // Pistol grip.
        Vector2[] grip =
        [
            new(0.042f, -0.054f), new(0.039f, -0.075f), new(0.034f, -0.090f), new(0.036f, -0.102f), new(0.028f, -0.114f),
            new(0.020f, -0.146f), new(0.014f, -0.152f), new(-0.012f, -0.149f), new(-0.016f, -0.142f), new(-0.002f, -0.090f),
            new(0.002f, -0.056f),
        ];
        b.Append(Side(grip, 0.030f, bevel: 0.007f, bevelSegments: 3));
        // Skeleton stock with a rubber-faced butt.
        Vector2[] stock =
        [
            new(0f, 0.014f), new(0f, -0.044f), new(-0.060f, -0.060f), new(-0.300f, -0.110f), new(-0.310f, -0.104f),
            new(-0.310f, 0.020f), new(-0.300f, 0.026f), new(-0.120f, 0.020f),
        ];
        Vector2[] window = [new(-0.070f, -0.014f), new(-0.280f, -0.010f), new(-0.282f, -0.080f), new(-0.090f, -0.046f)];
        b.Append(Side(stock, 0.040f, bevel: 0.006f, bevelSegments: 2, holes: [window]));
        b.Append(Shapes.Box(new Vector3(0.044f, 0.138f, 0.014f), bevel: 0.005f), At(0f, -0.042f, -0.314f));
        // Ammunition box under the left side.
        var box = a.Piece("Magazine", Polymer, new Vector3(-0.030f, -0.056f, 0.170f));
        box.Append(Shapes.Box(new Vector3(0.070f, 0.100f, 0.110f), bevel: 0.006f), At(-0.030f, -0.106f, 0.170f));
        box.Append(Shapes.Box(new Vector3(0.074f, 0.008f, 0.114f), bevel: 0.003f), At(-0.030f, -0.056f, 0.170f));
    }
}
