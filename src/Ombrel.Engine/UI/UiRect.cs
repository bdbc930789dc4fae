using System.Numerics;

namespace Ombrel.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in screen pixels: origin at the top-left corner of the window, X right,
/// Y down. Also used for texture coordinates, where (0, 0) is the top-left texel of the image.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole texture in texture coordinates.</summary>
    public static readonly UiRect Unit = new(0f, 0f, 1f, 1f);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool IsEmpty => !(Width > 0f && Height > 0f);

    public static UiRect FromEdges(float left, float top, float right, float bottom) => new(left, top, right - left, bottom - top);

    /// <summary>Edges inclusive at the top-left, exclusive at the bottom-right, so neighbours never share a pixel.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public bool Overlaps(UiRect other)
        => other.X < X + Width && X < other.X + other.Width && other.Y < Y + Height && Y < other.Y + other.Height;

    /// <summary>The common part of two rectangles; zero-sized (at the first one's corner) when they do not meet.</summary>
    public static UiRect Intersect(UiRect a, UiRect b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return right > left && bottom > top ? new UiRect(left, top, right - left, bottom - top) : new UiRect(a.X, a.Y, 0f, 0f);
    }
}
