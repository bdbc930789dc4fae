using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A combat knife: a clip-point blade with a saber grind, a honed edge, a sharpened false edge along
/// the clip and a fuller below the spine; a crossguard, a ridged grip and a round pommel. Metres, the
/// blade along +Z with its edge down (−Y), the origin on the handle's axis where the hand closes on
/// it. Sub-meshes: <see cref="Blade"/>, <see cref="Metal"/> (guard, pommel), <see cref="Grip"/>.
/// </summary>
public static class CombatKnifeModel
{
    public const int Blade = 0;
    public const int Metal = 1;
    public const int Grip = 2;

    /// <summary>Where the point is, in the model's space.</summary>
    public static readonly Vector3 Tip = new(0f, 0.003f, 0.238f);

    private const float BladeStart = 0.056f;
    private const float BladeLength = 0.182f;
    private const float Spine = 0.0155f;
    private const float Edge = -0.0165f;
    private const float ClipStart = 0.62f;

    public static Mesh Build()
    {
        var b = new MeshBuilder("combat knife");
        b.CurrentSubMesh = Blade;
        b.Append(BladeLoft());

        b.CurrentSubMesh = Metal;
        Vector2[] guard =
        [
            new(0.050f, 0.023f), new(0.056f, 0.027f), new(0.061f, 0.024f), new(0.060f, -0.020f), new(0.063f, -0.029f),
            new(0.061f, -0.036f), new(0.055f, -0.035f), new(0.050f, -0.026f),
        ];
        b.Append(Side(guard, 0.021f, bevel: 0.0022f, bevelSegments: 2));
        Vector2[] pommel = [new(0f, -0.083f), new(0.009f, -0.083f), new(0.0135f, -0.079f), new(0.0152f, -0.071f), new(0.0142f, -0.064f), new(0.0120f, -0.060f), new(0f, -0.060f)];
        b.Append(Shapes.Lathe(pommel, 28, ShapeAxis.Z, creaseDegrees: 40f), Matrix4x4.CreateScale(0.86f, 1.08f, 1f));

        b.CurrentSubMesh = Grip;
        b.Append(Handle());

        ModelUv.AlongAxis(b, 16f, Vector3.UnitZ);
        return b.ToMesh();
    }

    private static MeshBuilder Handle()
    {
        // Rounded-oblong sections with a swell under the palm and seven ridges for the fingers.
        var rings = new List<Vector3[]>();
        const int steps = 70;
        const float front = 0.0505f;
        const float back = -0.0615f;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var z = front + ((back - front) * t);
            var ridge = MathF.Pow(0.5f + (0.5f * MathF.Cos(t * 7f * MathF.Tau)), 3f) * (t > 0.04f && t < 0.96f ? 1f : 0f);
            var swell = 1f + (0.09f * MathF.Sin(t * MathF.PI)) + (0.05f * ridge);
            var end = 1f - (0.12f * MathF.Pow(MathF.Max(0f, (t - 0.93f) / 0.07f), 2f));
            var scale = swell * end;
            rings.Add(Loft.Place(Sections.RoundedRect(0.0235f * scale, 0.0300f * scale, 0.0095f * scale, 4), new Vector3(0f, 0f, z), Vector3.UnitX, Vector3.UnitY));
        }

        return Loft.Build(rings, 50f, "handle");
    }

    private static MeshBuilder BladeLoft()
    {
        var rings = new List<Vector3[]>();
        const int steps = 56;
        var stations = new List<float>();
        for (var i = 0; i <= steps; i++)
        {
            stations.Add(1f - MathF.Pow(1f - (i / (float)steps), 1.4f));
        }

        stations.Add(ClipStart);
        stations.Sort();
        var tip = Tip;
        foreach (var s in stations.Distinct())
        {
            if (s >= 1f)
            {
                rings.Add(Enumerable.Repeat(tip, 18).ToArray());
                continue;
            }

            rings.Add(Section(s));
        }

        return Loft.Build(rings, 5f, "blade");
    }

    /// <summary>The blade's cross-section at a fraction <paramref name="s"/> of its length from the guard.</summary>
    private static Vector3[] Section(float s)
    {
        var z = BladeStart + (BladeLength * s);
        var v = Math.Clamp((s - ClipStart) / (1f - ClipStart), 0f, 1f);
        var u = Math.Clamp((s - 0.5f) / 0.5f, 0f, 1f);
        var top = Spine - ((Spine - Tip.Y) * MathF.Pow(v, 0.75f));
        var bottom = Edge + ((Tip.Y - Edge) * MathF.Pow(u, 2.2f));
        var h = top - bottom;
        var body = 0.0050f * (1f - (0.7f * s * s * s));
        var spine = body * (1f - (0.72f * v));
        // The fuller fades in and out at its ends.
        var fuller = 0.0011f * SmoothStep(0.06f, 0.13f, s) * (1f - SmoothStep(0.49f, 0.56f, s));

        Span<Vector2> half =
        [
            new(spine * 0.5f * 0.62f, top),
            new(spine * 0.5f, top - (0.06f * h)),
            new(body * 0.5f, top - (0.16f * h)),
            new((body * 0.5f) - fuller, top - (0.21f * h)),
            new((body * 0.5f) - fuller, top - (0.33f * h)),
            new(body * 0.5f, top - (0.38f * h)),
            new(body * 0.5f, top - (0.55f * h)),
            new(0.00055f, bottom + (0.045f * h)),
            new(0.00015f, bottom),
        ];
        var ring = new Vector3[half.Length * 2];
        for (var i = 0; i < half.Length; i++)
        {
            ring[i] = new Vector3(half[i].X, half[i].Y, z);
            ring[^(i + 1)] = new Vector3(-half[i].X, half[i].Y, z);
        }

        return ring;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
