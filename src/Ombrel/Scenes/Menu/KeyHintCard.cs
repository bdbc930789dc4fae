/*
 * Builds a hidden panel of two columns, keys on the left and what they do on the right, and
 * returns the KeyHint component that holds it. Build walks the Rows table once, placing one line
 * per entry below the title, so a new entry makes the card taller by itself. A row takes its key
 * words from the language tables when KeysKey is set, and from the literal Keys text when KeysKey
 * is null.
 */
using System.Numerics;
using Ombrel.Content.Textures;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>The game screen's card of desktop keys, at the left edge's middle, clear of every control.</summary>
public static class KeyHintCard
{
    private const float Width = 480f;
    private const float RowHeight = 42f;
    private const float Top = 76f;

    // Key words that need translating come from the tables; single key letters are the same everywhere.
    private static readonly (string? KeysKey, string Keys, string ActionKey)[] Rows =
    [
        ("key_hint_fire_keys", string.Empty, "key_hint_fire"),
        (null, "R", "key_hint_reload"),
        ("key_hint_aim_keys", string.Empty, "key_hint_aim"),
        (null, "B", "key_hint_firemode"),
        (null, "L", "key_hint_look"),
        (null, "Esc", "key_hint_back"),
        (null, "F1", "key_hint_help"),
        (null, "F12", "key_hint_snapshot"),
        (null, "F10", "key_hint_record"),
    ];

    public static KeyHint Build(GameObject canvas)
    {
        // Nine rows give 76 + 9 × 42 + 24 = 478 pixels: the title's band, the rows and a margin
        // below the last one.
        var height = Top + (Rows.Length * RowHeight) + 24f;
        var card = UiFactory.Image(canvas, "Key Hint", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(Width, height), UiSprites.RoundedRect((int)Width, (int)height, 26f), new Color(0.05f, 0.06f, 0.075f, 0.78f));
        card.RaycastTarget = false;
        var panel = card.GameObject.AddComponent<UiPanel>(p => p.BlocksRaycasts = false);

        LocText(card.GameObject, "Title", "key_hint_title", 30f, TopLeft, new Vector2(28f, 20f), new Vector2(Width - 56f, 44f), UiTextAlignment.MiddleLeft, Accent, bold: true);
        for (var i = 0; i < Rows.Length; i++)
        {
            var (keysKey, keys, actionKey) = Rows[i];
            var y = Top + (i * RowHeight);
            var keyBox = new Vector2(226f, RowHeight);
            if (keysKey is null)
            {
                var label = UiFactory.Text(card.GameObject, "Keys " + (i + 1), keys, 26f, TopLeft, TopLeft, new Vector2(28f, y), keyBox, UiTextAlignment.MiddleLeft, Text);
                label.FontKey = UiText.BoldFont;
                label.RaycastTarget = false;
            }
            else
            {
                LocText(card.GameObject, "Keys " + (i + 1), keysKey, 26f, TopLeft, new Vector2(28f, y), keyBox, UiTextAlignment.MiddleLeft, Text, bold: true);
            }

            // The action column starts at 268 and is 480 − 296 = 184 wide, so it ends at 452 and
            // leaves the same margin of 28 as on the left.
            LocText(card.GameObject, "Action " + (i + 1), actionKey, 26f, TopLeft, new Vector2(268f, y), new Vector2(Width - 296f, RowHeight), UiTextAlignment.MiddleLeft, TextDim);
        }

        card.GameObject.SetActive(false);
        // KeyHint sits on the canvas, not on the card, so hiding the card does not deactivate the
        // object KeyHint is on.
        return canvas.AddComponent<KeyHint>(k => k.panel = panel);
    }
}
