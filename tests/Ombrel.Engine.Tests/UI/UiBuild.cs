/*
 * Keeps the tests' widget trees short: Canvas makes the root, and Box and Button go through
 * Widget, which creates the child object and places its RectTransform. The parent must exist
 * first, so trees are built from the top down.
 */
using System.Numerics;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

/// <summary>Builds widget trees in code, in reference pixels of a 1920 × 1080 canvas.</summary>
internal static class UiBuild
{
    /// <summary>
    /// The reference resolution stays at the component's default. With match 0 the width alone sets
    /// the scale, and with 1 the height.
    /// </summary>
    public static GameObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0, float match = 0f)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.MatchWidthOrHeight = match;
        });
        return go;
    }

    /// <summary>A widget whose top-left corner is at (x, y) from the parent's top-left.</summary>
    public static GameObject Box(Scene scene, GameObject parent, string name, float x, float y, float width, float height)
        => Widget(scene, parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// Anchor and pivot are fractions, of the parent and of the widget itself, while position and
    /// size are reference pixels.
    /// </summary>
    public static GameObject Widget(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        return go;
    }

    public static Button Button(Scene scene, GameObject parent, string name, float x, float y, float width, float height, UiProbe? probe = null)
    {
        var go = Box(scene, parent, name, x, y, width, height);
        go.AddComponent<UiImage>();
        return go.AddComponent<Button>(b =>
        {
            if (probe is not null)
            {
                // A click adds the button's own name to the probe's Calls, so one probe can serve
                // several buttons and still tell them apart.
                b.OnClick.Add(OperationCall.To(probe, "Say", name));
            }
        });
    }

    public static UiProbe Probe(Scene scene) => scene.CreateObject("Probe").AddComponent<UiProbe>();
}
