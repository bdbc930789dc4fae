/*
 * Builds the dialogs that open over the menu's screens, plus the toast and the share card, and
 * hands them to the components that work with them. BuildInSteps is an iterator: a dialog is made
 * only when the caller asks for the next value, and the references in catalogue and settings fill
 * up along the way. Each dialog comes from Modal, starts hidden, and has its pills bound to
 * methods of items, manifest, RateScript or a PanelSwitch that closes it. Keys looks up the
 * finished dialogs' buttons by name for the keyboard, so it has to run after they are built.
 */
using System.Numerics;
using Ombrel.Capture;
using Ombrel.Content.Icons;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Shell;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// The panels and dialogs over the screens: settings (with the privacy note), about, more applications,
/// exit, permission and rate. The keyboard reaches the topmost one open.
/// </summary>
public static class MenuPanels
{
    /// <summary>The panels one at a time, yielding the share built: each paints a card the size of the panel.</summary>
    public static IEnumerable<float> BuildInSteps(Scene scene, items catalogue, manifest settings)
    {
        // Sort orders stack the three canvases made in this class: panels at 10, the share card at
        // 15, toasts at 20.
        var canvas = UiFactory.Canvas(scene, "Panels", sortOrder: 10);
        catalogue.isetings = Settings(canvas, catalogue, settings);
        var privacy = Privacy(canvas);
        settings.privacyDialog = privacy;
        // Settings and the privacy note share the first step. MainScene turns each share into 0.85
        // + 0.15 × share, so 1/6 becomes 0.875 on the loading bar.
        yield return 1f / 6f;
        catalogue.iabout = About(canvas);
        yield return 2f / 6f;
        catalogue.imore = More(canvas, settings);
        yield return 3f / 6f;
        catalogue.exitDialog = Exit(canvas, settings);
        yield return 4f / 6f;
        catalogue.PermissionsPanel = Permission(canvas, catalogue);
        yield return 5f / 6f;
        // Rate parents its script to catalogue.StartC, so that has to hold the start screen's
        // object before this last step runs.
        var rate = Rate(scene, canvas, catalogue);
        Toasts(scene);
        ShareCards(scene);

        // Topmost first: the keyboard goes to the first one open.
        catalogue.GetComponent<MenuKeys>()?.Dialogs =
        [
            Keys(privacy, "Done", "Done", backKeyCloses: false),
            Keys(rate, "Rate", "Later", backKeyCloses: false),
            Keys(catalogue.PermissionsPanel, "Allow", null, backKeyCloses: false),
            Keys(catalogue.exitDialog, "Yes", null, backKeyCloses: true),
            Keys(catalogue.imore, "Open", null, backKeyCloses: true),
            Keys(catalogue.iabout, "Done", null, backKeyCloses: true),
            Keys(catalogue.isetings, "Done", null, backKeyCloses: true),
        ];
        yield return 1f;
    }

    /// <summary>
    /// Puts a DialogKeys on the dialog's root with the buttons the keyboard acts on. The names are
    /// the ones given to Pill as its name, not the language keys: the "Open" pill of the More
    /// dialog has the key open_store. A null cancel leaves the dialog without a cancel button. The
    /// list above is assigned through ?., so with no MenuKeys on the catalogue none of these calls
    /// is made.
    /// </summary>
    private static DialogKeys Keys(GameObject root, string confirm, string? cancel, bool backKeyCloses)
    {
        // The dialogs are still inactive at this point, so a search limited to active objects
        // would miss their buttons.
        var buttons = root.GetComponentsInChildren<Button>(includeInactive: true);
        // Takes the first exact, case-sensitive match. A pill renamed without its entry in the
        // list fails while the menu is being built, not at the first key press.
        Button Named(string name) => buttons.FirstOrDefault(b => b.GameObject.Name == name)
            ?? throw new InvalidOperationException($"Dialog '{root.Name}' has no button '{name}'.");
        return root.AddComponent<DialogKeys>(k =>
        {
            k.Confirm = Named(confirm);
            k.Cancel = cancel is null ? null : Named(cancel);
            k.BackKeyCloses = backKeyCloses;
        });
    }

    // Above everything, at the top: the bottom has the start screen's buttons and the banner strip.
    private static void Toasts(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Toasts", sortOrder: 20);
        // Sized to its text when shown.
        var box = RoundedBox.Create(canvas, "Box", Top, Top, new Vector2(0f, 36f), new Vector2(1280f, 120f), 30f, new Color(0.02f, 0.025f, 0.03f, 0.92f));
        // Against the starting box of 1280 × 120, the label leaves 30 pixels free at each side and
        // 6 above and below.
        var label = UiFactory.Text(box.GameObject, "Label", string.Empty, 30f, Center, Center, Vector2.Zero, new Vector2(1220f, 108f), UiTextAlignment.MiddleCenter, Text);
        label.RaycastTarget = false;
        label.Overflow = UiTextOverflow.ShrinkToFit;
        box.GameObject.SetActive(false);
        // Toast gets an object of its own, so switching the box off does not deactivate the
        // component that has to show it again.
        scene.CreateObject(Toast.ObjectName).AddComponent<Toast>(t =>
        {
            t.box = box.GameObject;
            t.label = label;
            t.canvas = canvas.GetComponent<Canvas>();
        });
    }

    // The desktop's share sheet for a snapshot or a recording: under the toasts, over the game's controls.
    private static void ShareCards(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Share", sortOrder: 15);
        var box = RoundedBox.Create(canvas, "Card", Top, Top, new Vector2(0f, 170f), new Vector2(1180f, 260f), 30f, new Color(0.02f, 0.025f, 0.03f, 0.92f));
        var title = UiFactory.Text(box.GameObject, "Title", string.Empty, 34f, Top, Top, new Vector2(0f, 22f), new Vector2(1100f, 48f), UiTextAlignment.MiddleCenter, Accent);
        title.FontKey = UiText.BoldFont;
        title.RaycastTarget = false;
        var path = UiFactory.Text(box.GameObject, "Path", string.Empty, 24f, Top, Top, new Vector2(0f, 76f), new Vector2(1100f, 60f), UiTextAlignment.MiddleCenter, TextDim);
        path.Overflow = UiTextOverflow.ShrinkToFit;
        path.RaycastTarget = false;
        // Made before the pills, because their calls need it as the target. The two pills it has
        // to reach are assigned to it afterwards.
        var card = scene.CreateObject(ShareCard.ObjectName).AddComponent<ShareCard>(c =>
        {
            c.box = box.GameObject;
            c.title = title;
            c.pathLabel = path;
        });
        // The pills start 260 − 30 − 84 = 146 down the card, just under the path text, which ends
        // at 76 + 60 = 136.
        Pill(box.GameObject, "Open folder", "share_open_folder", Bottom, new Vector2(-380f, -30f), new Vector2(340f, 84f), primary: false, OperationCall.To(card, nameof(ShareCard.OpenFolder)));
        // Save copy and Play have the same place and size, so only one of them can be shown at a
        // time. Play is switched off below, which makes Save copy the starting state.
        card.saveCopyButton = Pill(box.GameObject, "Save copy", "share_save_copy", Bottom, new Vector2(0f, -30f), new Vector2(380f, 84f), primary: true, OperationCall.To(card, nameof(ShareCard.SaveCopy))).GameObject;
        card.playButton = Pill(box.GameObject, "Play", "share_play", Bottom, new Vector2(0f, -30f), new Vector2(380f, 84f), primary: true, OperationCall.To(card, nameof(ShareCard.Play))).GameObject;
        Pill(box.GameObject, "Close", "share_close", Bottom, new Vector2(380f, -30f), new Vector2(300f, 84f), primary: false, OperationCall.To(card, nameof(ShareCard.Close)));
        card.playButton.SetActive(false);
        box.GameObject.SetActive(false);
    }

    // What the program does with the user's data, shipped with it, so it reads without a network.
    private static GameObject Privacy(GameObject canvas)
    {
        var (root, card) = Modal(canvas, "PrivacyNote", new Vector2(1200f, 760f));
        Heading(card, "privacy_title");
        var body = LocText(card, "Text", "privacy_text", 30f, Top, new Vector2(0f, 150f), new Vector2(1060f, 420f), UiTextAlignment.UpperLeft, TextDim);
        body.LineSpacing = 1.2f;
        // The switch targets the whole root, so closing hides the dim backdrop together with the
        // card.
        var closer = root.AddComponent<PanelSwitch>(p => p.target = root);
        // The call names its method by string; nameof makes the compiler catch a method that was
        // renamed or removed.
        Pill(card, "Done", "done", Bottom, new Vector2(0f, -56f), new Vector2(340f, 104f), primary: true, OperationCall.To(closer, nameof(PanelSwitch.Close)));
        return root;
    }

    /// <summary>
    /// Two columns of 540 with a gap of 40 and margins of 60 fill the card's 1240. Rows are 96 high
    /// and 116 apart, so the third ends at 382 + 96 = 478, above the language row at 510. The
    /// switches read manifest's static values once, while being built, so those values must be set
    /// by then.
    /// </summary>
    private static GameObject Settings(GameObject canvas, items catalogue, manifest settings)
    {
        var (root, card) = Modal(canvas, "isetings", new Vector2(1240f, 900f));
        Heading(card, "settings_title");
        const float w = 540f;
        // musicBool is read inverted: this switch stands on when the value is false. The other
        // switches show their value as it is.
        settings.MusicBtn = SwitchRow(card, "Music", IconKind.Music, "menu_music", new Vector2(60f, 150f), w, !manifest.musicBool, OperationCall.To(settings, nameof(manifest.musicCall))).GameObject;
        SwitchRow(card, "Vibration", IconKind.Vibration, "vibration", new Vector2(640f, 150f), w, manifest.vibrate, OperationCall.To(settings, nameof(manifest.vibrateCall)));
        SwitchRow(card, "Sleeves", IconKind.Sleeves, "sleeves", new Vector2(60f, 266f), w, manifest.ssleves, OperationCall.To(settings, nameof(manifest._sleves)));
        settings.shockbut = SwitchRow(card, "Shockwave", IconKind.Shockwave, "shockwave", new Vector2(640f, 266f), w, manifest.shockwave, OperationCall.To(settings, nameof(manifest._shockwave)));
        SwitchRow(card, "Mirror", IconKind.Mirror, "mirror", new Vector2(60f, 382f), w, manifest.mirror, OperationCall.To(settings, nameof(manifest.mirrorCall)));
        SwitchRow(card, "Slow motion", IconKind.SlowMotion, "slow_motion", new Vector2(640f, 382f), w, manifest.slowmo, OperationCall.To(settings, nameof(manifest.slow)));

        // Language: a segmented pair; the chosen one is lit.
        var row = UiFactory.Image(card, "Language", TopLeft, TopLeft, new Vector2(60f, 510f), new Vector2(1120f, 110f), Content.Textures.UiSprites.RoundedRect(1120, 110, 22f), new Color(1f, 1f, 1f, 0.045f));
        UiFactory.Image(row.GameObject, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(44f, 44f), Content.Icons.IconTextures.Get(IconKind.Language), Accent).RaycastTarget = false;
        LocText(row.GameObject, "Label", "language", 32f, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(400f, 110f), UiTextAlignment.MiddleLeft, Text);
        var choice = row.GameObject.AddComponent<LanguageChoice>();
        (string Language, string Key)[] languages = [("local_en", "lang_en"), ("local_sr", "lang_sr")];
        var marks = new Graphic?[languages.Length];
        for (var i = 0; i < languages.Length; i++)
        {
            // Placed from the right edge: with two languages the first pill's offset is −28 − 1 ×
            // 250 = −278 and the last one's is −28, which leaves 14 between pills 236 wide. The
            // language code travels with the call as the argument of Choose.
            var button = Pill(row.GameObject, languages[i].Key, languages[i].Key, new Vector2(1f, 0.5f), new Vector2(-28f - ((languages.Length - 1 - i) * 250f), 0f), new Vector2(236f, 74f), primary: false, OperationCall.To(choice, nameof(LanguageChoice.Choose), languages[i].Language));
            // The chosen one looks like a primary pill, lit with a dark label over the plain one.
            var lit = UiFactory.Image(button.GameObject, "Chosen", Center, Center, Vector2.Zero, new Vector2(236f, 74f), Content.Textures.UiSprites.RoundedRect(236, 74, 37f), Accent);
            // Keeps the overlay from being hit in place of the button's own face below it.
            lit.RaycastTarget = false;
            // Repeats Pill's own label size and box, 74 × 0.36 = 26.64 and 236 − 48 = 188, so the
            // dark label lies exactly over the plain one. A change to those formulas in Pill has
            // to be made here too.
            LocText(lit.GameObject, "Label", languages[i].Key, Math.Min(74f * 0.36f, 52f), Center, Vector2.Zero, new Vector2(236f - 48f, 74f), UiTextAlignment.MiddleCenter, AccentDark, bold: true);
            marks[i] = lit;
        }

        // Both arrays follow the order of the table above, so languages[i] belongs to marks[i];
        // they must keep the same length and order.
        choice.languages = [.. languages.Select(l => l.Language)];
        choice.marks = marks;

        var privacy = UiFactory.Rect(card, "Privacy", BottomLeft, BottomLeft, new Vector2(60f, -70f), new Vector2(420f, 80f));
        LocText(privacy, "Label", "privacy", 28f, Center, Vector2.Zero, new Vector2(420f, 80f), UiTextAlignment.MiddleLeft, TextDim);
        // The link has no visible face, so a fully transparent image gives the button a graphic as
        // large as the whole 420 × 80 box, not just the words.
        var hit = privacy.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        privacy.AddComponent<Button>(b =>
        {
            b.TargetGraphic = hit;
            b.OnClick.Add(OperationCall.To(settings, nameof(manifest._privacyURL)));
        });

        var closer = root.AddComponent<PanelSwitch>(p => p.target = root);
        var done = Pill(card, "Done", "done", BottomRight, new Vector2(-60f, -60f), new Vector2(340f, 104f), primary: true, OperationCall.To(closer, nameof(PanelSwitch.Close)));
        // Pill has already added the Close call, so Done ends up with three, added in this order:
        // close the panel, manifest.Save, items.save.
        done.OnClick.Add(OperationCall.To(settings, nameof(manifest.Save)));
        done.OnClick.Add(OperationCall.To(catalogue, nameof(items.save)));
        return root;
    }

    private static GameObject About(GameObject canvas)
    {
        var (root, card) = Modal(canvas, "iabout", new Vector2(1100f, 700f));
        Heading(card, "about_title");
        var body = LocText(card, "Text", "about_text", 34f, Top, new Vector2(0f, 160f), new Vector2(940f, 330f), UiTextAlignment.UpperCenter, TextDim);
        body.LineSpacing = 1.2f;
        var closer = root.AddComponent<PanelSwitch>(p => p.target = root);
        Pill(card, "Done", "done", Bottom, new Vector2(0f, -60f), new Vector2(340f, 104f), primary: true, OperationCall.To(closer, nameof(PanelSwitch.Close)));
        return root;
    }

    private static GameObject More(GameObject canvas, manifest settings)
    {
        var (root, card) = Modal(canvas, "imore", new Vector2(1000f, 560f));
        Heading(card, "more_title");
        LocText(card, "Text", "more_text", 34f, Top, new Vector2(0f, 170f), new Vector2(860f, 150f), UiTextAlignment.UpperCenter, TextDim);
        var closer = root.AddComponent<PanelSwitch>(p => p.target = root);
        Pill(card, "Close", "back", Bottom, new Vector2(-190f, -60f), new Vector2(320f, 104f), primary: false, OperationCall.To(closer, nameof(PanelSwitch.Close)));
        // Only OpenMore is bound here; unlike the Close pill, this one has no call that hides the
        // panel.
        Pill(card, "Open", "open_store", Bottom, new Vector2(190f, -60f), new Vector2(320f, 104f), primary: true, OperationCall.To(settings, nameof(manifest.OpenMore)), IconKind.Apps);
        return root;
    }

    private static GameObject Exit(GameObject canvas, manifest settings)
    {
        var (root, card) = Modal(canvas, "exitDialog", new Vector2(860f, 440f));
        // The question takes the place of a Heading, further down and slightly larger: 90 from the
        // top and size 54, against 60 and 52.
        LocText(card, "Question", "exit_title", 54f, Top, new Vector2(0f, 90f), new Vector2(760f, 90f), UiTextAlignment.MiddleCenter, Text, bold: true);
        var closer = root.AddComponent<PanelSwitch>(p => p.target = root);
        Pill(card, "No", "no", Bottom, new Vector2(-180f, -60f), new Vector2(320f, 104f), primary: false, OperationCall.To(closer, nameof(PanelSwitch.Close)));
        // Yes goes straight to manifest.errExit; only No is bound to the PanelSwitch.
        Pill(card, "Yes", "yes", Bottom, new Vector2(180f, -60f), new Vector2(320f, 104f), primary: true, OperationCall.To(settings, nameof(manifest.errExit)), IconKind.Exit);
        return root;
    }

    /// <summary>
    /// The one dialog with a single pill and no PanelSwitch: Allow calls items.requestPermissions,
    /// and nothing wired here closes the panel directly. Its Keys entry agrees, with no cancel
    /// button and BackKeyCloses false.
    /// </summary>
    private static GameObject Permission(GameObject canvas, items catalogue)
    {
        var (root, card) = Modal(canvas, "PermissionsPanel", new Vector2(1000f, 640f));
        UiFactory.Image(card, "Icon", Top, Top, new Vector2(0f, 60f), new Vector2(96f, 96f), Content.Icons.IconTextures.Get(IconKind.Photo), Accent).RaycastTarget = false;
        LocText(card, "Title", "perm_title", 52f, Top, new Vector2(0f, 176f), new Vector2(900f, 76f), UiTextAlignment.MiddleCenter, Text, bold: true);
        var body = LocText(card, "Text", "perm_text", 32f, Top, new Vector2(0f, 270f), new Vector2(900f, 180f), UiTextAlignment.UpperCenter, TextDim);
        body.LineSpacing = 1.2f;
        Pill(card, "Allow", "perm_accept", Bottom, new Vector2(0f, -56f), new Vector2(420f, 110f), primary: true, OperationCall.To(catalogue, nameof(items.requestPermissions)));
        return root;
    }

    /// <summary>
    /// There is no PanelSwitch here: all three answers go to RateScript, which is given the
    /// dialog's root as RateUs and so can show or hide it.
    /// </summary>
    private static GameObject Rate(Scene scene, GameObject canvas, items catalogue)
    {
        var (root, card) = Modal(canvas, "RateUs", new Vector2(1100f, 620f));
        UiFactory.Image(card, "Icon", Top, Top, new Vector2(0f, 56f), new Vector2(96f, 96f), Content.Icons.IconTextures.Get(IconKind.Rate), Accent).RaycastTarget = false;
        LocText(card, "Title", "rate_title", 52f, Top, new Vector2(0f, 170f), new Vector2(1000f, 76f), UiTextAlignment.MiddleCenter, Text, bold: true);
        LocText(card, "Text", "rate_text", 32f, Top, new Vector2(0f, 260f), new Vector2(900f, 120f), UiTextAlignment.UpperCenter, TextDim);

        // The prompt is checked each time the start screen shows.
        var prompt = scene.CreateObject("RateScript", catalogue.StartC);
        // The script is on a child of StartC and not on the dialog's root, which Modal leaves
        // inactive.
        var rate = prompt.AddComponent<RateScript>(r => r.RateUs = root);
        // Pills 300 wide at −340, 0 and 340 leave gaps of 40 between them and 60 at either side of
        // the 1100 card.
        Pill(card, "Never", "rate_never", Bottom, new Vector2(-340f, -56f), new Vector2(300f, 104f), primary: false, OperationCall.To(rate, nameof(RateScript.never)));
        Pill(card, "Later", "rate_later", Bottom, new Vector2(0f, -56f), new Vector2(300f, 104f), primary: false, OperationCall.To(rate, nameof(RateScript.later)));
        Pill(card, "Rate", "rate_now", Bottom, new Vector2(340f, -56f), new Vector2(300f, 104f), primary: true, OperationCall.To(rate, nameof(RateScript._rateUs)), IconKind.Rate);
        return root;
    }

    /// <summary>
    /// The title spans 60 to 136 from the card's top, so the bodies under it start at 150 or lower.
    /// Its box of 1000 is the full width of the More card; a longer title shrinks, because LocText
    /// sets ShrinkToFit.
    /// </summary>
    private static void Heading(GameObject card, string key)
        => LocText(card, "Heading", key, 52f, Top, new Vector2(0f, 60f), new Vector2(1000f, 76f), UiTextAlignment.MiddleCenter, Text, bold: true);
}
