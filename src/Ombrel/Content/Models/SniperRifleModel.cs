using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A bolt-action sniper rifle: a round receiver with a rail, a long heavy tapered barrel with a
/// muzzle brake, a large scope with turrets in two rings, a bolt handle with a round knob, a thumbhole
/// stock with a raised cheek rest, a box magazine and a bipod standing on its legs. Metres, bore along
/// +Z, origin on the bore axis at the receiver's rear. Sub-meshes: <see cref="Metal"/>,
/// <see cref="Polymer"/> (stock, cheek rest), <see cref="Lens"/>, <see cref="Rubber"/> (pad, eyecup, feet).
/// </summary>
public static class SniperRifleModel
{
    public const int Metal = 0;
    public const int Polymer = 1;
    public const int Lens = 2;
    public const int Rubber = 3;

    public static readonly Vector3 Muzzle = new(0f, 0f, 0.848f);

    /// <summary>The ejection port on the receiver's right, over the bolt.</summary>
    public static readonly Vector3 Ejection = new(0.012f, 0.006f, 0.105f);

    private const float ScopeY = 0.056f;

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("sniper rifle");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Action(a);
        Barrel(b);
        Scope(b);
        Bipod(b);

        b.CurrentSubMesh = Polymer;
        Stock(b);

        b.CurrentSubMesh = Lens;
        b.Append(AlongZ(0.0262f, 0f, 0.392f, 0.394f, y: ScopeY, segments: 32));
        b.Append(AlongZ(0.0182f, 0f, -0.106f, -0.104f, y: ScopeY, segments: 28));

        b.CurrentSubMesh = Rubber;
        b.Append(Shapes.Box(new Vector3(0.042f, 0.132f, 0.018f), bevel: 0.006f), At(0f, -0.071f, -0.486f));
        b.Append(AlongZ(0.021f, 0.0175f, -0.128f, -0.110f, y: ScopeY, segments: 28, bevel: 0.003f));

        return a.Finish(m => ModelUv.AlongAxis(m, 10f, Vector3.UnitZ));
    }

    private static void Action(ModelAssembly a)
    {
        var b = a.Body;
        b.Append(AlongZ(0.0172f, 0f, 0f, 0.218f, segments: 32, bevel: 0.003f));
        b.Append(Shapes.Box(new Vector3(0.022f, 0.012f, 0.200f), bevel: 0.002f), At(0f, -0.012f, 0.110f));
        b.Append(Rail(-0.004f, 0.218f, 0.027f, 0.021f));
        // Bolt shroud and cocking piece behind the receiver.
        b.Append(AlongZ(0.0135f, 0f, -0.032f, 0.002f, segments: 28, bevel: 0.003f));
        b.Append(AlongZ(0.008f, 0f, -0.046f, -0.030f, y: -0.002f, segments: 16, bevel: 0.002f));
        // Bolt handle swept down the right side, with its knob.
        var root = new Vector3(0.014f, 0.004f, 0.030f);
        var bend = new Vector3(0.036f, -0.004f, 0.026f);
        var end = new Vector3(0.052f, -0.024f, 0.018f);
        // The handle lifts about the bore and draws back; its pivot is on the bore at its root.
        var bolt = a.Piece("Bolt", Metal, new Vector3(0f, 0f, 0.030f));
        bolt.Append(Bar(root, bend, 0.0042f, 12));
        bolt.Append(Bar(bend, end, 0.0042f, 12));
        bolt.Append(Shapes.Sphere(0.0042f, 12, 8), At(bend));
        bolt.Append(Shapes.Sphere(0.0105f, 20, 14), At(end + new Vector3(0.003f, -0.004f, 0f)));
        // Ejection port edge and the bolt visible in it.
        bolt.Append(AlongZ(0.0105f, 0f, 0.070f, 0.140f, x: 0.0085f, y: 0.004f, segments: 20));

        // Bottom metal: magazine and trigger guard.
        var magazine = a.Piece("Magazine", Metal, new Vector3(0f, -0.030f, 0.132f));
        magazine.Append(Shapes.Box(new Vector3(0.030f, 0.050f, 0.082f), bevel: 0.003f), At(0f, -0.054f, 0.132f));
        magazine.Append(Shapes.Box(new Vector3(0.033f, 0.006f, 0.088f), bevel: 0.0025f), At(0f, -0.080f, 0.132f));
        Vector2[] guard = [new(0.008f, -0.046f), new(0.084f, -0.046f), new(0.080f, -0.062f), new(0.066f, -0.074f), new(0.024f, -0.074f), new(0.008f, -0.062f)];
        Vector2[] guardHole = [new(0.014f, -0.0475f), new(0.078f, -0.0475f), new(0.074f, -0.060f), new(0.064f, -0.068f), new(0.026f, -0.068f), new(0.014f, -0.059f)];
        b.Append(Side(guard, 0.014f, bevel: 0.0015f, holes: [guardHole]));
        Vector2[] trigger = [new(0.036f, -0.045f), new(0.043f, -0.045f), new(0.045f, -0.054f), new(0.042f, -0.063f), new(0.038f, -0.063f), new(0.039f, -0.054f), new(0.036f, -0.050f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.045f, 0.039f)).Append(Side(trigger, 0.006f, bevel: 0.0009f));
    }

    private static void Barrel(MeshBuilder b)
    {
        // A heavy barrel tapering from the receiver to the brake, with its bore.
        b.Append(Shapes.Lathe([new(0.0046f, 0.214f), new(0.0152f, 0.214f), new(0.0152f, 0.260f), new(0.0120f, 0.780f), new(0.0046f, 0.780f)], 32, ShapeAxis.Z, closed: true, creaseDegrees: 30f));
        // Muzzle brake: three baffles with ports between them round a core.
        b.Append(AlongZ(0.0122f, 0.0052f, 0.776f, 0.848f, segments: 28));
        foreach (var (from, to) in new[] { (0.776f, 0.796f), (0.806f, 0.820f), (0.830f, 0.848f) })
        {
            b.Append(AlongZ(0.0165f, 0.0052f, from, to, segments: 28, bevel: 0.0012f));
        }
    }

    private static void Scope(MeshBuilder b)
    {
        // Tube, ocular and objective bells in one turned profile, hollow at both ends for the lenses.
        Vector2[] body =
        [
            new(0.0180f, -0.104f), new(0.0210f, -0.104f), new(0.0212f, -0.070f), new(0.0200f, -0.056f), new(0.0150f, -0.030f),
            new(0.0150f, 0.262f), new(0.0260f, 0.318f), new(0.0290f, 0.326f), new(0.0290f, 0.398f), new(0.0262f, 0.398f),
            new(0.0262f, 0.330f), new(0.0100f, 0.300f), new(0.0100f, -0.060f), new(0.0180f, -0.070f),
        ];
        b.Append(Shapes.Lathe(body, 36, ShapeAxis.Z, closed: true, creaseDegrees: 30f), At(0f, ScopeY, 0f));
        // Power ring, turret saddle and the three turrets.
        b.Append(AlongZ(0.0218f, 0.0150f, -0.068f, -0.058f, y: ScopeY, segments: 36, bevel: 0.001f));
        b.Append(Shapes.Box(new Vector3(0.036f, 0.036f, 0.048f), bevel: 0.008f), At(0f, ScopeY, 0.112f));
        b.Append(Shapes.Cylinder(0.0125f, 0.022f, 28, ShapeAxis.Y, bevel: 0.0015f), At(0f, ScopeY + 0.027f, 0.112f));
        b.Append(Shapes.Cylinder(0.0125f, 0.022f, 28, ShapeAxis.Y, bevel: 0.0015f).Transform(Pose(0f, 0f, -90f, 0.027f, ScopeY, 0.112f)));
        b.Append(Shapes.Cylinder(0.0140f, 0.016f, 28, ShapeAxis.Y, bevel: 0.0015f).Transform(Pose(0f, 0f, 90f, -0.024f, ScopeY, 0.112f)));
        // Rings clamped to the rail.
        foreach (var z in new[] { 0.030f, 0.190f })
        {
            b.Append(AlongZ(0.0188f, 0.0150f, z - 0.008f, z + 0.008f, y: ScopeY, segments: 32, bevel: 0.001f));
            b.Append(Shapes.Box(new Vector3(0.026f, 0.014f, 0.016f), bevel: 0.002f), At(0f, 0.034f, z));
            b.Append(Bar(new Vector3(0.012f, 0.033f, z), new Vector3(0.020f, 0.033f, z), 0.0045f, 12, bevel: 0.001f));
        }
    }

    private static void Bipod(MeshBuilder b)
    {
        b.Append(Shapes.Box(new Vector3(0.040f, 0.014f, 0.030f), bevel: 0.003f), At(0f, -0.051f, 0.410f));
        foreach (var side in new[] { -1f, 1f })
        {
            var hip = new Vector3(side * 0.016f, -0.054f, 0.412f);
            var knee = new Vector3(side * 0.036f, -0.150f, 0.438f);
            var foot = new Vector3(side * 0.056f, -0.250f, 0.464f);
            b.Append(Bar(hip, knee, 0.0062f, 14));
            b.Append(Bar(knee + new Vector3(0f, 0.01f, 0f), foot, 0.0045f, 12));
            b.Append(Shapes.Sphere(0.0068f, 14, 10), At(hip));
            b.CurrentSubMesh = Rubber;
            b.Append(Shapes.Sphere(0.0075f, 14, 10), At(foot));
            b.CurrentSubMesh = Metal;
        }
    }

    private static void Stock(MeshBuilder b)
    {
        // Thumbhole stock: forend, inletted action, grip, lower bar and butt in one profile.
        Vector2[] stock =
        [
            new(0.470f, -0.016f), new(0.470f, -0.040f), new(0.300f, -0.046f), new(0.184f, -0.050f), new(0.080f, -0.050f),
            new(0.012f, -0.050f), new(0.004f, -0.060f), new(-0.002f, -0.090f), new(-0.006f, -0.115f), new(-0.014f, -0.136f),
            new(-0.046f, -0.141f), new(-0.078f, -0.124f), new(-0.250f, -0.128f), new(-0.470f, -0.136f), new(-0.478f, -0.129f),
            new(-0.478f, -0.012f), new(-0.470f, -0.005f), new(-0.110f, -0.006f), new(-0.050f, -0.004f), new(-0.012f, -0.006f),
            new(0.216f, -0.006f), new(0.216f, -0.013f),
        ];
        Vector2[] thumbhole =
        [
            new(-0.030f, -0.030f), new(-0.040f, -0.100f), new(-0.054f, -0.112f), new(-0.104f, -0.108f), new(-0.114f, -0.095f),
            new(-0.110f, -0.042f), new(-0.090f, -0.029f),
        ];
        Vector2[] skeleton = [new(-0.180f, -0.040f), new(-0.420f, -0.036f), new(-0.430f, -0.046f), new(-0.430f, -0.100f), new(-0.420f, -0.108f), new(-0.200f, -0.100f), new(-0.170f, -0.080f)];
        b.Append(Side(stock, 0.040f, bevel: 0.008f, bevelSegments: 3, holes: [thumbhole, skeleton]));
        // Cheek rest raised on two posts.
        Vector2[] cheek = [new(-0.120f, 0.004f), new(-0.330f, 0.004f), new(-0.330f, 0.020f), new(-0.300f, 0.026f), new(-0.140f, 0.026f), new(-0.120f, 0.020f)];
        b.Append(Side(cheek, 0.036f, bevel: 0.006f, bevelSegments: 3));
        b.CurrentSubMesh = Metal;
        b.Append(Bar(new Vector3(0f, -0.008f, -0.160f), new Vector3(0f, 0.006f, -0.160f), 0.004f, 12));
        b.Append(Bar(new Vector3(0f, -0.008f, -0.290f), new Vector3(0f, 0.006f, -0.290f), 0.004f, 12));
        b.CurrentSubMesh = Polymer;
    }
}
