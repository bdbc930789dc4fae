/*
 * Builds a canvas that starts out invisible, with a lens image in the middle and two dark side
 * images, then passes their rectangles to a ScopeView component added to the player. The same
 * component receives the player's Ironsights, so the player must already carry that component when
 * Build is called.
 */
using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Weapons;

namespace Ombrel.Scenes.Menu;

/// <summary>The scoped weapon's lens over the picture, under the game screen's controls.</summary>
public static class ScopeOverlay
{
    private static readonly Color Tube = new(4f / 255f, 5f / 255f, 6f / 255f, 1f);

    public static void Build(Engine.Scenes.Scene scene, GameObject? player)
    {
        // A null player and a player without Ironsights both fail this pattern, so no canvas or
        // ScopeView is made for either.
        if (player?.GetComponent<Ironsights>() is not { } sights)
        {
            return;
        }

        var canvas = UiFactory.Canvas(scene, "Scope", sortOrder: -1);
        var root = UiFactory.Rect(canvas, "Scope View", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!.Fill();
        var lens = UiFactory.Image(root.GameObject, "Lens", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1080f), ScopeLens.Texture, Color.White);
        // Both side images start at zero size, pinned to opposite corners, and cover nothing until
        // their rectangles are given a size.
        var left = UiFactory.Image(root.GameObject, "Tube Left", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, null, Tube);
        var right = UiFactory.Image(root.GameObject, "Tube Right", Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, null, Tube);
        foreach (var image in new[] { lens, left, right })
        {
            image.RaycastTarget = false;
        }

        // Shown only while the player looks through the scope; the player is away on the other screens.
        root.GameObject.SetActive(false);
        player.AddComponent<ScopeView>(v =>
        {
            v.sights = sights;
            v.overlay = root;
            v.lens = lens.GetComponent<RectTransform>();
            v.left = left.GetComponent<RectTransform>();
            v.right = right.GetComponent<RectTransform>();
        });
    }
}
