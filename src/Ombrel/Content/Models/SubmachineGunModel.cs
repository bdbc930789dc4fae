using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A compact submachine gun: a boxy receiver with a short barrel, drum rear sight and hooded front
/// post, a straight magazine ahead of the trigger guard, a moulded grip frame and a sliding wire stock
/// pulled out. Metres, bore along +Z, origin on the bore axis at the receiver's rear. Sub-meshes:
/// <see cref="Metal"/> (receiver, barrel, magazine, stock), <see cref="Polymer"/> (grip frame, butt pad).
/// </summary>
public static class SubmachineGunModel
{
    public const int Metal = 0;
    public const int Polymer = 1;

    public static readonly Vector3 Muzzle = new(0f, 0f, 0.318f);

    /// <summary>The ejection port on the receiver's right.</summary>
    public static readonly Vector3 Ejection = new(0.018f, 0.006f, 0.118f);

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("submachine gun");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Vector2[] receiver = [new(0f, -0.025f), new(0.250f, -0.025f), new(0.250f, 0.019f), new(0.240f, 0.026f), new(0.012f, 0.026f), new(0f, 0.018f)];
        b.Append(Side(receiver, 0.040f, bevel: 0.006f, bevelSegments: 3));
        // Cocking slot and handle on the left, ejection port on the right.
        b.Append(Shapes.Box(new Vector3(0.002f, 0.006f, 0.095f), bevel: 0.0008f), At(-0.0196f, 0.010f, 0.158f));
        // The cocking handle runs back along its slot.
        var handle = a.Piece("Bolt", Metal, new Vector3(-0.018f, 0.010f, 0.198f));
        handle.Append(Bar(new Vector3(-0.018f, 0.010f, 0.198f), new Vector3(-0.034f, 0.010f, 0.198f), 0.0035f, 10));
        handle.Append(Shapes.Sphere(0.0055f, 12, 8), At(-0.036f, 0.010f, 0.198f));
        b.Append(Shapes.Box(new Vector3(0.002f, 0.016f, 0.046f), bevel: 0.0007f), At(0.0196f, 0.006f, 0.118f));

        // Barrel nut, barrel and a threaded muzzle cap.
        b.Append(AlongZ(0.0165f, 0f, 0.248f, 0.266f, segments: 24, bevel: 0.002f));
        b.Append(AlongZ(0.0088f, 0.0045f, 0.260f, 0.306f, segments: 20));
        b.Append(AlongZ(0.0108f, 0.0045f, 0.302f, 0.318f, segments: 20, bevel: 0.001f));

        // Front post inside a hood, rear drum with its aperture.
        b.Append(Shapes.Box(new Vector3(0.003f, 0.012f, 0.004f), bevel: 0.0008f), At(0f, 0.031f, 0.232f));
        b.Append(AlongZ(0.009f, 0.0075f, 0.226f, 0.240f, y: 0.033f, segments: 20));
        b.Append(Shapes.Box(new Vector3(0.018f, 0.006f, 0.016f), bevel: 0.0015f), At(0f, 0.028f, 0.233f));
        b.Append(Shapes.Box(new Vector3(0.020f, 0.006f, 0.020f), bevel: 0.002f), At(0f, 0.028f, 0.024f));
        b.Append(Shapes.Cylinder(0.0085f, 0.016f, 20, ShapeAxis.Y, bevel: 0.0015f).Transform(Pose(0f, 0f, 90f, 0f, 0.037f, 0.024f)));
        b.Append(AlongZ(0.0055f, 0.0022f, 0.020f, 0.029f, y: 0.041f, segments: 16));

        // Straight magazine in its well.
        b.Append(Shapes.Box(new Vector3(0.030f, 0.030f, 0.044f), bevel: 0.003f), At(0f, -0.038f, 0.160f));
        var magazine = a.Piece("Magazine", Metal, new Vector3(0f, -0.040f, 0.160f));
        magazine.Append(Shapes.Box(new Vector3(0.022f, 0.190f, 0.033f), bevel: 0.002f), At(0f, -0.135f, 0.160f));
        magazine.Append(Shapes.Box(new Vector3(0.026f, 0.008f, 0.040f), bevel: 0.0025f), At(0f, -0.232f, 0.161f));

        // Trigger, and the sliding stock: two rods in guides along the receiver, ending in a butt plate.
        Vector2[] trigger = [new(0.088f, -0.033f), new(0.094f, -0.033f), new(0.097f, -0.042f), new(0.095f, -0.051f), new(0.091f, -0.051f), new(0.091f, -0.042f), new(0.088f, -0.038f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.033f, 0.091f)).Append(Side(trigger, 0.005f, bevel: 0.0008f));
        foreach (var x in new[] { -0.0225f, 0.0225f })
        {
            b.Append(Shapes.Box(new Vector3(0.007f, 0.012f, 0.060f), bevel: 0.002f), At(x, -0.004f, 0.034f));
            b.Append(Bar(new Vector3(x, -0.004f, 0.060f), new Vector3(x, -0.004f, -0.215f), 0.0042f, 12));
        }

        b.Append(Shapes.Box(new Vector3(0.052f, 0.016f, 0.010f), bevel: 0.003f), At(0f, -0.004f, -0.218f));
        b.Append(Bar(new Vector3(0f, -0.004f, -0.220f), new Vector3(0f, -0.070f, -0.232f), 0.006f, 14));

        b.CurrentSubMesh = Polymer;
        // Grip frame: housing, trigger guard and raked grip in one moulding.
        Vector2[] frame =
        [
            new(0.028f, -0.023f), new(0.205f, -0.023f), new(0.205f, -0.035f), new(0.136f, -0.035f), new(0.134f, -0.052f),
            new(0.124f, -0.062f), new(0.100f, -0.066f), new(0.080f, -0.066f), new(0.076f, -0.072f), new(0.071f, -0.086f),
            new(0.074f, -0.097f), new(0.066f, -0.110f), new(0.058f, -0.134f), new(0.052f, -0.140f), new(0.024f, -0.138f),
            new(0.019f, -0.130f), new(0.029f, -0.082f), new(0.034f, -0.054f), new(0.028f, -0.040f),
        ];
        Vector2[] guardHole = [new(0.084f, -0.036f), new(0.128f, -0.036f), new(0.127f, -0.050f), new(0.118f, -0.057f), new(0.098f, -0.059f), new(0.085f, -0.057f)];
        b.Append(Side(frame, 0.030f, bevel: 0.005f, bevelSegments: 3, holes: [guardHole]));
        // Butt pad.
        b.Append(Shapes.Box(new Vector3(0.056f, 0.106f, 0.014f), bevel: 0.005f), At(0f, -0.040f, -0.236f));

        return a.Finish(m => ModelUv.AlongAxis(m, 12f, Vector3.UnitZ));
    }
}
