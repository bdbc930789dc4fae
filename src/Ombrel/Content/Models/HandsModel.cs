using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Models;

/// <summary>
/// Hands closed round a weapon's grips and the forearms running back out of view. Each hand is built
/// from an adult's proportions in metres: a palm against the bar, four fingers of three phalanges
/// curling round it with their knuckles standing out (the shooting hand's index finger straight along
/// the frame), a thumb from the ball of the hand, and a wrist narrowing into a forearm long enough to
/// leave any view. The sleeves are a looser, folded skin over the forearms from just behind the wrist. Vertex colours shade the skin: redder knuckles, paler nails.
/// </summary>
internal static class HandsModel
{
    private const float FingerSpacing = 0.0212f;
    private const float ForearmLength = 1.0f;
    private const float PalmThickness = 0.025f;
    private const float PalmWidth = 0.081f;

    // Where the knuckles sit round the bar from the palm's side, in degrees.
    private const float KnuckleAngle = 40f;

    // Phalanx lengths (proximal, middle, distal) and the radius at the knuckle, index to little finger.
    private static readonly (float A, float B, float C, float Radius)[] Fingers =
    [
        (0.045f, 0.026f, 0.022f, 0.0088f),
        (0.049f, 0.030f, 0.024f, 0.0091f),
        (0.046f, 0.028f, 0.023f, 0.0086f),
        (0.037f, 0.021f, 0.020f, 0.0076f),
    ];

    private static readonly Color Base = new(0.86f, 0.84f, 0.83f);
    private static readonly Color Knuckle = new(0.86f, 0.75f, 0.73f);
    private static readonly Color Nail = new(0.96f, 0.88f, 0.85f);
    private static readonly Color Crease = new(0.74f, 0.66f, 0.64f);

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
        var frame = new Frame(g);
        var r = g.Radius;
        var palmAt = r + (PalmThickness * 0.5f) + 0.001f;

        // The palm: from the heel, straight back from the bar, round the bar to the knuckles.
        var palm = new List<Vector3>
        {
            frame.Around(0.002f, 0f, palmAt) - (frame.W * 0.056f),
            frame.Around(0.001f, 0f, palmAt) - (frame.W * 0.032f),
            frame.Around(0f, 0f, palmAt) - (frame.W * 0.012f),
            frame.Around(0f, KnuckleAngle * 0.5f, palmAt),
            frame.Around(0f, KnuckleAngle, palmAt - 0.002f),
        };
        var palmSection = Sections.Superellipse(2f, 2f, 2.6f, 20);
        Add(skin, Tube(
            palm,
            palmSection,
            k => PalmSize(k),
            frame.Radial,
            tip: false,
            (pos, n, k) => k > 0.85f ? Lerp(Base, Knuckle, (k - 0.85f) / 0.15f) : Base));

        for (var f = 0; f < 4; f++)
        {
            var path = f == 0 && g.Trigger ? TriggerFinger(frame, palmAt, out var joints) : Curled(frame, f, palmAt, out joints);
            var (_, _, _, radius) = Fingers[f];
            Add(skin, Tube(
                path,
                Sections.Superellipse(2f, 1.8f, 2.3f, 14),
                k => new Vector2(radius, radius) * FingerRadius(k, joints),
                frame.Radial,
                tip: true,
                (pos, n, k) => FingerColour(frame, pos, n, k, joints)));
        }

        Thumb(skin, frame);
        Arm(skin, sleeves, frame, palm[0]);
    }

    // The heel of the hand narrows into the wrist; across the knuckles the palm is at its widest.
    private static Vector2 PalmSize(float k)
    {
        var t = MathF.Min(1f, k / 0.45f);
        var ease = t * t * (3f - (2f * t));
        // Its heel end stays inside the wrist, so no edge of it shows there.
        var width = 0.025f + (((PalmWidth * 0.5f) - 0.025f) * ease);
        var thick = 0.015f + (((PalmThickness * 0.5f) - 0.015f) * ease);
        return new Vector2(width, thick * (1f + (0.1f * MathF.Sin(k * MathF.PI))));
    }

    // A finger closing round the bar: its knuckle on the palm's edge, each phalanx a little further in,
    // the joints standing proud of the curve.
    private static List<Vector3> Curled(Frame frame, int f, float palmAt, out float[] joints)
    {
        var (a, b, c, radius) = Fingers[f];
        var s = (f - 1.5f) * FingerSpacing;
        var onBar = frame.Radius + (radius * 0.95f);
        var start = KnuckleAngle - (f * 4f);
        var lengths = new[] { a, b, c };
        var total = a + b + c;
        var path = new List<Vector3>();
        var angle = start;
        var travelled = 0f;
        joints = [0f, a / total, (a + b) / total, 1f];
        path.Add(frame.Around(s, angle, palmAt - 0.003f));
        for (var phalanx = 0; phalanx < 3; phalanx++)
        {
            const int steps = 4;
            for (var step = 1; step <= steps; step++)
            {
                var t = step / (float)steps;
                var along = travelled + (lengths[phalanx] * t);
                var k = along / total;
                // Out from the palm onto the bar over the first phalanx, then pressed to it.
                var d = onBar + ((palmAt - 0.003f - onBar) * MathF.Max(0f, 1f - (k * 2.6f)));
                // The joints ride a little proud of the curve; the middle of each bone sits on it.
                d += radius * 0.22f * MathF.Pow(MathF.Cos(t * MathF.PI), 2f) * (phalanx > 0 || t > 0.5f ? 1f : 0f);
                angle += lengths[phalanx] / steps / d * 180f / MathF.PI;
                path.Add(frame.Around(s + (k * 0.003f), angle, d));
            }

            travelled += lengths[phalanx];
        }

        return path;
    }

    // The shooting hand's index finger, off the trigger: straight along the side of the frame above the
    // trigger guard, its knuckle at the top of the grip.
    private static List<Vector3> TriggerFinger(Frame frame, float palmAt, out float[] joints)
    {
        var (a, b, c, radius) = Fingers[0];
        var total = a + b + c;
        joints = [0f, a / total, (a + b) / total, 1f];
        var knuckle = frame.Around(-1.5f * FingerSpacing, KnuckleAngle, palmAt - 0.003f);
        var side = MathF.Sign(Vector3.Dot(frame.P, Vector3.UnitX));
        // Against the frame's flank: just outside the bar's width, rising to the line above the guard.
        var flank = frame.Centre.X + (side * ((frame.Radius * 0.72f) + radius));
        var forward = Vector3.UnitZ;
        var up = Vector3.UnitY;
        var p1 = knuckle + (forward * (a * 0.86f)) + (up * (a * 0.5f));
        p1.X = flank + (side * 0.002f);
        var p2 = p1 + (forward * b) + (up * (b * 0.12f));
        p2.X = flank;
        var p3 = p2 + (forward * c * 0.98f) - (up * (c * 0.12f));
        p3.X = flank - (side * 0.001f);
        return Smooth([knuckle, Vector3.Lerp(knuckle, p1, 0.5f) + (up * 0.002f), p1, p2, p3], 3);
    }

    // The thumb from the ball of the hand: on a shooting hand or a blade round the back of the bar to
    // lie forward along its far side; on a support hand forward along its own side.
    private static void Thumb(MeshBuilder skin, Frame frame)
    {
        var r = frame.Radius;
        (float Angle, float S, float D)[] keys;
        if (!frame.Left)
        {
            keys = [(-30f, -0.006f, r + 0.021f), (-75f, -0.030f, r + 0.016f), (-115f, -0.046f, r + 0.013f), (-165f, -0.050f, r + 0.010f), (-215f, -0.047f, r + 0.008f)];
        }
        else if (frame.ForeEnd)
        {
            keys = [(-25f, 0.012f, r + 0.021f), (-55f, -0.012f, r + 0.016f), (-78f, -0.040f, r + 0.012f), (-86f, -0.065f, r + 0.010f), (-88f, -0.088f, r + 0.009f)];
        }
        else
        {
            keys = [(-55f, 0.000f, r + 0.021f), (-40f, -0.030f, r + 0.016f), (-12f, -0.046f, r + 0.013f), (22f, -0.050f, r + 0.011f), (55f, -0.048f, r + 0.010f)];
        }

        var points = keys.Select(k => frame.Around(k.S, k.Angle, k.D)).ToArray();
        // Metacarpal, proximal and distal bones: the ball of the hand is the thick first stretch.
        float[] joints = [0f, 0.42f, 0.72f, 1f];
        Add(skin, Tube(
            Smooth(points, 3),
            Sections.Superellipse(2f, 1.8f, 2.3f, 14),
            k => new Vector2(1f, 0.9f) * ((k < 0.42f ? 0.0145f - (0.009f * k) : 0.0108f - (0.0025f * k)) * JointBump(k, joints, 0.06f)),
            frame.Radial,
            tip: true,
            (pos, n, k) => FingerColour(frame, pos, n, k, joints)));
    }

    // Wrist and forearm out of the heel of the hand, the sleeve over them from a hand's width back.
    private static void Arm(MeshBuilder skin, MeshBuilder sleeves, Frame frame, Vector3 heel)
    {
        var along = Vector3.Normalize(frame.Grip.Forearm);
        // Straight on toward the elbow, so two wrists side by side never cross.
        var wrist = heel + (along * 0.028f);
        var arm = new List<Vector3> { heel + (frame.W * 0.01f), wrist };
        for (var k = 1; k <= 10; k++)
        {
            arm.Add(wrist + (along * (ForearmLength * k / 10f)));
        }

        var path = Smooth([.. arm], 3);
        // The wrist is narrow and flat; the forearm fills out to its muscles a hand's length back.
        Vector2 Size(float k) => new(0.029f + (0.012f * MathF.Min(1f, MathF.Sqrt(k * 5f))), 0.0185f + (0.0145f * MathF.Min(1f, MathF.Sqrt(k * 4f))));
        Add(skin, Tube(path, Sections.Superellipse(2f, 2f, 2.15f, 18), Size, _ => frame.P, tip: false, (_, _, _) => Base));

        // The sleeve: from just behind the wrist on past the arm's end, loose, rucked near the cuff.
        var start = path.FindIndex(p => Vector3.Distance(p, wrist) > 0.035f);
        var sleeve = path.Skip(Math.Max(1, start) - 1).ToList();
        sleeve.Add(sleeve[^1] + (along * 0.05f));
        Add(sleeves, Sleeve(sleeve, frame.P, k => Size(0.15f + (k * 0.85f)) + new Vector2(0.0075f, 0.0085f)));
    }

    private static MeshBuilder Sleeve(List<Vector3> path, Vector3 up, Func<float, Vector2> size)
    {
        const int points = 32;
        var rings = new List<Vector3[]>();
        var last = path.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var k = i / (float)last;
            var (side, normal) = Axes(path, i, up);
            var half = size(k);
            // Folds: a few long creases round the arm, deeper near the cuff where the cloth gathers.
            var gather = 1f + (0.6f * MathF.Max(0f, 1f - (k * 4f)));
            var ring = new Vector3[points];
            for (var j = 0; j < points; j++)
            {
                var phi = j * MathF.Tau / points;
                var fold = 1f + (gather * ((0.045f * MathF.Sin((3f * phi) + (i * 0.9f))) + (0.025f * MathF.Sin((7f * phi) - (i * 1.7f)))));
                var (s, c) = MathF.SinCos(phi);
                ring[j] = path[i] + (side * (c * half.X * fold)) + (normal * (s * half.Y * fold));
            }

            if (i == 0)
            {
                // A hemmed cuff: the edge turned in a little, so the opening shows its thickness.
                var t = Vector3.Normalize(path[1] - path[0]);
                rings.Add([.. ring.Select(q => path[0] + ((q - path[0]) * 0.86f))]);
                rings.Add([.. ring.Select(q => q + (t * 0.004f))]);
                continue;
            }

            rings.Add(ring);
        }

        return Loft.Build(rings, 70f, "sleeve");
    }

    /// <summary>
    /// A closed tube of <paramref name="section"/> (half-sizes of 1) along a path, its half width and
    /// height given by the fraction along it; <paramref name="up"/> gives each ring's height direction.
    /// </summary>
    private static MeshBuilder Tube(List<Vector3> path, Vector2[] section, Func<float, Vector2> size, Func<Vector3, Vector3> up, bool tip, Func<Vector3, Vector3, float, Color> paint)
    {
        var rings = new List<Vector3[]>();
        var last = path.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var (side, normal) = Axes(path, i, up(path[i]));
            var half = size(i / (float)last);
            rings.Add(Loft.Place(section, path[i], side * half.X, normal * half.Y));
            if (tip && i == last)
            {
                // A rounded end: two smaller rings just past the last point, then a point.
                var t = Vector3.Normalize(path[i] - path[i - 1]);
                rings.Add(Loft.Place(section, path[i] + (t * half.Y * 0.5f), side * half.X * 0.86f, normal * half.Y * 0.86f));
                rings.Add(Loft.Place(section, path[i] + (t * half.Y * 0.85f), side * half.X * 0.5f, normal * half.Y * 0.5f));
                rings.Add(Loft.Place(section, path[i] + (t * half.Y * 0.98f), Vector3.Zero, Vector3.Zero));
            }
        }

        var shape = Loft.Build(rings, 75f, "limb");
        for (var v = 0; v < shape.VertexCount; v++)
        {
            var pos = shape.Positions[v];
            var nearest = 0;
            var best = float.MaxValue;
            for (var i = 0; i <= last; i++)
            {
                var d = Vector3.DistanceSquared(pos, path[i]);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }

            shape.SetColor(v, paint(pos, shape.Normals[v], nearest / (float)last));
        }

        return shape;
    }

    // A ring's width and height directions at one point of a path.
    private static (Vector3 Side, Vector3 Normal) Axes(List<Vector3> path, int i, Vector3 up)
    {
        var last = path.Count - 1;
        var t = Vector3.Normalize(path[Math.Min(i + 1, last)] - path[Math.Max(i - 1, 0)]);
        var side = Vector3.Cross(t, up);
        if (side.LengthSquared() < 1e-6f)
        {
            side = Vector3.Cross(t, Vector3.UnitX);
        }

        side = Vector3.Normalize(side);
        return (side, Vector3.Normalize(Vector3.Cross(side, t)));
    }

    // Fingers taper from knuckle to tip and swell a little at each joint.
    private static float FingerRadius(float k, float[] joints) => (1f - (0.2f * k)) * JointBump(k, joints, 0.1f) * (k < 0.06f ? 1.12f : 1f);

    private static float JointBump(float k, float[] joints, float amount)
    {
        var bump = 0f;
        for (var j = 1; j < joints.Length - 1; j++)
        {
            var d = (k - joints[j]) / 0.05f;
            bump = MathF.Max(bump, MathF.Exp(-d * d));
        }

        return 1f + (amount * bump);
    }

    // Redder over the knuckles, a pale nail on the back of the last bone.
    private static Color FingerColour(Frame frame, Vector3 pos, Vector3 normal, float k, float[] joints)
    {
        var outward = frame.Radial(pos);
        var back = Vector3.Dot(normal, outward);
        if (k > 0.88f && back > 0.7f)
        {
            return Nail;
        }

        var joint = 0f;
        for (var j = 0; j < joints.Length - 1; j++)
        {
            var d = (k - joints[j]) / 0.06f;
            joint = MathF.Max(joint, MathF.Exp(-d * d));
        }

        // Darker where a finger faces its neighbour, so the fingers read apart.
        var between = MathF.Abs(Vector3.Dot(normal, frame.U));
        return Scale(Lerp(Base, back > 0f ? Knuckle : Crease, joint * 0.5f), 1f - (0.24f * between * between));
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1f);

    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);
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

    // Appended wound outward whichever way the frame or the path happened to turn.
    private static void Add(MeshBuilder into, MeshBuilder shape)
    {
        if (Loft.SignedVolume(shape) < 0f)
        {
            shape.FlipFaces();
        }

        into.Append(shape);
    }

    /// <summary>
    /// A grip's frame: <see cref="U"/> along the bar from the index finger, <see cref="P"/> from its axis
    /// to the palm, <see cref="W"/> from the wrist toward the knuckles (mirrored for the left hand).
    /// </summary>
    private readonly struct Frame
    {
        public Frame(HandGrip g)
        {
            Grip = g;
            U = Vector3.Normalize(g.Along);
            P = Vector3.Normalize(g.Palm - (Vector3.Dot(g.Palm, U) * U));
            W = Vector3.Cross(U, P) * (g.Left ? -1f : 1f);
            Centre = g.Centre;
            Radius = g.Radius;
            Left = g.Left;
            ForeEnd = MathF.Abs(U.Z) > 0.7f;
        }

        public HandGrip Grip { get; }

        public Vector3 U { get; }

        public Vector3 P { get; }

        public Vector3 W { get; }

        public Vector3 Centre { get; }

        public float Radius { get; }

        public bool Left { get; }

        /// <summary>A support hand under a fore-end (the bar runs along the bore) rather than on an upright grip.</summary>
        public bool ForeEnd { get; }

        /// <summary>The point <paramref name="s"/> along the bar, <paramref name="degrees"/> round it from the palm toward the knuckles, <paramref name="distance"/> off its axis.</summary>
        public Vector3 Around(float s, float degrees, float distance)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            return Centre + (U * s) + (((P * cos) + (W * sin)) * distance);
        }

        /// <summary>Straight out from the bar's axis through <paramref name="point"/>.</summary>
        public Vector3 Radial(Vector3 point)
        {
            var d = point - Centre;
            d -= Vector3.Dot(d, U) * U;
            return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : P;
        }
    }
}
