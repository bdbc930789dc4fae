using System.Numerics;
using Ombrel.Engine.Geometry;
using Ombrel.Engine.Rendering;
using static Ombrel.Content.Models.ModelKit;

namespace Ombrel.Content.Models;

/// <summary>
/// A hatchet: a curved wooden haft swelling to a knob, and a forged head with a flat poll and a bearded
/// bit ground down to a bright bevelled edge. Metres, the haft along +Z with the head at its far end
/// and the edge down (−Y), the origin on the haft's axis where the hand holds it. Sub-meshes:
/// <see cref="Head"/>, <see cref="Wood"/>, <see cref="Edge"/>.
/// </summary>
public static class HatchetModel
{
    public const int Head = 0;
    public const int Wood = 1;
    public const int Edge = 2;

    private const float EyeBack = 0.204f;
    private const float EyeFront = 0.268f;
    private const float EyeBottom = -0.012f;
    private const float Heel = 0.150f;
    private const float Toe = 0.290f;
    private const float BevelHeight = 0.007f;

    public static Mesh Build()
    {
        var b = new MeshBuilder("hatchet");
        b.CurrentSubMesh = Wood;
        b.Append(Haft());

        b.CurrentSubMesh = Head;
        b.Append(Shapes.Box(new Vector3(0.030f, 0.052f, EyeFront - EyeBack), bevel: 0.006f), At(0f, 0.006f, (EyeBack + EyeFront) * 0.5f));
        b.Append(Shapes.Box(new Vector3(0.026f, 0.010f, 0.050f), bevel: 0.004f), At(0f, 0.031f, (EyeBack + EyeFront) * 0.5f));
        b.Append(Bit(upper: true));
        // The wedge splitting the haft's top in the eye.
        b.Append(Shapes.Box(new Vector3(0.003f, 0.022f, 0.004f), bevel: 0.0008f), At(0f, 0f, EyeFront + 0.0015f));

        b.CurrentSubMesh = Edge;
        b.Append(Bit(upper: false));

        ModelUv.AlongAxis(b, 12f, Vector3.UnitZ);
        return b.ToMesh();
    }

    private static readonly Vector2[] HaftHeight = [new(-0.097f, 0.024f), new(-0.093f, 0.038f), new(-0.084f, 0.043f), new(-0.070f, 0.034f), new(-0.040f, 0.030f), new(0.080f, 0.029f), new(0.200f, 0.026f), new(0.272f, 0.025f)];
    private static readonly Vector2[] HaftWidth = [new(-0.097f, 0.018f), new(-0.093f, 0.027f), new(-0.084f, 0.030f), new(-0.070f, 0.024f), new(0f, 0.022f), new(0.200f, 0.020f), new(0.272f, 0.020f)];
    private static readonly Vector2[] HaftBow = [new(-0.097f, -0.011f), new(-0.060f, -0.005f), new(0f, -0.001f), new(0.120f, 0f), new(0.272f, 0f)];

    private static MeshBuilder Haft()
    {
        var rings = new List<Vector3[]>();
        const int steps = 48;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            // Denser at the knob, where the section changes fastest.
            var z = -0.097f + (0.369f * t * t * (3f - (2f * t)) * 0.35f) + (0.369f * t * 0.65f);
            var section = Sections.Ellipse(Spline.Sample(HaftWidth, z), Spline.Sample(HaftHeight, z), 20);
            rings.Add(Loft.Place(section, new Vector3(0f, Spline.Sample(HaftBow, z), z), Vector3.UnitX, Vector3.UnitY));
        }

        return Loft.Build(rings, 50f, "haft");
    }

    /// <summary>
    /// The bit, lofted across the head from heel to toe: each section runs from the top of the blade
    /// down to the edge and thins toward it. The upper part stops where the bright bevel starts.
    /// </summary>
    private static MeshBuilder Bit(bool upper)
    {
        var rings = new List<Vector3[]>();
        const int steps = 40;
        for (var i = 0; i <= steps; i++)
        {
            var z = Heel + 0.0025f + ((Toe - 0.0015f - Heel - 0.0025f) * i / steps);
            var edge = EdgeAt(z);
            var height = HeightAt(z, edge);
            var bevel = MathF.Min(BevelHeight, 0.4f * height);
            Vector2[] half;
            if (upper)
            {
                var shoulder = MathF.Max(height - MathF.Min(0.002f, 0.2f * height), bevel * 1.01f);
                var cheek = Math.Clamp(0.060f, bevel * 1.05f, shoulder * 0.9f);
                half = [new(Thickness(height) * 0.35f, height), new(Thickness(shoulder) * 0.5f, shoulder), new(Thickness(cheek) * 0.5f, cheek), new(Thickness(bevel) * 0.5f, bevel)];
            }
            else
            {
                half = [new(Thickness(bevel) * 0.5f, bevel), new(Thickness(0f) * 0.5f, 0f)];
            }

            var ring = new Vector3[half.Length * 2];
            for (var k = 0; k < half.Length; k++)
            {
                ring[k] = new Vector3(half[k].X, edge + half[k].Y, z);
                ring[^(k + 1)] = new Vector3(-half[k].X, edge + half[k].Y, z);
            }

            rings.Add(ring);
        }

        return Loft.Build(rings, upper ? 25f : 20f, "bit");
    }

    // The edge bows down a little in the middle.
    private static float EdgeAt(float z)
    {
        var c = (z - ((Heel + Toe) * 0.5f)) / ((Toe - Heel) * 0.5f);
        return -0.104f + (0.007f * c * c);
    }

    // Height of the bit above its edge: a hollow beard behind the eye, a straight toe in front of it.
    private static float HeightAt(float z, float edge)
    {
        var full = EyeBottom - edge;
        if (z < EyeBack)
        {
            return full * MathF.Pow((z - Heel) / (EyeBack - Heel), 1.8f);
        }

        return z > EyeFront - 0.002f ? full * MathF.Max(0f, (Toe - z) / (Toe - EyeFront + 0.002f)) : full;
    }

    // Full thickness of the head at a height above the edge: a thin bevel, then a long taper to the eye.
    private static float Thickness(float height)
    {
        ReadOnlySpan<Vector2> keys = [new(0f, 0.0005f), new(BevelHeight, 0.0035f), new(0.060f, 0.018f), new(0.095f, 0.027f)];
        for (var i = 1; i < keys.Length; i++)
        {
            if (height <= keys[i].X || i == keys.Length - 1)
            {
                var t = Math.Clamp((height - keys[i - 1].X) / (keys[i].X - keys[i - 1].X), 0f, 1f);
                return keys[i - 1].Y + ((keys[i].Y - keys[i - 1].Y) * t);
            }
        }

        return keys[^1].Y;
    }
}
