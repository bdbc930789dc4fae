using System.Numerics;
using Ombrel.Engine.Imaging;

namespace Ombrel.CameraFeed;

/// <summary>
/// The glow of the thermal look and the bloom of the night look, worked out once per camera frame on the
/// CPU at an eighth of the picture's size: the hot (or bright) part of the picture, sampled on two rings
/// round each point, averaged. Both are soft, so a small map drawn with bilinear filtering looks as the
/// per-pixel rings did, and the shaders read one texel instead of a few dozen.
/// </summary>
public sealed class FeedGlow
{
    // The hot or bright field is read at a quarter of the picture's size, the glow kept at an eighth.
    private const int FieldStep = 4;
    private const int MapStep = 8;

    private float[] _field = [];
    private int _fieldWidth;
    private int _fieldHeight;

    /// <summary>The newest map: glow in red, 0 to 1; rebuilt in place, so the texture keeps its size.</summary>
    public Image Map { get; private set; } = new(1, 1);

    /// <summary>
    /// Thermal: the part of the heat above 0.55 (full at 0.95) after <paramref name="gain"/>, on rings of
    /// 0.012 and 0.028 picture heights, twelve points each, weighted 0.6 and 0.4.
    /// </summary>
    public Image Thermal(Image picture, float gain)
    {
        Field(picture, gain, 0.55f, 0.95f, heat: true);
        Rings(picture, 12, 0f, 0.5236f, 0.012f, 0.028f);
        return Map;
    }

    /// <summary>
    /// Night: the part of the brightness above 0.6 (full at 1.0) after <paramref name="gain"/>, on rings of
    /// 0.009 and 0.022 picture heights, ten points each from 0.3 radians on, weighted 0.6 and 0.4.
    /// </summary>
    public Image Night(Image picture, float gain)
    {
        Field(picture, gain, 0.6f, 1f, heat: false);
        Rings(picture, 10, 0.3f, 0.6283f, 0.009f, 0.022f);
        return Map;
    }

    private void Field(Image picture, float gain, float from, float to, bool heat)
    {
        _fieldWidth = Math.Max(1, picture.Width / FieldStep);
        _fieldHeight = Math.Max(1, picture.Height / FieldStep);
        if (_field.Length != _fieldWidth * _fieldHeight)
        {
            _field = new float[_fieldWidth * _fieldHeight];
        }

        for (var y = 0; y < _fieldHeight; y++)
        {
            for (var x = 0; x < _fieldWidth; x++)
            {
                var c = FeedMeter.Bilinear(picture, (x + 0.5f) / _fieldWidth, (y + 0.5f) / _fieldHeight);
                var v = heat ? FeedMeter.HeatOf(c) : FeedMeter.LumaOf(c);
                _field[(y * _fieldWidth) + x] = SmoothStep(from, to, v * gain);
            }
        }
    }

    private void Rings(Image picture, int points, float firstAngle, float step, float near, float far)
    {
        var width = Math.Max(1, picture.Width / MapStep);
        var height = Math.Max(1, picture.Height / MapStep);
        if (Map.Width != width || Map.Height != height)
        {
            Map = new Image(width, height);
        }

        // Radii are in picture heights: across, a picture height is fewer picture widths.
        var unit = new Vector2(picture.Height / (float)picture.Width, 1f);
        Span<Vector2> nearOffsets = stackalloc Vector2[points];
        Span<Vector2> farOffsets = stackalloc Vector2[points];
        for (var k = 0; k < points; k++)
        {
            var (sin, cos) = MathF.SinCos(firstAngle + (k * step));
            nearOffsets[k] = new Vector2(cos, sin) * unit * near;
            farOffsets[k] = new Vector2(cos, sin) * unit * far;
        }

        var pixels = Map.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var uv = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                var sum = 0f;
                for (var k = 0; k < points; k++)
                {
                    sum += (FieldAt(uv + nearOffsets[k]) * 0.6f) + (FieldAt(uv + farOffsets[k]) * 0.4f);
                }

                var i = ((y * width) + x) * 4;
                pixels[i] = (byte)MathF.Round(Math.Clamp(sum / points, 0f, 1f) * 255f);
                pixels[i + 1] = 0;
                pixels[i + 2] = 0;
                pixels[i + 3] = 255;
            }
        }
    }

    private float FieldAt(Vector2 uv)
    {
        var fx = (uv.X * _fieldWidth) - 0.5f;
        var fy = (uv.Y * _fieldHeight) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var top = float.Lerp(Cell(x0, y0), Cell(x0 + 1, y0), tx);
        var bottom = float.Lerp(Cell(x0, y0 + 1), Cell(x0 + 1, y0 + 1), tx);
        return float.Lerp(top, bottom, ty);
    }

    private float Cell(int x, int y) => _field[(Math.Clamp(y, 0, _fieldHeight - 1) * _fieldWidth) + Math.Clamp(x, 0, _fieldWidth - 1)];

    private static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
