using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in the canvas's reference pixels.
/// <para>All values use the screen's orientation: X right, <b>Y down</b>, origin at the top-left.
/// Anchors are fractions of the parent rectangle ((0, 0) its top-left corner, (1, 1) its bottom-right);
/// the pivot is a fraction of this rectangle; <see cref="AnchoredPosition"/> moves the pivot away from its
/// anchor point (positive Y moves down); <see cref="SizeDelta"/> is the size when both anchors of an axis
/// are equal, and what is added to the anchors' span when they differ (−40 insets 20 on each side).</para>
/// <para>The object's <see cref="Transform.LocalScale"/> (X and Y) scales the rectangle and everything under
/// it about the pivot; rotation is not applied. Objects without a RectTransform take their parent's rectangle.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Keeps the rectangle whole inside its parent: when it would be larger than the parent less
    /// <see cref="FitMargin"/> on each side it shrinks uniformly about its pivot, with everything under it,
    /// and is then moved back inside if it still overhangs. For dialogs in small or narrow windows.
    /// </summary>
    public bool FitInParent { get; set; }

    /// <summary>Room kept free on each side of the parent by <see cref="FitInParent"/>, in reference pixels.</summary>
    public float FitMargin { get; set; }

    /// <summary>The rectangle in screen pixels from the last layout.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Screen pixels per reference pixel for this object's content, from the last layout.</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Fills the parent, <paramref name="inset"/> reference pixels in from every edge.</summary>
    public RectTransform Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits <paramref name="position"/> away from one anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>
    /// Lays one rectangle out in its parent's (screen pixels). <paramref name="pixelScale"/> is the parent
    /// content's screen pixels per reference pixel; <paramref name="contentScale"/> returns this one's.
    /// </summary>
    public static UiRect Compute(
        UiRect parent,
        Vector2 pixelScale,
        Vector2 anchorMin,
        Vector2 anchorMax,
        Vector2 pivot,
        Vector2 anchoredPosition,
        Vector2 sizeDelta,
        Vector2 localScale,
        out Vector2 contentScale)
    {
        var left = parent.X + (anchorMin.X * parent.Width);
        var right = parent.X + (anchorMax.X * parent.Width);
        var top = parent.Y + (anchorMin.Y * parent.Height);
        var bottom = parent.Y + (anchorMax.Y * parent.Height);

        var pivotX = left + (pivot.X * (right - left)) + (anchoredPosition.X * pixelScale.X);
        var pivotY = top + (pivot.Y * (bottom - top)) + (anchoredPosition.Y * pixelScale.Y);

        var scale = new Vector2(MathF.Abs(localScale.X), MathF.Abs(localScale.Y));
        var width = Sanitize(((right - left) + (sizeDelta.X * pixelScale.X)) * scale.X);
        var height = Sanitize(((bottom - top) + (sizeDelta.Y * pixelScale.Y)) * scale.Y);

        contentScale = pixelScale * scale;
        return new UiRect(pivotX - (pivot.X * width), pivotY - (pivot.Y * height), width, height);
    }

    internal UiRect Layout(UiRect parent, Vector2 pixelScale, out Vector2 contentScale)
    {
        var s = Transform.LocalScale;
        var rect = Compute(parent, pixelScale, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, new Vector2(s.X, s.Y), out contentScale);
        if (FitInParent)
        {
            rect = Fit(rect, parent, new Vector2(FitMargin, FitMargin) * pixelScale, Pivot, ref contentScale);
        }

        Rect = rect;
        PixelScale = contentScale;
        return Rect;
    }

    /// <summary>
    /// Shrinks <paramref name="rect"/> uniformly about its pivot until it fits <paramref name="parent"/> less
    /// <paramref name="margin"/> (screen pixels) on each side, then moves it inside; scales the content with it.
    /// </summary>
    public static UiRect Fit(UiRect rect, UiRect parent, Vector2 margin, Vector2 pivot, ref Vector2 contentScale)
    {
        var room = new Vector2(MathF.Max(0f, parent.Width - (2f * margin.X)), MathF.Max(0f, parent.Height - (2f * margin.Y)));
        if (rect.IsEmpty)
        {
            return rect;
        }

        var k = MathF.Min(1f, MathF.Min(room.X / rect.Width, room.Y / rect.Height));
        if (k < 1f)
        {
            var px = rect.X + (pivot.X * rect.Width);
            var py = rect.Y + (pivot.Y * rect.Height);
            var w = rect.Width * k;
            var h = rect.Height * k;
            rect = new UiRect(px - (pivot.X * w), py - (pivot.Y * h), w, h);
            contentScale *= k;
        }

        var left = parent.X + margin.X;
        var top = parent.Y + margin.Y;
        var x = Math.Clamp(rect.X, left, MathF.Max(left, left + room.X - rect.Width));
        var y = Math.Clamp(rect.Y, top, MathF.Max(top, top + room.Y - rect.Height));
        return new UiRect(x, y, rect.Width, rect.Height);
    }

    // Anchors crossed over or a NaN from a script give an empty rectangle, not a negative one.
    private static float Sanitize(float v) => v > 0f ? v : 0f;
}
