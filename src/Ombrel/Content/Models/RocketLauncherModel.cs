using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A shoulder-fired rocket launcher: a launch tube with a flared blast cone, a wooden heat guard, a
/// trigger unit with pistol grip, a front grip, iron sights and an optical sight on the left, and a
/// loaded round whose bulbous warhead stands out of the muzzle. Metres, bore along +Z, origin on the
/// bore axis at the trigger unit's rear. Sub-meshes: <see cref="Metal"/>, <see cref="Wood"/>,
/// <see cref="Paint"/> (sight housing), <see cref="Polymer"/> (grips, eyecup), <see cref="Lens"/>, <see cref="Marking"/>; the
/// round (<see cref="Round"/>, painted, banded, with a metal fuze) is a piece beside the trigger and hammer.
/// </summary>
public static class RocketLauncherModel
{
    public const int Metal = 0;
    public const int Wood = 1;
    public const int Paint = 2;
    public const int Polymer = 3;
    public const int Lens = 4;
    public const int Marking = 5;

    /// <summary>The loaded round's piece: shown only while the launcher holds a round.</summary>
    public const string Round = "Warhead";

    /// <summary>The tube's mouth, behind the warhead.</summary>
    public static readonly Vector3 Muzzle = new(0f, 0f, 0.505f);

    // The round's tail, inside the tube.
    private static readonly Vector3 RoundPivot = new(0f, 0f, 0.440f);

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("rocket launcher");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        b.Append(AlongZ(0.0325f, 0.0285f, -0.45f, 0.50f, segments: 36));
        b.Append(Shapes.Lathe([new(0.0325f, -0.449f), new(0.048f, -0.565f), new(0.0445f, -0.570f), new(0.0285f, -0.455f)], 36, ShapeAxis.Z, closed: true, creaseDegrees: 40f));
        b.Append(AlongZ(0.036f, 0.0286f, 0.485f, 0.505f, segments: 36, bevel: 0.002f));
        b.Append(AlongZ(0.035f, 0.0326f, -0.445f, -0.425f, segments: 36, bevel: 0.0015f));
        b.Append(AlongZ(0.035f, 0.0326f, -0.02f, 0.0f, segments: 36, bevel: 0.0015f));

        // Trigger unit: housing, guard, trigger and the hammer at its back.
        b.Append(Shapes.Box(new Vector3(0.024f, 0.028f, 0.120f), bevel: 0.003f), At(0f, -0.042f, 0.060f));
        Vector2[] guard = [new(0.050f, -0.054f), new(0.112f, -0.054f), new(0.108f, -0.072f), new(0.094f, -0.082f), new(0.062f, -0.082f), new(0.050f, -0.070f)];
        Vector2[] guardHole = [new(0.056f, -0.056f), new(0.106f, -0.056f), new(0.102f, -0.069f), new(0.092f, -0.076f), new(0.064f, -0.076f), new(0.056f, -0.067f)];
        b.Append(Side(guard, 0.012f, bevel: 0.0012f, holes: [guardHole]));
        Vector2[] trigger = [new(0.074f, -0.055f), new(0.081f, -0.055f), new(0.083f, -0.064f), new(0.080f, -0.073f), new(0.076f, -0.073f), new(0.077f, -0.064f), new(0.074f, -0.060f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.055f, 0.077f)).Append(Side(trigger, 0.006f, bevel: 0.0009f));
        Vector2[] hammer = [new(0.004f, -0.034f), new(0.000f, -0.022f), new(-0.012f, -0.016f), new(-0.016f, -0.020f), new(-0.006f, -0.028f), new(-0.004f, -0.040f)];
        a.Piece("Hammer", Metal, new Vector3(0f, -0.036f, -0.002f)).Append(Side(hammer, 0.008f, bevel: 0.001f));

        // Iron sights: a folding rear leaf and a front post on its base.
        b.Append(Shapes.Box(new Vector3(0.020f, 0.008f, 0.014f), bevel: 0.002f), At(0f, 0.034f, 0.010f));
        Vector2[] leaf = [new(0.004f, 0.036f), new(0.014f, 0.036f), new(0.012f, 0.058f), new(0.006f, 0.058f)];
        Vector2[] notch = [new(0.0075f, 0.046f), new(0.0105f, 0.046f), new(0.0105f, 0.054f), new(0.0075f, 0.054f)];
        b.Append(Side(leaf, 0.018f, bevel: 0.001f, holes: [notch]));
        b.Append(Shapes.Box(new Vector3(0.016f, 0.008f, 0.016f), bevel: 0.002f), At(0f, 0.034f, 0.380f));
        b.Append(Shapes.Box(new Vector3(0.003f, 0.018f, 0.004f), bevel: 0.0008f), At(0f, 0.046f, 0.380f));

        // Optical sight on a bracket on the left.
        b.Append(Shapes.Box(new Vector3(0.034f, 0.012f, 0.050f), bevel: 0.002f), At(-0.040f, 0.012f, 0.070f));
        b.CurrentSubMesh = Paint;
        b.Append(Shapes.Box(new Vector3(0.036f, 0.056f, 0.110f), bevel: 0.006f), At(-0.068f, 0.030f, 0.070f));
        b.CurrentSubMesh = Metal;
        b.Append(AlongZ(0.0150f, 0.0125f, 0.122f, 0.136f, x: -0.068f, y: 0.036f, segments: 24, bevel: 0.001f));
        b.Append(AlongZ(0.011f, 0f, -0.004f, 0.018f, x: -0.068f, y: 0.036f, segments: 20));
        b.Append(Bar(new Vector3(-0.068f, 0.056f, 0.050f), new Vector3(-0.068f, 0.066f, 0.050f), 0.006f, 14, bevel: 0.001f));
        b.Append(Bar(new Vector3(-0.085f, 0.030f, 0.085f), new Vector3(-0.093f, 0.030f, 0.085f), 0.006f, 14, bevel: 0.001f));

        b.CurrentSubMesh = Polymer;
        Vector2[] grip =
        [
            new(0.046f, -0.054f), new(0.043f, -0.075f), new(0.038f, -0.090f), new(0.040f, -0.102f), new(0.032f, -0.114f),
            new(0.024f, -0.146f), new(0.018f, -0.152f), new(-0.008f, -0.149f), new(-0.012f, -0.142f), new(0.002f, -0.090f),
            new(0.006f, -0.056f),
        ];
        b.Append(Side(grip, 0.030f, bevel: 0.007f, bevelSegments: 3));
        Vector2[] front = [new(0.170f, -0.040f), new(0.214f, -0.040f), new(0.222f, -0.130f), new(0.216f, -0.138f), new(0.190f, -0.138f), new(0.182f, -0.130f)];
        b.Append(Side(front, 0.030f, bevel: 0.008f, bevelSegments: 3));
        b.Append(AlongZ(0.0125f, 0.0092f, -0.024f, -0.004f, x: -0.068f, y: 0.036f, segments: 20, bevel: 0.002f));

        b.CurrentSubMesh = Wood;
        b.Append(AlongZ(0.043f, 0.0327f, 0.030f, 0.330f, segments: 36, bevel: 0.004f));

        // A stencilled band round the tube behind the heat guard.
        b.CurrentSubMesh = Marking;
        b.Append(AlongZ(0.0332f, 0.0324f, -0.300f, -0.288f, segments: 36));

        b.CurrentSubMesh = Lens;
        b.Append(AlongZ(0.0127f, 0f, 0.124f, 0.126f, x: -0.068f, y: 0.036f, segments: 20));
        b.Append(AlongZ(0.0092f, 0f, -0.016f, -0.014f, x: -0.068f, y: 0.036f, segments: 20));

        // The round is a piece of its own, so it can go when it is fired and come back with a reload:
        // tail stem in the tube, then the warhead swelling past the tube and tapering to the fuze.
        Vector2[] warhead =
        [
            new(0f, 0.440f), new(0.018f, 0.440f), new(0.018f, 0.520f), new(0.024f, 0.526f), new(0.041f, 0.572f), new(0.0425f, 0.584f),
            new(0.0425f, 0.640f), new(0.0405f, 0.656f), new(0.035f, 0.684f), new(0.027f, 0.711f), new(0.018f, 0.734f),
            new(0.011f, 0.750f), new(0.0085f, 0.756f), new(0f, 0.756f),
        ];
        a.Piece(Round, Paint, RoundPivot).Append(Shapes.Lathe(warhead, 36, ShapeAxis.Z, creaseDegrees: 25f));
        a.Piece(Round, Marking, RoundPivot).Append(AlongZ(0.0428f, 0.040f, 0.598f, 0.608f, segments: 36));
        a.Piece(Round, Metal, RoundPivot).Append(Shapes.Lathe([new(0f, 0.754f), new(0.0072f, 0.754f), new(0.0072f, 0.771f), new(0.0048f, 0.778f), new(0f, 0.780f)], 20, ShapeAxis.Z, creaseDegrees: 40f));

        return a.Finish(m => ModelUv.AlongAxis(m, 10f, Vector3.UnitZ));
    }
}
