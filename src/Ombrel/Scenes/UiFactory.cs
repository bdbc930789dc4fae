using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;

namespace Ombrel.Scenes;

/// <summary>
/// Short-hands for building screens in code; sizes are in reference pixels of a 1920 × 1080 canvas. The
/// canvas shrinks that rectangle to fit the window, so at any shape the window is at least 1920 × 1080
/// reference pixels and the spare room is on one axis only.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Reference = new(1920f, 1080f);

    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = Reference;
            c.ScaleMode = CanvasScaleMode.ShrinkToFit;
            c.SortOrder = sortOrder;
        });
        go.AddComponent<RectTransform>(r => r.Fill());
        return go;
    }

    /// <summary>
    /// The reference rectangle centred in the canvas: a screen whose parts belong together is laid out in
    /// it, so a tall or wide window centres the group instead of pinning it to one edge.
    /// </summary>
    public static GameObject Frame(GameObject canvas, string name = "Frame")
        => Rect(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Reference);

    /// <summary>A rectangle placed by an anchor and pivot (0..1, top-left origin) with a position and size.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // The parent must belong to a scene. With anchor and pivot both top-right, a position of
        // (-56, 56) leaves 56 to the right edge and 56 above.
        var go = parent.Scene!.CreateObject(name, parent);
        go.AddComponent<RectTransform>(r => r.Place(anchor, pivot, position, size));
        return go;
    }

    public static UiImage Image(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Texture2D? texture, Color color)
    {
        var go = Rect(parent, name, anchor, pivot, position, size);
        return go.AddComponent<UiImage>(i =>
        {
            i.Texture = texture;
            i.Color = color;
        });
    }

    /// <summary>
    /// Here size is the font size and box is the rectangle's size. Colour is nullable because a
    /// struct value cannot be a default argument; null becomes white.
    /// </summary>
    public static UiText Text(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box, UiTextAlignment alignment = UiTextAlignment.MiddleLeft, Color? color = null)
    {
        var go = Rect(parent, name, anchor, pivot, position, box);
        return go.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = color ?? Color.White;
        });
    }
}
