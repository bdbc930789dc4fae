/*
 * Builds the object tree for the overlay's eight screens and hands back the parts that change
 * later. Build makes one stage under the given root, calls one method per screen, switches the
 * screens off and returns everything in an OverlayViews. The screen methods are put together from
 * shared pieces such as Backdrop, Card, Icon and ActionButton, and bind each button to a
 * SimulatedHostOverlay method, so presses are handled there. No state is kept here between calls.
 * SizeInfo works on the views that Build returned and refits the info dialog to its text.
 */
using System.Numerics;
using Ombrel.Content.Icons;
using Ombrel.Content.Textures;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Scenes;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// Builds the simulated host's screens in reference pixels of a 1920 × 1080 canvas, each switched off,
/// in the order they stack: the banner at the bottom, then the continue screen, the interstitial, the
/// dialogs, and the toast and vibration badge on top.
/// </summary>
internal static class OverlayBuilder
{
    private const string HeadingFont = UiText.BoldFont;

    /// <summary>
    /// At 0.64 opacity the game still shows behind the permission, exit and info dialogs. The
    /// continue screen and the interstitial pass their own denser colours, at 0.97 and 0.84.
    /// </summary>
    private static readonly Color Dim = new(0.01f, 0.012f, 0.018f, 0.64f);
    private static readonly Color CardColor = new(0.085f, 0.095f, 0.115f, 0.97f);
    private static readonly Color CardEdge = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Accent = new(0.96f, 0.76f, 0.3f);
    /// <summary>
    /// The Accent hue at 16% opacity, for discs behind icons that are themselves drawn in Accent.
    /// </summary>
    private static readonly Color AccentSoft = new(0.96f, 0.76f, 0.3f, 0.16f);
    /// <summary>
    /// Near-black, for text on Accent fills, where white would be hard to read.
    /// </summary>
    private static readonly Color OnAccent = new(0.1f, 0.085f, 0.05f);
    private static readonly Color Secondary = new(0.2f, 0.22f, 0.26f);
    private static readonly Color Muted = new(0.68f, 0.71f, 0.77f);
    private static readonly Color Well = new(0.03f, 0.035f, 0.045f, 0.92f);
    private static readonly Color Pill = new(0.1f, 0.11f, 0.135f, 0.94f);

    // The info dialog grows with its text between these well heights; the rest of its card stays put.
    public const float InfoWellMin = 120f;
    public const float InfoWellMax = 310f;
    public const float InfoBodySize = 32f;
    /// <summary>
    /// The well is 1084 wide and the body starts 30 in from its left, so 1084 - 2 × 30 = 1024
    /// leaves equal margins.
    /// </summary>
    public const float InfoBodyWidth = 1024f;
    /// <summary>
    /// With a 48 margin on both sides this leaves 1180 - 96 = 1084, the width written out for the
    /// caption and the well. A change here has to be carried into those numbers, including the ones
    /// in SizeInfo.
    /// </summary>
    private const int InfoWidth = 1180;
    private const float InfoRadius = 36f;
    /// <summary>
    /// Card height outside the well: 230 above it for badge, title and caption, and 180 below it
    /// for the footnote and button. The card is therefore 530 high with the smallest well and 720
    /// with the largest.
    /// </summary>
    private const float InfoChrome = 410f;

    /// <summary>
    /// Anchors and pivots are fractions of a rectangle with Y running downwards, so the bottom is
    /// 1. An element anchored to the bottom is lifted by a negative Y offset, and one anchored to
    /// the right is moved inwards by a negative X.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCenter = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomCenter = new(0.5f, 1f);
    private static readonly Vector2 BottomRight = Vector2.One;

    public static OverlayViews Build(GameObject root, Canvas canvas, SimulatedHostOverlay overlay)
    {
        // One shared parent for every screen, so moving the stage moves them all together. The
        // root must already belong to a scene, or this line throws.
        var stage = root.Scene!.CreateObject("Stage", root).AddComponent<RectTransform>(r => r.Fill());
        // The order of these calls decides what covers what: the permission dialog, for example,
        // is made after the interstitial and so lies over it.
        var banner = Banner(stage.GameObject, overlay);
        var continueScreen = ContinueScreen(stage.GameObject, overlay);
        var (interstitial, close, wait) = Interstitial(stage.GameObject, overlay);
        var permission = PermissionDialog(stage.GameObject, overlay);
        var exit = ExitDialog(stage.GameObject, overlay);
        var info = InfoDialog(stage.GameObject, overlay, out var infoFrame, out var infoWell, out var infoIcon, out var infoTitle, out var infoCaption, out var infoBody);
        var (toast, toastFade, toastText) = Toast(stage.GameObject);
        var (vibration, vibrationFade) = VibrationBadge(stage.GameObject);

        // Only the top object of each screen is switched off; its children stay on, so one
        // SetActive(true) shows the whole screen. A new screen must be added to this list, or it
        // would be visible from the start.
        foreach (var screen in (ReadOnlySpan<GameObject>)[banner, continueScreen, interstitial, permission, exit, info, toast, vibration])
        {
            screen.SetActive(false);
        }

        return new OverlayViews
        {
            Canvas = canvas,
            Stage = stage,
            Banner = banner,
            Continue = continueScreen,
            Interstitial = interstitial,
            InterstitialClose = close,
            InterstitialWait = wait,
            Permission = permission,
            Exit = exit,
            Info = info,
            InfoEdge = infoFrame.Edge,
            InfoCard = infoFrame.Card,
            InfoWell = infoWell,
            InfoIcon = infoIcon,
            InfoTitle = infoTitle,
            InfoCaption = infoCaption,
            InfoBody = infoBody,
            Toast = toast,
            ToastFade = toastFade,
            ToastText = toastText,
            Vibration = vibration,
            VibrationFade = vibrationFade,
        };
    }

    private static GameObject Banner(GameObject stage, SimulatedHostOverlay overlay)
    {
        // A standard 728 × 90 leaderboard slot, flush with the bottom edge.
        var edge = UiFactory.Image(stage, "Banner", BottomCenter, BottomCenter, Vector2.Zero, new Vector2(732f, 94f), UiSprites.RoundedRect(732, 94, 14f), Accent.WithAlpha(0.55f));
        // The button sits on the outermost image, so the whole 732 × 94 area reacts. The body and
        // the chip inside it give up raycasts so that they do not catch the pointer first.
        edge.GameObject.AddComponent<Button>(b =>
        {
            // The handler is bound by method name; nameof makes the compiler reject a name that no
            // longer exists on the overlay.
            b.OnClick.Add(OperationCall.To(overlay, nameof(SimulatedHostOverlay.BannerPressed)));
            b.HighlightedColor = new Color(1.1f, 1.1f, 1.1f);
            b.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        });
        var body = UiFactory.Image(edge.GameObject, "Banner Body", Center, Center, Vector2.Zero, new Vector2(728f, 90f), UiSprites.RoundedRect(728, 90, 12f), new Color(0.07f, 0.08f, 0.1f, 0.94f));
        body.RaycastTarget = false;
        var chip = UiFactory.Image(body.GameObject, "Ad Chip", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(64f, 38f), UiSprites.RoundedRect(64, 38, 8f), Accent);
        chip.RaycastTarget = false;
        Label(chip.GameObject, "Label", "AD", 24f, OnAccent, bold: true);
        // The row is packed to fit 728: the chip ends at 84, this text runs from 104 to 564, and
        // the size label starts at 728 - 20 - 130 = 578.
        var text = UiFactory.Text(body.GameObject, "Text", "Advertisement · test banner", 30f, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(460f, 90f));
        text.Overflow = UiTextOverflow.ShrinkToFit;
        text.Wrap = false;
        var size = UiFactory.Text(body.GameObject, "Size", "728 × 90", 22f, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(130f, 90f), UiTextAlignment.MiddleRight, Muted);
        size.Wrap = false;
        return edge.GameObject;
    }

    private static GameObject ContinueScreen(GameObject stage, SimulatedHostOverlay overlay)
    {
        var screen = Backdrop(stage, "Continue Screen", new Color(0.03f, 0.035f, 0.045f, 0.97f));
        // The column is placed around the screen's centre, with negative Y above it: the badge
        // spans -288 to -112, the title -90 to 30, the subtitle 32 to 88 and the button 142 to
        // 258.
        var badge = UiFactory.Image(screen, "Badge", Center, Center, new Vector2(0f, -200f), new Vector2(176f, 176f), UiSprites.Circle(), AccentSoft);
        badge.RaycastTarget = false;
        Icon(badge.GameObject, IconKind.Play, 96f, Accent);
        var title = UiFactory.Text(screen, "Title", "Ready", 88f, Center, Center, new Vector2(0f, -30f), new Vector2(900f, 120f), UiTextAlignment.MiddleCenter);
        title.FontKey = HeadingFont;
        var subtitle = UiFactory.Text(screen, "Subtitle", "Loading is done. Press CONTINUE to play.", 34f, Center, Center, new Vector2(0f, 60f), new Vector2(1000f, 56f), UiTextAlignment.MiddleCenter, Muted);
        subtitle.Overflow = UiTextOverflow.ShrinkToFit;
        ActionButton(screen, "Continue Button", "CONTINUE", Center, Center, new Vector2(0f, 200f), new Vector2(480f, 116f), primary: true, OperationCall.To(overlay, nameof(SimulatedHostOverlay.Continue)));
        return screen;
    }

    /// <summary>
    /// Returns the close button and the wait ring beside the screen, because the countdown is run
    /// from outside this class. Build switches off only the screen, so both keep their own active
    /// state underneath it.
    /// </summary>
    private static (GameObject Screen, GameObject Close, UiImage Wait) Interstitial(GameObject stage, SimulatedHostOverlay overlay)
    {
        var screen = Backdrop(stage, "Interstitial", new Color(0f, 0f, 0f, 0.84f));
        var card = Card(screen, "Advert Card", 1240, 800, 40f).Card.GameObject;

        var chip = UiFactory.Image(card, "Test Chip", TopLeft, TopLeft, new Vector2(48f, 44f), new Vector2(150f, 48f), UiSprites.RoundedRect(150, 48, 10f), Accent);
        chip.RaycastTarget = false;
        Label(chip.GameObject, "Label", "TEST AD", 24f, OnAccent, bold: true);
        UiFactory.Text(card, "Advertisement", "Advertisement", 32f, TopLeft, TopLeft, new Vector2(222f, 40f), new Vector2(600f, 56f), UiTextAlignment.MiddleLeft, Muted);

        // The hero fills the card's width less 48 on both sides (1240 - 96 = 1144) and ends at
        // 590. The action button starts at 800 - 44 - 104 = 652, which leaves 62 between them.
        var hero = UiFactory.Image(card, "Hero", TopLeft, TopLeft, new Vector2(48f, 120f), new Vector2(1144f, 470f), UiSprites.RoundedRect(1144, 470, 28f), new Color(0.12f, 0.34f, 0.42f));
        hero.RaycastTarget = false;
        var disc = UiFactory.Image(hero.GameObject, "Disc", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(220f, 220f), UiSprites.Circle(), new Color(1f, 1f, 1f, 0.12f));
        disc.RaycastTarget = false;
        Icon(disc.GameObject, IconKind.Play, 120f, Color.White);
        // The disc ends at 80 + 220 = 300, so both texts start at 350. Their width of 740 takes
        // them to 1090, inside the hero's 1144.
        var headline = UiFactory.Text(hero.GameObject, "Headline", "Your advert here", 68f, TopLeft, TopLeft, new Vector2(350f, 138f), new Vector2(740f, 96f), UiTextAlignment.MiddleLeft);
        headline.FontKey = HeadingFont;
        headline.Overflow = UiTextOverflow.ShrinkToFit;
        var pitch = UiFactory.Text(hero.GameObject, "Pitch", "On a phone, a full-screen advert covers the game here until it is closed.", 34f, TopLeft, TopLeft, new Vector2(350f, 244f), new Vector2(740f, 132f), UiTextAlignment.UpperLeft, new Color(0.86f, 0.92f, 0.94f));
        pitch.Overflow = UiTextOverflow.ShrinkToFit;

        Footnote(card, "Simulated host · nothing is loaded");
        ActionButton(card, "Advert Action Button", "LEARN MORE", BottomRight, BottomRight, new Vector2(-48f, -44f), new Vector2(360f, 104f), primary: true, OperationCall.To(overlay, nameof(SimulatedHostOverlay.AdvertAction)));

        // The close button waits behind a filling ring, as real interstitials hold it back.
        var wait = UiFactory.Image(card, "Close Wait", TopRight, TopRight, new Vector2(-36f, 16f), new Vector2(104f, 104f), UiSprites.Ring(256, 0.08f), Muted);
        // The ring and the close button share a centre, 88 in from the right and 68 down: 36 + 104
        // / 2 and 40 + 96 / 2 across, 16 + 52 and 20 + 48 down. Move or resize one and the other
        // must follow.
        wait.RaycastTarget = false;
        // The ring fills clockwise or back around its centre from the top, so its fill amount can
        // show how much of the wait has passed.
        wait.FillMethod = UiFillMethod.Radial360;
        wait.FillOrigin = UiFillOrigin.Top;
        var close = UiFactory.Image(card, "Interstitial Close Button", TopRight, TopRight, new Vector2(-40f, 20f), new Vector2(96f, 96f), UiSprites.Circle(), Secondary);
        close.GameObject.AddComponent<Button>(b =>
        {
            b.OnClick.Add(OperationCall.To(overlay, nameof(SimulatedHostOverlay.CloseInterstitial)));
            SecondaryTint(b);
        });
        Icon(close.GameObject, IconKind.Close, 44f, Color.White);
        return (screen, close.GameObject, wait);
    }

    private static GameObject PermissionDialog(GameObject stage, SimulatedHostOverlay overlay)
    {
        var screen = Backdrop(stage, "Permission Dialog", Dim);
        var card = Card(screen, "Permission Card", 900, 500, 36f).Card.GameObject;
        Badge(card, IconKind.Photo, 104f, 44f);
        var message = UiFactory.Text(card, "Message", "Allow Ombrel to take pictures and record video?", 40f, TopCenter, TopCenter, new Vector2(0f, 172f), new Vector2(720f, 150f), UiTextAlignment.MiddleCenter);
        message.Overflow = UiTextOverflow.ShrinkToFit;
        // Both buttons are anchored to the middle of the bottom edge, but this one hangs from its
        // right corner and the next from its left. Offsets of -16 and 16 leave a gap of 32, and 2
        // × 384 + 32 = 800 leaves 50 on both sides of the 900 card.
        ActionButton(card, "Deny Button", "DENY", BottomCenter, BottomRight, new Vector2(-16f, -44f), new Vector2(384f, 104f), primary: false, OperationCall.To(overlay, nameof(SimulatedHostOverlay.Deny)));
        ActionButton(card, "Allow Button", "ALLOW", BottomCenter, BottomLeft, new Vector2(16f, -44f), new Vector2(384f, 104f), primary: true, OperationCall.To(overlay, nameof(SimulatedHostOverlay.Allow)));
        return screen;
    }

    private static GameObject ExitDialog(GameObject stage, SimulatedHostOverlay overlay)
    {
        var screen = Backdrop(stage, "Exit Dialog", Dim);
        var card = Card(screen, "Exit Card", 860, 460, 36f).Card.GameObject;
        Badge(card, IconKind.Exit, 96f, 40f);
        var title = UiFactory.Text(card, "Title", "Leave Ombrel?", 50f, TopCenter, TopCenter, new Vector2(0f, 158f), new Vector2(760f, 68f), UiTextAlignment.MiddleCenter);
        title.FontKey = HeadingFont;
        title.Overflow = UiTextOverflow.ShrinkToFit;
        var subtitle = UiFactory.Text(card, "Subtitle", "The game will close.", 32f, TopCenter, TopCenter, new Vector2(0f, 228f), new Vector2(760f, 48f), UiTextAlignment.MiddleCenter, Muted);
        subtitle.Overflow = UiTextOverflow.ShrinkToFit;
        // Paired around the middle like the permission buttons: 2 × 364 + 32 = 760, the same width
        // as the title and subtitle above.
        ActionButton(card, "Exit No Button", "NO", BottomCenter, BottomRight, new Vector2(-16f, -40f), new Vector2(364f, 104f), primary: false, OperationCall.To(overlay, nameof(SimulatedHostOverlay.ExitNo)));
        ActionButton(card, "Exit Yes Button", "YES", BottomCenter, BottomLeft, new Vector2(16f, -40f), new Vector2(364f, 104f), primary: true, OperationCall.To(overlay, nameof(SimulatedHostOverlay.ExitYes)));
        return screen;
    }

    /// <summary>
    /// Hands out the parts that vary with the message. The frame holds edge and card because
    /// SizeInfo has to resize both, and the title, caption and body stay empty until text is set on
    /// them.
    /// </summary>
    private static GameObject InfoDialog(GameObject stage, SimulatedHostOverlay overlay, out (UiImage Edge, UiImage Card) frame, out UiImage well, out UiImage icon, out UiText title, out UiText caption, out UiText body)
    {
        var screen = Backdrop(stage, "Info Dialog", Dim);
        // Built at its tallest, 410 + 310 = 720. SizeInfo shrinks it to suit the text, so it
        // should run whenever the body changes.
        frame = Card(screen, "Info Card", InfoWidth, (int)(InfoChrome + InfoWellMax), InfoRadius);
        var card = frame.Card.GameObject;
        var badge = UiFactory.Image(card, "Badge", TopLeft, TopLeft, new Vector2(48f, 44f), new Vector2(92f, 92f), UiSprites.Circle(), AccentSoft);
        badge.RaycastTarget = false;
        icon = Icon(badge.GameObject, IconKind.Share, 52f, Accent);
        // Same top and height as the badge (44 and 92), so the middle-aligned title lines up with
        // the icon. It starts 28 after the badge, at 48 + 92 + 28 = 168.
        title = UiFactory.Text(card, "Title", string.Empty, 50f, TopLeft, TopLeft, new Vector2(168f, 44f), new Vector2(964f, 92f), UiTextAlignment.MiddleLeft);
        title.FontKey = HeadingFont;
        title.Overflow = UiTextOverflow.ShrinkToFit;
        title.Wrap = false;
        caption = UiFactory.Text(card, "Caption", string.Empty, 32f, TopLeft, TopLeft, new Vector2(48f, 164f), new Vector2(1084f, 52f), UiTextAlignment.MiddleLeft, Muted);
        caption.Overflow = UiTextOverflow.ShrinkToFit;
        well = UiFactory.Image(card, "Well", TopLeft, TopLeft, new Vector2(48f, 230f), new Vector2(1084f, InfoWellMax), UiSprites.RoundedRect(1084, (int)InfoWellMax, 20f), Well);
        well.RaycastTarget = false;
        // A margin of 24 above and below the text accounts for the 48 taken off the well's height
        // here and again in SizeInfo.
        body = UiFactory.Text(well.GameObject, "Body", string.Empty, InfoBodySize, TopLeft, TopLeft, new Vector2(30f, 24f), new Vector2(InfoBodyWidth, InfoWellMax - 48f), UiTextAlignment.MiddleLeft, new Color(0.93f, 0.94f, 0.96f));
        body.Overflow = UiTextOverflow.ShrinkToFit;
        // Once the well has reached its greatest height, longer text is fitted by shrinking the
        // font from 32, with 16 as the lower limit.
        body.MinFontSize = 16f;
        body.LineSpacing = 1.12f;
        Footnote(card, "Simulated host · nothing was opened");
        ActionButton(card, "Info Close Button", "CLOSE", BottomRight, BottomRight, new Vector2(-48f, -44f), new Vector2(320f, 104f), primary: true, OperationCall.To(overlay, nameof(SimulatedHostOverlay.CloseInfo)));
        return screen;
    }

    private static (GameObject Toast, UiPanel Fade, UiText Text) Toast(GameObject stage)
    {
        // Above the banner's slot; it never catches the pointer.
        var pill = UiFactory.Image(stage, "Toast", BottomCenter, BottomCenter, new Vector2(0f, -136f), new Vector2(840f, 88f), UiSprites.RoundedRect(840, 88, 44f), Pill);
        // The pill's lower edge is 136 above the bottom of the stage and the banner's top is at
        // 94, so 42 stays free between them.
        pill.RaycastTarget = false;
        // The panel covers the pill together with its icon and text, so they can be faded as one,
        // and it keeps the whole group from blocking the pointer.
        var fade = pill.GameObject.AddComponent<UiPanel>(p => p.BlocksRaycasts = false);
        var icon = Icon(pill.GameObject, IconKind.Record, 44f, Accent);
        // Icon centres what it makes, so the icon is placed again at the left end. It covers 32 to
        // 76, and the text runs from 96 to 808, which leaves 32 at the right of the 840 pill.
        icon.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(44f, 44f));
        var text = UiFactory.Text(pill.GameObject, "Text", string.Empty, 32f, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(712f, 88f));
        text.Overflow = UiTextOverflow.ShrinkToFit;
        text.Wrap = false;
        return (pill.GameObject, fade, text);
    }

    private static (GameObject Badge, UiPanel Fade) VibrationBadge(GameObject stage)
    {
        // The corner radius of 40 is half the height of 80, which makes the ends full half
        // circles; the toast does the same with 44 and 88.
        var pill = UiFactory.Image(stage, "Vibration Badge", TopCenter, TopCenter, new Vector2(0f, 36f), new Vector2(270f, 80f), UiSprites.RoundedRect(270, 80, 40f), Pill);
        pill.RaycastTarget = false;
        var fade = pill.GameObject.AddComponent<UiPanel>(p => p.BlocksRaycasts = false);
        var icon = Icon(pill.GameObject, IconKind.Vibration, 46f, Accent);
        icon.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(46f, 46f));
        // The icon covers 34 to 80, and this text 100 to 250 of the 270 wide pill.
        var text = UiFactory.Text(pill.GameObject, "Text", "Vibrate", 32f, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 80f));
        text.FontKey = HeadingFont;
        text.Overflow = UiTextOverflow.ShrinkToFit;
        text.Wrap = false;
        return (pill.GameObject, fade);
    }

    /// <summary>A full-screen dimmer that swallows the pointer; it reaches past the edges so a shake shows no seam.</summary>
    private static GameObject Backdrop(GameObject stage, string name, Color color)
    {
        var go = stage.Scene!.CreateObject(name, stage);
        // A negative inset makes the rectangle larger than the stage, so it still covers the
        // screen when the stage moves by up to 24 in any direction.
        go.AddComponent<RectTransform>(r => r.Fill(-24f));
        go.AddComponent<UiImage>(i => i.Color = color);
        return go;
    }

    /// <summary>A rounded card with a faint edge, centred; content goes inside the card.</summary>
    private static (UiImage Edge, UiImage Card) Card(GameObject parent, string name, int width, int height, float radius)
    {
        // Both images start without size or texture and get them from SizeCard, so first building
        // and later resizing follow the same rules. The card is a child of the edge and moves with
        // it.
        var edge = UiFactory.Image(parent, name + " Edge", Center, Center, Vector2.Zero, Vector2.Zero, null, CardEdge);
        var card = UiFactory.Image(edge.GameObject, name, Center, Center, Vector2.Zero, Vector2.Zero, null, CardColor);
        SizeCard(edge, card, width, height, radius);
        return (edge, card);
    }

    private static void SizeCard(UiImage edge, UiImage card, int width, int height, float radius)
    {
        // The edge is 4 larger than the card and both are centred, so a rim of 2 shows on every
        // side; the radius grows by the same 2 to keep the rim even around the corners. Textures
        // are requested again at the new size, since stretching the old one would distort its
        // corners.
        edge.Texture = UiSprites.RoundedRect(width + 4, height + 4, radius + 2f);
        edge.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width + 4, height + 4);
        card.Texture = UiSprites.RoundedRect(width, height, radius);
        card.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Fits the info dialog's well (and so its card) to a body of about <paramref name="lines"/> lines.</summary>
    public static void SizeInfo(OverlayViews views, int lines)
    {
        // The spacing is read from the body itself, so a change there carries over. With 1.12 a
        // line takes 32 × 1.2 × 1.12, about 43.
        var lineHeight = InfoBodySize * 1.2f * views.InfoBody.LineSpacing;
        // The 48 is the text's margin above and below. Zero or one line ends at the minimum of
        // 120, two lines give 48 + 86 = 134, six give 306, and seven would need 349 and are held
        // at 310.
        var well = (int)Math.Clamp(48f + (Math.Max(1, lines) * lineHeight), InfoWellMin, InfoWellMax);
        views.InfoWell.Texture = UiSprites.RoundedRect(1084, well, 20f);
        views.InfoWell.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1084f, well);
        views.InfoBody.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(InfoBodyWidth, well - 48f);
        // The card takes up the change in the well. Two lines make it 410 + 134 = 544 high; as it
        // is centred, it grows up and down alike, while the footnote and button stay tied to its
        // bottom edge.
        SizeCard(views.InfoEdge, views.InfoCard, InfoWidth, (int)InfoChrome + well, InfoRadius);
    }

    /// <summary>
    /// The icon takes 56% of the disc's width, so a 104 badge holds an icon of about 58 and leaves
    /// a rim around it.
    /// </summary>
    private static void Badge(GameObject card, IconKind kind, float size, float top)
    {
        var badge = UiFactory.Image(card, "Badge", TopCenter, TopCenter, new Vector2(0f, top), new Vector2(size, size), UiSprites.Circle(), AccentSoft);
        badge.RaycastTarget = false;
        Icon(badge.GameObject, kind, size * 0.56f, Accent);
    }

    private static UiImage Icon(GameObject parent, IconKind kind, float size, Color color)
    {
        var icon = UiFactory.Image(parent, "Icon", Center, Center, Vector2.Zero, new Vector2(size, size), IconTextures.Get(kind), color);
        // Icons lie on top of buttons and badges, so they must let the pointer through to what is
        // below.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        return icon;
    }

    private static void Footnote(GameObject card, string text)
    {
        // Uses the same bottom offset and height as the action buttons on these cards (-44 and
        // 104), so the middle-aligned text sits level with the button. It ends at 688, before the
        // buttons at 832 and 812.
        var note = UiFactory.Text(card, "Footnote", text, 26f, BottomLeft, BottomLeft, new Vector2(48f, -44f), new Vector2(640f, 104f), UiTextAlignment.MiddleLeft, Muted.WithAlpha(0.8f));
        note.Overflow = UiTextOverflow.ShrinkToFit;
    }

    private static void Label(GameObject parent, string name, string text, float size, Color color, bool bold)
    {
        // Copies the parent's size once, so the parent needs a RectTransform with its final size
        // already set; the label does not follow later changes.
        var rect = parent.GetComponent<RectTransform>()!.SizeDelta;
        var label = UiFactory.Text(parent, name, text, size, Center, Center, Vector2.Zero, rect, UiTextAlignment.MiddleCenter, color);
        label.Wrap = false;
        label.Overflow = UiTextOverflow.ShrinkToFit;
        if (bold)
        {
            label.FontKey = HeadingFont;
        }
    }

    private static void ActionButton(GameObject parent, string name, string label, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool primary, OperationCall call)
    {
        // The texture is made in whole pixels, so a fractional size would be cut down here while
        // the rectangle kept its fraction.
        var back = UiFactory.Image(parent, name, anchor, pivot, position, size, UiSprites.RoundedRect((int)size.X, (int)size.Y, 26f), primary ? Accent : Secondary);
        back.GameObject.AddComponent<Button>(b =>
        {
            b.OnClick.Add(call);
            if (primary)
            {
                // Accent's red is already 0.96, which leaves little room to brighten, so pointing
                // at the button changes it slightly and pressing it shows as a clear darkening.
                b.HighlightedColor = new Color(1.06f, 1.06f, 1.06f);
                b.PressedColor = new Color(0.72f, 0.72f, 0.72f);
            }
            else
            {
                SecondaryTint(b);
            }
        });
        Label(back.GameObject, "Label", label, 36f, primary ? OnAccent : Color.White, bold: true);
    }

    // Dark buttons brighten when pointed at and pressed; darkening them further would not show.
    private static void SecondaryTint(Button button)
    {
        button.HighlightedColor = new Color(1.3f, 1.3f, 1.3f);
        button.PressedColor = new Color(1.85f, 1.85f, 1.85f);
    }
}
