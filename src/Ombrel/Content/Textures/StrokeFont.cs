using System.Globalization;
using System.Numerics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Rendering;

namespace Ombrel.Content.Textures;

/// <summary>
/// Capital letters, digits and a little punctuation drawn as round-capped strokes with the painter, for
/// lettering painted into pictures (no font file is needed). Lower case is drawn as capitals; a character
/// it has no drawing for takes a space.
/// </summary>
public static class StrokeFont
{
    // Cap height in design units; glyphs are drawn on a grid 6 units tall, y down.
    private const float CapUnits = 6f;
    private const float GapUnits = 1.2f;
    private const float SpaceUnits = 2.6f;

    // Paths per character: "M x,y" starts a stroke, "L x,y" adds a point, "A cx,cy,rx,ry,start,sweep" adds an
    // elliptical arc (degrees, 0 along +x, positive turning clockwise on screen), "O cx,cy,rx,ry" is a whole ellipse.
    private static readonly Dictionary<char, string> Paths = new()
    {
        ['A'] = "M0,6 L2.1,0 L4.2,6 M0.75,4 L3.45,4",
        ['B'] = "M0,0 L0,6 L2.6,6 A2.6,4.5,1.4,1.5,90,-180 L0,3 M0,3 L2.4,3 A2.4,1.5,1.3,1.5,90,-180 L0,0",
        ['C'] = "A2.1,3,2.1,3,-40,-280",
        ['D'] = "M0,0 L0,6 L1.6,6 A1.6,3,2.4,3,90,-180 L0,0",
        ['E'] = "M3.6,0 L0,0 L0,6 L3.6,6 M0,3 L2.9,3",
        ['F'] = "M3.6,0 L0,0 L0,6 M0,3 L2.9,3",
        ['G'] = "A2.1,3,2.1,3,-45,-315 L2.4,3",
        ['H'] = "M0,0 L0,6 M4,0 L4,6 M0,3 L4,3",
        ['I'] = "M0,0 L0,6",
        ['J'] = "M3,0 L3,4.4 A1.6,4.4,1.4,1.6,0,180",
        ['K'] = "M0,0 L0,6 M3.8,0 L0,3.8 M1.4,2.6 L4,6",
        ['L'] = "M0,0 L0,6 L3.5,6",
        ['M'] = "M0,6 L0,0 L2.5,4.2 L5,0 L5,6",
        ['N'] = "M0,6 L0,0 L4,6 L4,0",
        ['O'] = "O2.2,3,2.2,3",
        ['P'] = "M0,6 L0,0 L2.4,0 A2.4,1.6,1.6,1.6,-90,180 L0,3.2",
        ['Q'] = "O2.2,3,2.2,3 M2.8,4.4 L4.4,6.2",
        ['R'] = "M0,6 L0,0 L2.4,0 A2.4,1.6,1.6,1.6,-90,180 L0,3.2 M2.1,3.2 L4,6",
        ['S'] = "A1.9,1.5,1.8,1.5,-15,-255 A1.9,4.5,1.9,1.5,-90,255",
        ['T'] = "M0,0 L4.4,0 M2.2,0 L2.2,6",
        ['U'] = "M0,0 L0,4 A2,4,2,2,180,-180 L4,0",
        ['V'] = "M0,0 L2.1,6 L4.2,0",
        ['W'] = "M0,0 L1.4,6 L2.8,1.4 L4.2,6 L5.6,0",
        ['X'] = "M0,0 L4,6 M4,0 L0,6",
        ['Y'] = "M0,0 L2.1,3.1 L4.2,0 M2.1,3.1 L2.1,6",
        ['Z'] = "M0,0 L4,0 L0,6 L4,6",
        ['0'] = "O1.8,3,1.8,3",
        ['1'] = "M0,1.2 L1.4,0 L1.4,6",
        ['2'] = "A1.8,1.8,1.8,1.8,-165,195 L0,6 L3.7,6",
        ['3'] = "A1.8,1.5,1.7,1.5,-160,250 A1.8,4.5,1.9,1.5,-90,250",
        ['4'] = "M2.8,6 L2.8,0 L0,4.2 L3.8,4.2",
        ['5'] = "M3.5,0 L0.4,0 L0.2,2.8 A1.8,4,1.9,2,-140,270",
        ['6'] = "O1.9,4,1.9,2 M0.2,3.3 L2.6,0",
        ['7'] = "M0,0 L3.8,0 L1.4,6",
        ['8'] = "O1.9,1.45,1.6,1.45 O1.9,4.5,1.9,1.5",
        ['9'] = "O1.9,2,1.9,2 M3.7,2.7 L1.2,6",
        ['.'] = "M0,6 L0,6",
        [','] = "M0.3,5.6 L0,6.8",
        [':'] = "M0,1.8 L0,1.8 M0,6 L0,6",
        ['!'] = "M0,0 L0,4 M0,6 L0,6",
        ['?'] = "A1.7,1.6,1.7,1.6,-165,225 L1.7,4 M1.7,6 L1.7,6",
        ['-'] = "M0,3.3 L2.4,3.3",
        ['+'] = "M0,3 L3.2,3 M1.6,1.4 L1.6,4.6",
        ['\''] = "M0,0 L0,1.6",
        ['·'] = "M0,3 L0,3",
    };

    private static readonly Dictionary<char, (Vector2[][] Strokes, float Width)> Glyphs = Paths.ToDictionary(p => p.Key, p => Build(p.Value));

    /// <summary>How wide <paramref name="text"/> comes out at <paramref name="capHeight"/> pixels with strokes <paramref name="weight"/> pixels thick.</summary>
    public static float Measure(string text, float capHeight, float weight)
    {
        var unit = Unit(capHeight, weight);
        var width = 0f;
        var first = true;
        foreach (var ch in text)
        {
            if (!first)
            {
                width += (GapUnits * unit) + weight;
            }

            width += Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g) ? g.Width * unit : SpaceUnits * unit;
            first = false;
        }

        return width + weight;
    }

    /// <summary>Draws <paramref name="text"/> with the top-left of its capitals' strokes at <paramref name="topLeft"/>.</summary>
    public static void Draw(ImagePainter painter, string text, Vector2 topLeft, float capHeight, float weight, Color color)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var unit = Unit(capHeight, weight);
        var inset = weight * 0.5f;
        var x = topLeft.X + inset;
        var first = true;
        foreach (var ch in text)
        {
            if (!first)
            {
                x += (GapUnits * unit) + weight;
            }

            first = false;
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var glyph))
            {
                x += SpaceUnits * unit;
                continue;
            }

            foreach (var stroke in glyph.Strokes)
            {
                var points = new Vector2[stroke.Length];
                for (var i = 0; i < stroke.Length; i++)
                {
                    points[i] = new Vector2(x + (stroke[i].X * unit), topLeft.Y + inset + (stroke[i].Y * unit));
                }

                painter.StrokePolyline(points, weight, color);
            }

            x += glyph.Width * unit;
        }
    }

    // Stroke centres sit half a weight inside the box, so the ink fills exactly the cap height.
    private static float Unit(float capHeight, float weight) => MathF.Max(0f, capHeight - weight) / CapUnits;

    private static (Vector2[][] Strokes, float Width) Build(string path)
    {
        var strokes = new List<Vector2[]>();
        var current = new List<Vector2>();
        void Flush()
        {
            if (current.Count > 0)
            {
                strokes.Add([.. current]);
                current.Clear();
            }
        }

        foreach (var token in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var v = token[1..].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            switch (token[0])
            {
                case 'M':
                    Flush();
                    current.Add(new Vector2(v[0], v[1]));
                    break;
                case 'L':
                    current.Add(new Vector2(v[0], v[1]));
                    break;
                case 'A':
                    Arc(current, new Vector2(v[0], v[1]), v[2], v[3], v[4], v[5]);
                    break;
                case 'O':
                    Flush();
                    Arc(current, new Vector2(v[0], v[1]), v[2], v[3], 0f, 360f);
                    Flush();
                    break;
                default:
                    throw new FormatException($"Unknown stroke command '{token}'.");
            }
        }

        Flush();
        var width = strokes.SelectMany(s => s).Max(p => p.X);
        return ([.. strokes], width);
    }

    private static void Arc(List<Vector2> into, Vector2 centre, float rx, float ry, float startDegrees, float sweepDegrees)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 7.5f));
        for (var i = 0; i <= steps; i++)
        {
            var a = (startDegrees + (sweepDegrees * i / steps)) * MathF.PI / 180f;
            into.Add(centre + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a)));
        }
    }
}
