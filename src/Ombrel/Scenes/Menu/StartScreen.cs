/*
 * Builds the opening canvas: title art, a play button, a row of five round buttons and an exit
 * button in the corner. Play, Share and Rate call the catalogue controller directly, while
 * Settings, About, More and Exit go through one PanelOpeners component placed on the row. Unlike
 * the selection canvas, this one is not deactivated at the end of Build.
 */
using System.Numerics;
using Ombrel.Content.Icons;
using Ombrel.Content.Textures;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Menu;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>The start screen: the title, PLAY, and a row of round buttons for the panels, share and rate.</summary>
public static class StartScreen
{
    public static void Build(Scene scene, items catalogue)
    {
        var canvas = UiFactory.Canvas(scene, "StartC");
        catalogue.StartC = canvas;
        var frame = UiFactory.Frame(canvas);

        // A faint sight ring behind the title gives the screen its centre.
        UiFactory.Image(frame, "Sight", Top, Top, new Vector2(0f, 40f), new Vector2(620f, 620f), UiSprites.Ring(512, 0.012f), new Color(1f, 1f, 1f, 0.06f)).RaycastTarget = false;
        UiFactory.Image(frame, "Sight Inner", Top, Top, new Vector2(0f, 190f), new Vector2(320f, 320f), UiSprites.Ring(512, 0.02f), new Color(0.97f, 0.69f, 0.2f, 0.09f)).RaycastTarget = false;

        // A fixed string rather than a text key, so the title does not go through LocText as the
        // tagline does.
        var title = UiFactory.Text(frame, "Title", "OMBREL", 168f, Top, Top, new Vector2(0f, 170f), new Vector2(1200f, 210f), UiTextAlignment.MiddleCenter, Text);
        title.FontKey = UiText.BoldFont;
        title.RaycastTarget = false;
        // Offsets are stacked by hand: the title box ends at 380 (170 + 210), the rule covers 392
        // to 398 and the tagline starts at 418. A taller title needs the later offsets moved too.
        UiFactory.Image(frame, "Rule", Top, Top, new Vector2(0f, 392f), new Vector2(120f, 6f), UiSprites.RoundedRect(120, 6, 3f), Accent).RaycastTarget = false;
        LocText(frame, "Tagline", "tagline", 40f, Top, new Vector2(0f, 418f), new Vector2(1200f, 60f), UiTextAlignment.MiddleCenter, TextDim);

        Pill(frame, "Play", "play", Top, new Vector2(0f, 540f), new Vector2(560f, 150f), primary: true, OperationCall.To(catalogue, nameof(items.SelectSC)));

        var row = UiFactory.Rect(frame, "Buttons", Top, Top, new Vector2(0f, 770f), new Vector2(1100f, 200f));
        // Created before the table because the calls in it, and the one on Exit, need it as their
        // target.
        var opener = row.AddComponent<PanelOpeners>();
        (string Name, IconKind Icon, string Key, OperationCall Call)[] buttons =
        [
            ("Settings", IconKind.Settings, "settings", OperationCall.To(opener, nameof(PanelOpeners.OpenSettings))),
            ("About", IconKind.Info, "about", OperationCall.To(opener, nameof(PanelOpeners.OpenAbout))),
            ("More", IconKind.Apps, "more_apps", OperationCall.To(opener, nameof(PanelOpeners.OpenMore))),
            ("Share", IconKind.Share, "share", OperationCall.To(catalogue, nameof(items._share))),
            ("Rate", IconKind.Rate, "rate", OperationCall.To(catalogue, nameof(items._rate))),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            // The five positions run 60, 270, 480, 690 and 900, leaving 74 between buttons 136
            // wide. A sixth would land at 1110, beyond the row's width of 1100, so adding one
            // means changing the step or the row.
            Round(row, b.Name, b.Icon, TopLeft, new Vector2(60f + (i * 210f), 0f), 136f, b.Call, b.Key);
        }

        Round(canvas, "Exit", IconKind.Exit, TopRight, new Vector2(-56f, 56f), 104f, OperationCall.To(opener, nameof(PanelOpeners.OpenExit)));
        var version = UiFactory.Text(canvas, "Version", "v1.0", 24f, BottomLeft, BottomLeft, new Vector2(48f, -36f), new Vector2(300f, 40f), UiTextAlignment.MiddleLeft, new Color(1f, 1f, 1f, 0.3f));
        version.RaycastTarget = false;
        opener.Catalogue = catalogue;
    }
}
