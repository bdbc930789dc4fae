/*
 * Holds the menu's colours and anchors and builds its widgets from images and texts, keeping no
 * state beyond those constants. Pill and Round end in AddButton, which turns a finished face into
 * a Button, while RoundHold and RoundToggle put their own component on the face that RoundFace
 * draws. In the buttons and switches only the widget's face takes the pointer: labels, icons and
 * rings have RaycastTarget off. A null handler is simply not added, and the returned component
 * lets the caller add calls later.
 */
using System.Numerics;
using Ombrel.Content.Icons;
using Ombrel.Content.Textures;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Localisation;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// The menu's look in one place: colours, and the handful of widgets every screen is made of (pill and
/// round buttons, cards, switches, localised texts). Sizes are reference pixels of a 1920 × 1080 canvas.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Accent = new(0.97f, 0.69f, 0.2f);
    public static readonly Color AccentDark = new(0.16f, 0.1f, 0.02f);
    public static readonly Color Text = new(0.96f, 0.97f, 0.98f);
    public static readonly Color TextDim = new(0.66f, 0.7f, 0.76f);
    /// <summary>
    /// Button, Text and Card are names of colours here as well as of other things: in an expression
    /// such as primary ? Accent : Button the colour is meant, in AddComponent&lt;Button&gt; the
    /// type. The same holds wherever this class is imported with using static.
    /// </summary>
    public static readonly Color Button = new(0.13f, 0.145f, 0.175f, 0.92f);
    public static readonly Color ButtonLine = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Card = new(0.075f, 0.085f, 0.105f, 1f);
    public static readonly Color Dim = new(0.01f, 0.012f, 0.02f, 0.8f);
    public static readonly Color SwitchOff = new(0.26f, 0.28f, 0.32f);

    /// <summary>
    /// Anchors are fractions of the parent with y running down: 0 is the top edge, 1 the bottom.
    /// Offsets run the same way, so a widget at Bottom needs a negative y to sit inside its parent.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>A text element whose words come from the language table under <paramref name="key"/>.</summary>
    public static UiText LocText(GameObject parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box, UiTextAlignment alignment, Color color, bool bold = false)
    {
        // The element starts with the key itself as its text; tx_LOC below gets the same key to
        // find the words.
        var text = UiFactory.Text(parent, name, key, size, anchor, anchor, position, box, alignment, color);
        text.RaycastTarget = false;
        // Translations differ in length, so a text too long for its box is made smaller to fit.
        text.Overflow = UiTextOverflow.ShrinkToFit;
        if (bold)
        {
            text.FontKey = UiText.BoldFont;
        }

        text.GameObject.AddComponent<tx_LOC>(t => t.STRING = key);
        return text;
    }

    /// <summary>A filled pill with a centred label (and an optional leading icon) calling <paramref name="onClick"/>.</summary>
    public static Button Pill(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, bool primary, OperationCall? onClick, IconKind? icon = null)
    {
        // A radius of half the height rounds the ends fully. The sprite is made in whole pixels,
        // so a fraction in size is cut off there.
        var back = UiFactory.Image(parent, name, anchor, anchor, position, size, UiSprites.RoundedRect((int)size.X, (int)size.Y, size.Y / 2f), primary ? Accent : Button);
        var labelColor = primary ? AccentDark : Text;
        var labelBox = new Vector2(size.X - 48f, size.Y);
        var labelPos = Vector2.Zero;
        if (icon is { } kind)
        {
            // For a pill of 320 × 104 the icon is 43.68 square. The label box gives up that width,
            // 272 − 43.68 = 228.32, and moves right by half of it, 21.84, so its right edge stays
            // 24 inside the pill and only the left edge moves.
            var iconSize = size.Y * 0.42f;
            var iconImage = UiFactory.Image(back.GameObject, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size.Y * 0.42f, 0f), new Vector2(iconSize, iconSize), IconTextures.Get(kind), labelColor);
            iconImage.RaycastTarget = false;
            labelBox.X -= iconSize;
            labelPos.X = iconSize * 0.5f;
        }

        // The label size follows the height, 104 × 0.36 = 37.44, and stops growing at 52, which is
        // reached at a height of about 144.
        LocText(back.GameObject, "Label", key, Math.Min(size.Y * 0.36f, 52f), Center, labelPos, labelBox, UiTextAlignment.MiddleCenter, labelColor, bold: true);
        return AddButton(back, onClick);
    }

    /// <summary>A round icon button, with an optional localised caption under it.</summary>
    public static Button Round(GameObject parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, OperationCall? onClick, string? captionKey = null, Color? background = null)
        => AddButton(RoundFace(parent, name, icon, anchor, position, size, captionKey, background), onClick);

    /// <summary>A round icon button held down rather than clicked: <paramref name="onPressedChanged"/> gets true on press and false on release.</summary>
    public static HoldButton RoundHold(GameObject parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, OperationCall? onPressedChanged, Color? background = null)
    {
        var back = RoundFace(parent, name, icon, anchor, position, size, null, background);
        var button = back.GameObject.AddComponent<HoldButton>(b =>
        {
            b.TargetGraphic = back;
            b.PressedColor = new Color(0.72f, 0.72f, 0.72f);
            b.HighlightedColor = new Color(0.93f, 0.93f, 0.93f);
            b.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f);
        });
        if (onPressedChanged is not null)
        {
            button.OnPressedChanged.Add(onPressedChanged);
        }

        return button;
    }

    /// <summary>A round icon switch: an accent ring round the face shows it on; greyed while it cannot be operated.</summary>
    public static Toggle RoundToggle(GameObject parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, bool isOn, OperationCall? onChange, Color? background = null)
    {
        var back = RoundFace(parent, name, icon, anchor, position, size, null, background);
        // Lies at full size over the faint edge ring. As the toggle's Checkmark it is the part
        // that tells on from off.
        var mark = UiFactory.Image(back.GameObject, "On", Center, Center, Vector2.Zero, new Vector2(size, size), UiSprites.Ring(256, 0.08f), Accent);
        mark.RaycastTarget = false;
        var toggle = back.GameObject.AddComponent<Toggle>(t =>
        {
            t.Checkmark = mark;
            t.TargetGraphic = back;
            t.PressedColor = new Color(0.72f, 0.72f, 0.72f);
            t.HighlightedColor = new Color(0.93f, 0.93f, 0.93f);
            t.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.35f);
        });
        // Sets the starting state without raising OnValueChanged, and before the handler is added,
        // so building the switch does not run the handler.
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChange is not null)
        {
            toggle.OnValueChanged.Add(onChange);
        }

        return toggle;
    }

    /// <summary>
    /// Only draws the face and returns its background image; the caller adds the component that
    /// reacts to presses. A null background falls back to the Button colour.
    /// </summary>
    private static UiImage RoundFace(GameObject parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, string? captionKey, Color? background)
    {
        var back = UiFactory.Image(parent, name, anchor, anchor, position, new Vector2(size, size), UiSprites.Circle(), background ?? Button);
        var ring = UiFactory.Image(back.GameObject, "Edge", Center, Center, Vector2.Zero, new Vector2(size, size), UiSprites.Ring(256, 0.035f), ButtonLine);
        ring.RaycastTarget = false;
        var glyph = UiFactory.Image(back.GameObject, "Icon", Center, Center, Vector2.Zero, new Vector2(size * 0.46f, size * 0.46f), IconTextures.Get(icon), Text);
        glyph.RaycastTarget = false;
        if (captionKey is not null)
        {
            // With an offset of 44 past the bottom edge, the 40-high box begins 4 below the face.
            // It is 80 wider than the face, 40 over each side.
            LocText(back.GameObject, "Caption", captionKey, 26f, Bottom, new Vector2(0f, 44f), new Vector2(size + 80f, 40f), UiTextAlignment.MiddleCenter, TextDim);
        }

        return back;
    }

    /// <summary>A modal card: a dim backdrop that swallows clicks, and a rounded card in the middle.</summary>
    public static (GameObject Root, GameObject Card) Modal(GameObject canvas, string name, Vector2 size)
    {
        // Made with no size and then stretched by Fill, so the backdrop covers the canvas and the
        // card has that whole area to be centred and fitted in.
        var root = UiFactory.Rect(canvas, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        root.GetComponent<RectTransform>()!.Fill();
        var dim = root.AddComponent<UiImage>(i =>
        {
            i.Texture = null;
            i.Color = Dim;
        });
        // This stops presses beside the card from reaching the screen underneath.
        dim.RaycastTarget = true;
        var card = UiFactory.Image(root, "Card", Center, Center, Vector2.Zero, size, UiSprites.RoundedRect((int)size.X, (int)size.Y, 36f), Card);
        // Never wider or taller than the window: a small window shrinks the whole card.
        var fit = card.GetComponent<RectTransform>()!;
        fit.FitInParent = true;
        fit.FitMargin = 24f;
        UiFactory.Image(card.GameObject, "Accent", Top, Top, new Vector2(0f, 22f), new Vector2(96f, 6f), UiSprites.RoundedRect(96, 6, 3f), Accent).RaycastTarget = false;
        // Handed back hidden: showing the dialog means activating Root, while its content goes
        // into Card.
        root.SetActive(false);
        return (root, card.GameObject);
    }

    /// <summary>A settings row: icon, label and an on/off switch that calls <paramref name="onChange"/> when flipped.</summary>
    public static Toggle SwitchRow(GameObject parent, string name, IconKind icon, string key, Vector2 position, float width, bool isOn, OperationCall? onChange)
    {
        const float height = 96f;
        var row = UiFactory.Image(parent, name, TopLeft, TopLeft, position, new Vector2(width, height), UiSprites.RoundedRect((int)width, (int)height, 22f), new Color(1f, 1f, 1f, 0.045f));
        UiFactory.Image(row.GameObject, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(44f, 44f), IconTextures.Get(icon), Accent).RaycastTarget = false;
        // In a row 540 wide the label gets 280 and ends at 92 + 280 = 372, short of the switch,
        // which starts at 540 − 28 − 112 = 400.
        LocText(row.GameObject, "Label", key, 32f, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(width - 260f, height), UiTextAlignment.MiddleLeft, Text);
        var off = UiFactory.Image(row.GameObject, "Switch", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(112f, 58f), UiSprites.Switch(112, 58, SwitchOff, new Color(0.82f, 0.84f, 0.88f), knobRight: false), Color.White);
        off.RaycastTarget = false;
        // Has the same size as the off picture and lies right over it, so the toggle only needs to
        // show or hide this one while the off picture stays in place.
        var on = UiFactory.Image(off.GameObject, "On", Center, Center, Vector2.Zero, new Vector2(112f, 58f), UiSprites.Switch(112, 58, Accent, Color.White, knobRight: true), Color.White);
        on.RaycastTarget = false;
        // The toggle is on the row and not on the small switch, so a press anywhere on the row
        // flips it.
        var toggle = row.GameObject.AddComponent<Toggle>(t =>
        {
            t.Checkmark = on;
            t.TargetGraphic = row;
            t.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        });
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChange is not null)
        {
            toggle.OnValueChanged.Add(onChange);
        }

        return toggle;
    }

    /// <summary>Recolours the glyph of a button made by <see cref="Round"/> or <see cref="Pill"/>.</summary>
    public static void TintIcon(Button button, Color color)
    {
        // Finds the glyph by the object name "Icon" that Pill and RoundFace give it; with another
        // name there, this would do nothing and raise no error. Rings keep their colour, and a
        // pill without an icon is left as it is. Inactive children are included, so buttons on
        // hidden screens can be tinted too.
        foreach (var image in button.GameObject.GetComponentsInChildren<UiImage>(includeInactive: true))
        {
            if (image.GameObject.Name == "Icon")
            {
                image.Color = color;
            }
        }
    }

    /// <summary>
    /// The face is also the button's TargetGraphic, so the pressed, highlighted and disabled
    /// colours are applied to it and not to the label or icon.
    /// </summary>
    private static Button AddButton(UiImage back, OperationCall? onClick)
    {
        var button = back.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = back;
            b.PressedColor = new Color(0.72f, 0.72f, 0.72f);
            b.HighlightedColor = new Color(0.93f, 0.93f, 0.93f);
            b.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f);
        });
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }

        return button;
    }
}
