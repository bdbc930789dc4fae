using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// A rounded rectangle of any size from one small sprite cut in nine: the corners keep their shape
/// while the edges and middle stretch, for boxes sized to their text at run time.
/// </summary>
public static class RoundedBox
{
    /// <summary>A box placed like <see cref="UiFactory.Image"/>; its own image is clear and catches no pointer, the slices draw it.</summary>
    public static UiImage Create(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float radius, Color color)
    {
        var box = UiFactory.Image(parent, name, anchor, pivot, position, size, null, new Color(0f, 0f, 0f, 0f));
        box.RaycastTarget = false;
        var r = (int)MathF.Ceiling(radius);
        var side = (2 * r) + 2;
        var sprite = UiSprites.RoundedRect(side, side, radius);
        float[] cut = [0f, r, r + 2f, side];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var slice = UiFactory.Rect(box.GameObject, $"Slice {row}{column}", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                var rect = slice.GetComponent<RectTransform>()!;
                rect.AnchorMin = new Vector2(column == 2 ? 1f : 0f, row == 2 ? 1f : 0f);
                rect.AnchorMax = new Vector2(column == 0 ? 0f : 1f, row == 0 ? 0f : 1f);
                rect.Pivot = new Vector2(column == 2 ? 1f : 0f, row == 2 ? 1f : 0f);
                rect.AnchoredPosition = new Vector2(column == 1 ? radius : 0f, row == 1 ? radius : 0f);
                rect.SizeDelta = new Vector2(column == 1 ? -2f * radius : radius, row == 1 ? -2f * radius : radius);
                slice.AddComponent<UiImage>(i =>
                {
                    i.Texture = sprite;
                    i.SourceRect = new UiRect(cut[column], cut[row], cut[column + 1] - cut[column], cut[row + 1] - cut[row]);
                    i.Color = color;
                    i.RaycastTarget = false;
                });
            }
        }

        return box;
    }
}
