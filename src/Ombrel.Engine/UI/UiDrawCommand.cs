using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.UI;

/// <summary>
/// One thing for the renderer to draw, in order, over the 3D frame. Everything is final: rectangles in
/// screen pixels (top-left origin, Y down), colours with tints and fades applied, horizontal and vertical
/// fills and aspect fitting already folded into <see cref="Rect"/> and <see cref="Uv"/>, text already
/// broken into lines and aligned. The renderer draws only inside <see cref="Clip"/>.
/// </summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Where to draw, in screen pixels. For text: the line's box (top-left is the pen's top-left).</summary>
    public UiRect Rect { get; init; }

    /// <summary>The part of <see cref="Texture"/> to draw, 0..1 with (0, 0) the image's top-left; a negative width or height mirrors.</summary>
    public UiRect Uv { get; init; }

    /// <summary>Null for <see cref="UiDrawKind.Rect"/>, for text, and for solid radial fills.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>Multiplies the texture (or is the fill colour), straight alpha.</summary>
    public Color Color { get; init; }

    /// <summary>The scissor rectangle in screen pixels.</summary>
    public UiRect Clip { get; init; }

    /// <summary>The image's fill method, for inspection; only <see cref="UiDrawKind.RadialImage"/> needs the renderer's help.</summary>
    public UiFillMethod FillMethod { get; init; }

    public UiFillOrigin FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>0..1; 1 when the image does not fill.</summary>
    public float FillAmount { get; init; }

    /// <summary>
    /// Radial fills: the angle the pie starts at, in degrees on screen (0 points right, 90 down, 180 left,
    /// 270 up), so a point at angle a is centre + (cos a, sin a).
    /// </summary>
    public float FillStartDegrees { get; init; }

    /// <summary>Radial fills: the swept angle in degrees, positive clockwise on screen (increasing angle), negative counter-clockwise.</summary>
    public float FillSweepDegrees { get; init; }

    /// <summary>Raw images: degrees clockwise on screen the picture turns about the middle of <see cref="Rect"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Text: the source string; draw <see cref="TextLength"/> characters from <see cref="TextStart"/>.</summary>
    public string? Text { get; init; }

    public int TextStart { get; init; }

    public int TextLength { get; init; }

    /// <summary>Text: the font size in screen pixels.</summary>
    public float FontSize { get; init; }

    public string? FontKey { get; init; }

    /// <summary>The widget that produced the command.</summary>
    public Graphic? Source { get; init; }

    /// <summary>The characters of a text command, without copying.</summary>
    public ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}
