using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A six-shot revolver: a fluted cylinder with open chambers in a solid frame, a long barrel with a
/// ventilated rib and full-length underlug, a spurred hammer, and a walnut grip. Metres, bore along
/// +Z, origin on the bore axis at the face of the recoil shield. Sub-meshes: <see cref="Metal"/>, <see cref="Wood"/>.
/// </summary>
public static class RevolverModel
{
    public const int Metal = 0;
    public const int Wood = 1;

    /// <summary>
    /// Its z equals the front end of the tube in Barrel, 0.215, so a change of barrel length has to
    /// be made in both places.
    /// </summary>
    public static readonly Vector3 Muzzle = new(0f, 0f, 0.215f);

    /// <summary>Where the empties leave: the cylinder's rear face on the right, when it swings out to reload.</summary>
    public static readonly Vector3 Ejection = new(0.012f, -0.0145f, 0.008f);

    // The cylinder turns about an axis below the bore, so its top chamber lines up with the barrel.
    private const float CylinderAxisY = -0.0145f;
    /// <summary>
    /// Shared by the plain rear section and the fluted outline, so the two meet at the same
    /// diameter. About the lowered axis it spans y from -0.035 to 0.006, which clears the frame
    /// window's edges at -0.0375 and 0.0068.
    /// </summary>
    private const float CylinderRadius = 0.0205f;

    public static Mesh Build() => ModelAssembly.Whole(Assemble());

    internal static (Mesh Body, IReadOnlyList<WeaponPiece> Pieces) Assemble()
    {
        var a = new ModelAssembly("revolver");
        var b = a.Body;
        b.CurrentSubMesh = Metal;
        Frame(a);
        Cylinder(a);
        Barrel(b);

        ModelUv.AlongAxis(b, 12f, Vector3.UnitZ);
        var wood = b.VertexCount;
        b.CurrentSubMesh = Wood;
        Vector2[] grip =
        [
            new(-0.006f, -0.044f), new(-0.010f, -0.058f), new(-0.016f, -0.075f), new(-0.020f, -0.090f), new(-0.022f, -0.105f),
            new(-0.026f, -0.120f), new(-0.032f, -0.132f), new(-0.040f, -0.138f), new(-0.052f, -0.140f), new(-0.064f, -0.136f),
            new(-0.072f, -0.126f), new(-0.074f, -0.112f), new(-0.070f, -0.090f), new(-0.064f, -0.068f), new(-0.060f, -0.052f),
            new(-0.058f, -0.040f), new(-0.056f, -0.030f), new(-0.050f, -0.022f), new(-0.042f, -0.020f), new(-0.034f, -0.030f),
            new(-0.022f, -0.038f), new(-0.012f, -0.041f),
        ];
        b.Append(Side(grip, 0.034f, bevel: 0.011f, bevelSegments: 4));
        // The grain runs down the grip.
        ModelUv.AlongAxis(b, 12f, new Vector3(0f, 1f, 0.25f), wood);

        b.CurrentSubMesh = Metal;
        var screw = b.VertexCount;
        b.Append(Bar(new Vector3(-0.0175f, -0.082f, -0.046f), new Vector3(0.0175f, -0.082f, -0.046f), 0.0035f, 16, bevel: 0.001f));
        ModelUv.AlongAxis(b, 12f, Vector3.UnitZ, screw);
        return a.Finish(m => ModelUv.AlongAxis(m, 12f, Vector3.UnitZ), finishBody: false);
    }

    private static void Frame(ModelAssembly a)
    {
        var b = a.Body;
        Vector2[] frame =
        [
            new(0.062f, 0.0115f), new(0.062f, -0.0355f), new(0.050f, -0.041f), new(0.020f, -0.045f), new(-0.008f, -0.045f),
            new(-0.022f, -0.052f), new(-0.050f, -0.050f), new(-0.048f, -0.030f), new(-0.040f, -0.012f), new(-0.030f, -0.002f),
            new(-0.018f, 0.010f), new(0f, 0.0125f),
        ];
        Vector2[] window = [new(0.003f, 0.0040f), new(0.006f, 0.0068f), new(0.045f, 0.0068f), new(0.048f, 0.0040f), new(0.048f, -0.0335f), new(0.044f, -0.0375f), new(0.007f, -0.0375f), new(0.003f, -0.0335f)];
        b.Append(Side(frame, 0.030f, bevel: 0.0025f, bevelSegments: 2, holes: [window]));
        // Rear sight on the top strap, cylinder latch, hammer, trigger and guard.
        b.Append(Shapes.Box(new Vector3(0.005f, 0.005f, 0.012f), bevel: 0.0008f), At(-0.005f, 0.0145f, -0.006f));
        b.Append(Shapes.Box(new Vector3(0.005f, 0.005f, 0.012f), bevel: 0.0008f), At(0.005f, 0.0145f, -0.006f));
        b.Append(Shapes.Box(new Vector3(0.004f, 0.008f, 0.014f), bevel: 0.0012f), At(-0.0160f, -0.012f, -0.010f));
        Vector2[] hammer =
        [
            new(-0.020f, 0.006f), new(-0.024f, 0.012f), new(-0.032f, 0.015f), new(-0.044f, 0.0145f), new(-0.047f, 0.010f),
            new(-0.038f, 0.007f), new(-0.034f, -0.002f), new(-0.030f, -0.014f), new(-0.022f, -0.012f), new(-0.019f, -0.004f),
        ];
        // The hammer falls forward about its pin; its spur is chequered.
        var spur = a.Piece("Hammer", Metal, new Vector3(0f, -0.008f, -0.026f));
        spur.Append(Side(hammer, 0.0075f, bevel: 0.0012f));
        for (var i = 0; i < 4; i++)
        {
            spur.Append(Shapes.Box(new Vector3(0.0082f, 0.0012f, 0.0018f)), Pose(0f, 0f, 0f, 0f, 0.0150f, -0.0425f + (i * 0.0030f)));
        }

        Vector2[] trigger = [new(0.010f, -0.044f), new(0.018f, -0.044f), new(0.019f, -0.054f), new(0.015f, -0.066f), new(0.010f, -0.067f), new(0.013f, -0.055f)];
        a.Piece("Trigger", Metal, new Vector3(0f, -0.044f, 0.014f)).Append(Side(trigger, 0.006f, bevel: 0.001f));
        Vector2[] guard = [new(-0.006f, -0.043f), new(0.042f, -0.043f), new(0.040f, -0.056f), new(0.030f, -0.070f), new(0.012f, -0.074f), new(-0.004f, -0.068f), new(-0.008f, -0.056f)];
        Vector2[] guardHole = [new(-0.002f, -0.0445f), new(0.037f, -0.0445f), new(0.035f, -0.055f), new(0.027f, -0.065f), new(0.013f, -0.068f), new(0.001f, -0.064f), new(-0.002f, -0.056f)];
        b.Append(Side(guard, 0.010f, bevel: 0.0015f, holes: [guardHole]));
    }

    private static void Cylinder(ModelAssembly a)
    {
        var b = a.Body;
        // Six chambers round the axis, with flutes cut between them on the front part.
        var chambers = new List<IReadOnlyList<Vector2>>();
        for (var k = 0; k < 6; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI / 3f);
            chambers.Add(Circle(new Vector2(s * 0.0145f, c * 0.0145f), 0.0048f, 16));
        }

        chambers.Add(Circle(Vector2.Zero, 0.0028f, 12));
        var round = Circle(Vector2.Zero, CylinderRadius, 72);
        // Its pivot lies on its own axis, so turning it about Z indexes the chambers.
        var cylinder = a.Piece("Cylinder", Metal, new Vector3(0f, CylinderAxisY, 0.0265f));
        cylinder.Append(Shapes.Extrude(round, chambers, 0.012f, bevel: 0.0015f, bevelSegments: 2), At(0f, CylinderAxisY, 0.0115f));
        cylinder.Append(Shapes.Extrude(Fluted(), chambers, 0.029f, bevel: 0.0015f, bevelSegments: 2), At(0f, CylinderAxisY, 0.031f));
        // Crane and ejector rod running forward under the barrel.
        b.Append(AlongZ(0.0042f, 0f, 0.044f, 0.064f, y: CylinderAxisY, segments: 16));
    }

    private static void Barrel(MeshBuilder b)
    {
        b.Append(AlongZ(0.0098f, 0.0046f, 0.060f, 0.215f, segments: 28, bevel: 0.0008f));
        // Ventilated rib along the top and the underlug below, as side profiles.
        var vents = new List<IReadOnlyList<Vector2>>();
        for (var i = 0; i < 6; i++)
        {
            // Slot centres run from z 0.084 to 0.189 in steps of 0.021; at 0.013 long, they leave
            // bridges of 0.008 between them and stay within the rib's ends.
            vents.Add(Sections.Slot(new Vector2(0.084f + (i * 0.021f), 0.0105f), 0.013f, 0.0032f));
        }

        Vector2[] rib = [new(0.058f, 0.0045f), new(0.214f, 0.0045f), new(0.214f, 0.0135f), new(0.058f, 0.0135f)];
        b.Append(Side(rib, 0.0105f, bevel: 0.0015f, holes: vents));
        Vector2[] lug = [new(0.058f, -0.004f), new(0.214f, -0.004f), new(0.214f, -0.024f), new(0.206f, -0.030f), new(0.070f, -0.030f), new(0.058f, -0.036f)];
        b.Append(Side(lug, 0.0150f, bevel: 0.004f, bevelSegments: 3));
        // Front sight blade on a ramp.
        Vector2[] ramp = [new(0.188f, 0.013f), new(0.212f, 0.013f), new(0.212f, 0.022f), new(0.206f, 0.022f)];
        // The blade's foot at y 0.013 sinks just below the rib's top at 0.0135, so no gap shows
        // between them.
        b.Append(Side(ramp, 0.0035f, bevel: 0.0006f));
    }

    private static Vector2[] Circle(Vector2 centre, float radius, int count)
    {
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            // Dividing by count leaves the first point unrepeated at the end: 16 points step by
            // 22.5 degrees and stop at 337.5.
            var (s, c) = MathF.SinCos(i * MathF.Tau / count);
            points[i] = centre + new Vector2(c * radius, s * radius);
        }

        return points;
    }

    // The cylinder's outline with a round-bottomed flute between each pair of chambers.
    private static Vector2[] Fluted()
    {
        // At 2.5 degrees a step, the flute centres at 30, 90, 150 degrees and so on fall exactly
        // on sample points, so the full flute depth is kept.
        const int count = 144;
        const float fluteRadius = 0.0058f;
        const float fluteCentre = 0.0233f;
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            var r = CylinderRadius;
            for (var k = 0; k < 6; k++)
            {
                // The half step puts flutes midway between chambers, which sit at multiples of 60
                // degrees measured from the same top position.
                var d = a - ((k + 0.5f) * MathF.PI / 3f);
                d = MathF.IEEERemainder(d, MathF.Tau);
                var sin = MathF.Sin(d);
                // Discriminant for a ray from the axis meeting the flute's circle; negative means
                // the ray misses it. The cosine test below drops the circle on the opposite side,
                // which the line would only meet behind the axis.
                var disc = (fluteRadius * fluteRadius) - (fluteCentre * fluteCentre * sin * sin);
                if (disc >= 0f && MathF.Cos(d) > 0f)
                {
                    // Takes the nearer crossing. At a flute's middle that is 0.0233 - 0.0058 =
                    // 0.0175, a cut 0.003 deep; near the flute's edge the crossing lies beyond the
                    // cylinder radius, and the minimum keeps the round surface.
                    r = MathF.Min(r, (fluteCentre * MathF.Cos(d)) - MathF.Sqrt(disc));
                }
            }

            var (s, c) = MathF.SinCos(a);
            points[i] = new Vector2(s * r, c * r);
        }

        return points;
    }
}
