using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.Content.Textures;

/// <summary>
/// The binocular overlay: black everywhere except two overlapping round views, which are clear in the
/// middle and darken softly towards their rims. Stretch it over the whole screen (2:1).
/// </summary>
public static class BinocularMaskTexture
{
    public static Image Generate(int width = 512, int height = 256)
    {
        var image = new Image(width, height);
        var radius = height * 0.46f;
        var offset = radius * 0.68f;
        var left = new Vector2((width * 0.5f) - offset, height * 0.5f);
        var right = new Vector2((width * 0.5f) + offset, height * 0.5f);
        var notch = MathF.Sqrt((radius * radius) - (offset * offset));
        var top = new Vector2(width * 0.5f, (height * 0.5f) - notch);
        var bottom = new Vector2(width * 0.5f, (height * 0.5f) + notch);
        var feather = radius * 0.05f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var sd = UnionDistance(p, left, right, radius, top, bottom);
                var rim = TextureMath.SmoothStep(-feather, feather * 0.4f, sd);
                var vignette = 0.6f * MathF.Pow(TextureMath.SmoothStep(-radius * 0.42f, 0f, sd), 2.2f);
                TextureMath.Set(image, x, y, 0f, 0f, 0f, MathF.Max(rim, vignette));
            }
        }

        return image;
    }

    // Signed distance to the outline of the two views together. Inside, the nearest outline point is on
    // one circle's visible arc or, when that point is hidden inside the other circle, at a notch.
    private static float UnionDistance(Vector2 p, Vector2 left, Vector2 right, float radius, Vector2 top, Vector2 bottom)
    {
        var dl = Vector2.Distance(p, left);
        var dr = Vector2.Distance(p, right);
        var outside = MathF.Min(dl, dr) - radius;
        if (outside >= 0f)
        {
            return outside;
        }

        var notch = MathF.Min(Vector2.Distance(p, top), Vector2.Distance(p, bottom));
        return -MathF.Min(notch, MathF.Min(VisibleArcDistance(p, left, right, radius), VisibleArcDistance(p, right, left, radius)));
    }

    // From a point inside a circle to that circle's outline along the radius, if that spot is not hidden by the other circle.
    private static float VisibleArcDistance(Vector2 p, Vector2 centre, Vector2 other, float radius)
    {
        var d = Vector2.Distance(p, centre);
        if (d >= radius)
        {
            return float.MaxValue;
        }

        if (d < 1e-3f)
        {
            return radius;
        }

        var onCircle = centre + ((p - centre) * (radius / d));
        return Vector2.Distance(onCircle, other) >= radius ? radius - d : float.MaxValue;
    }
}
