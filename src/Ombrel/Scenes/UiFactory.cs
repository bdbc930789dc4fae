/*
 * Creates the objects that screens are assembled from. Canvas makes the root, and the other
 * helpers hang children under a parent that is already in a scene. Image and Text both go through
 * Rect for placement, then add their component and return it, so callers reach the object through
 * its GameObject.
 */
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;

namespace Ombrel.Scenes;

/// <summary>Short-hands for building screens in code; sizes are in reference pixels of a 1920 × 1080 canvas.</summary>
public static class UiFactory
{
    public static readonly Vector2 Reference = new(1920f, 1080f);

    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = Reference;
            // Weighs width and height equally, so on windows that are not 16:9 the layout should
            // rely on anchors, not on exact canvas edges.
            c.MatchWidthOrHeight = 0.5f;
            c.SortOrder = sortOrder;
        });
        go.AddComponent<RectTransform>(r => r.Fill());
        return go;
    }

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
