using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// Hands closed round a weapon's grips and the forearms running back out of view, lofted from
/// rounded sections; the sleeves are a looser skin over the forearms, from just behind the wrist on.
/// Sizes are an adult's in metres.
/// </summary>
internal static class HandsModel
{
    private const float FingerSpacing = 0.0185f;
    private const float ForearmLength = 0.7f;

    public static HeldHands Build(string name, IReadOnlyList<HandGrip> grips)
    {
        var skin = new MeshBuilder($"{name} hands");
        var sleeves = new MeshBuilder($"{name} sleeves");
        foreach (var g in grips)
        {
            Hand(skin, sleeves, g);
        }

        ModelUv.AlongAxis(skin, 14f, Vector3.UnitZ);
        ModelUv.AlongAxis(sleeves, 9f, Vector3.UnitZ);
        var s = skin.ToMesh();
        var v = sleeves.ToMesh();
        s.IsShared = true;
        v.IsShared = true;
        return new HeldHands(s, v, WeaponMaterials.Skin(), WeaponMaterials.Fabric());
    }

    private static void Hand(MeshBuilder skin, MeshBuilder sleeves, HandGrip g)
    {
        var u = Vector3.Normalize(g.Along);
        var p = Vector3.Normalize(g.Palm - (Vector3.Dot(g.Palm, u) * u));
        // From the wrist toward the knuckles: the way the fingers wrap, mirrored for the left hand.
        var w = Vector3.Cross(u, p) * (g.Left ? -1f : 1f);
        var c = g.Centre;
        var r = g.Radius;

        // The palm: a flattened round slab against the bar, from the heel to the knuckles.
        var palmBase = c + (p * (r + 0.013f));
        var palm = new List<Vector3> { palmBase - (w * 0.064f), palmBase - (w * 0.040f), palmBase - (w * 0.012f), palmBase + (w * 0.006f) };
        Add(skin, Limb(palm, k => 0.040f + (0.004f * MathF.Sin(k * MathF.PI)), round: false, flat: 0.38f, up: p));

        // Four fingers curling round the bar from the knuckles, each a little shorter toward the little finger.
        for (var f = 0; f < 4; f++)
        {
            var offset = (f - 1.5f) * FingerSpacing;
            var thick = 0.0100f - (f * 0.0005f);
            var wrap = 205f - (f * 8f);
            var path = new List<Vector3>();
            for (var k = 0; k <= 10; k++)
            {
                var a = (15f + ((wrap - 15f) * k / 10f)) * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(a);
                path.Add(c + (u * offset) + (((p * cos) + (w * sin)) * (r + thick)));
            }

            Add(skin, Limb(path, k => thick * (1f - (0.22f * k)), round: true));
        }

        // The thumb from the heel of the palm, round the back of the bar to lie along its far side.
        var thumbRoot = c + (p * (r + 0.012f)) - (w * 0.050f) - (u * 0.032f);
        Vector3[] thumb =
        [
            thumbRoot,
            c - (w * (r + 0.016f)) - (u * 0.040f) + (p * 0.010f),
            c - (w * (r + 0.006f)) - (u * 0.043f) - (p * (r * 0.8f)),
            c - (p * (r + 0.004f)) - (u * 0.040f) + (w * 0.006f),
            c - (p * (r + 0.002f)) - (u * 0.036f) + (w * 0.026f),
        ];
        Add(skin, Limb(Smooth(thumb, 3), k => 0.0118f - (0.003f * k), round: true));

        // Wrist and forearm: out of the heel of the hand, bending into the forearm's own direction.
        var heel = c + (p * (r + 0.010f)) - (w * 0.058f);
        var along = Vector3.Normalize(g.Forearm);
        var arm = new List<Vector3> { heel, heel - (w * 0.03f) };
        for (var k = 1; k <= 8; k++)
        {
            arm.Add(arm[1] + (along * (ForearmLength * k / 8f)));
        }

        var armPath = Smooth([.. arm], 2);
        Add(skin, Limb(armPath, k => 0.028f + (0.020f * MathF.Sqrt(k)), round: false, flat: 0.8f, up: p));

        // The sleeve starts a hand's width behind the wrist and runs on past the arm's end.
        var sleeve = armPath.Skip(armPath.Count / 5).ToList();
        Add(sleeves, Limb(sleeve, k => 0.037f + (0.015f * MathF.Sqrt(k)) + (k < 0.04f ? 0.003f : 0f), round: false, flat: 0.82f, up: p));
    }

    /// <summary>A tube of elliptical sections along a path, its radius given by the fraction along it.</summary>
    private static MeshBuilder Limb(List<Vector3> path, Func<float, float> radius, bool round, float flat = 1f, Vector3 up = default)
    {
        var rings = new List<Vector3[]>();
        var section = Sections.Ellipse(2f, 2f * flat, 14);
        var last = path.Count - 1;
        var reference = up == default ? Vector3.UnitY : up;
        for (var i = 0; i <= last; i++)
        {
            var t = Vector3.Normalize(path[Math.Min(i + 1, last)] - path[Math.Max(i - 1, 0)]);
            var side = Vector3.Cross(t, reference);
            if (side.LengthSquared() < 1e-6f)
            {
                side = Vector3.Cross(t, Vector3.UnitX);
            }

            side = Vector3.Normalize(side);
            var normal = Vector3.Cross(side, t);
            var rad = radius(i / (float)last);
            rings.Add(Loft.Place(section, path[i], side * rad, normal * rad));
            if (round && i == last)
            {
                // A rounded tip: a smaller ring just past the end, then a point.
                rings.Add(Loft.Place(section, path[i] + (t * rad * 0.55f), side * rad * 0.7f, normal * rad * 0.7f));
                rings.Add(Loft.Place(section, path[i] + (t * rad * 0.9f), Vector3.Zero, Vector3.Zero));
            }
        }

        return Loft.Build(rings, 60f, "limb");
    }

    // A path through the points with each span cut into a few Catmull-Rom steps, for smooth bends.
    private static List<Vector3> Smooth(Vector3[] points, int steps)
    {
        var result = new List<Vector3>();
        for (var i = 0; i < points.Length - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                result.Add(0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t * t) + (((3f * p1) - p0 - (3f * p2) + p3) * t * t * t)));
            }
        }

        result.Add(points[^1]);
        return result;
    }

    private static Matrix4x4 Basis(Vector3 x, Vector3 y, Vector3 z, Vector3 at)
        => new(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, at.X, at.Y, at.Z, 1f);

    // Appended wound outward whichever way the frame or the path happened to turn.
    private static void Add(MeshBuilder into, MeshBuilder shape, Matrix4x4? transform = null)
    {
        if (transform is { } m)
        {
            shape.Transform(m);
        }

        if (Loft.SignedVolume(shape) < 0f)
        {
            shape.FlipFaces();
        }

        into.Append(shape);
    }
}
