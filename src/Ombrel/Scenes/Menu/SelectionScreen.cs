/*
 * Lays out the canvas on which a weapon is chosen and wires its buttons to methods of the
 * catalogue controller by name. The controller also receives references to the canvas, the select
 * button and two corner buttons, so it can reach them later. Caption and dots are separate
 * components: the caption reads the controller, while the clear buttons over the dots call the
 * dots component with an entry's number. The canvas is left inactive at the end of Build.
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
using Ombrel.View;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>The selection screen: the turning weapon between the arrows, its name and line, and SELECT.</summary>
public static class SelectionScreen
{
    public static void Build(Scene scene, items catalogue)
    {
        var canvas = UiFactory.Canvas(scene, "MenuC");
        catalogue.MenuC = canvas;

        // The turning model sits in the middle of the view: its arrows, caption and SELECT stay with it.
        var frame = UiFactory.Frame(canvas);

        Round(canvas, "Back", IconKind.Back, TopLeft, new Vector2(56f, 56f), 104f, OperationCall.To(catalogue, nameof(items.StartSC)));
        LocText(frame, "Heading", "catalogue_title", 44f, Top, new Vector2(0f, 70f), new Vector2(1100f, 70f), UiTextAlignment.MiddleCenter, TextDim, bold: true);

        // Y grows downwards in this layout, so -110 from the middle anchor lifts both arrows above
        // the centre line.
        Round(frame, "Previous", IconKind.Previous, new Vector2(0f, 0.5f), new Vector2(150f, -110f), 150f, OperationCall.To(catalogue, nameof(items.prev)));
        Round(frame, "Next", IconKind.Next, new Vector2(1f, 0.5f), new Vector2(-150f, -110f), 150f, OperationCall.To(catalogue, nameof(items.next)));

        // Caption: keys follow the entry on show.
        // Kept clear of the bottom strip where a banner may show.
        var caption = UiFactory.Rect(frame, "Caption", Bottom, Bottom, new Vector2(0f, -318f), new Vector2(1300f, 140f));
        // The "w1" keys are only starting values; ItemCaption below is given the tx_LOC components
        // of both texts.
        var name = LocText(caption, "Name", "w1", 66f, Top, Vector2.Zero, new Vector2(1300f, 84f), UiTextAlignment.MiddleCenter, Text, bold: true);
        var desc = LocText(caption, "Descriptor", "w1_desc", 32f, Top, new Vector2(0f, 88f), new Vector2(1300f, 48f), UiTextAlignment.MiddleCenter, TextDim);
        caption.AddComponent<ItemCaption>(c =>
        {
            c.catalogue = catalogue;
            c.title = name.GameObject.GetComponent<tx_LOC>();
            c.descriptor = desc.GameObject.GetComponent<tx_LOC>();
        });

        var count = Catalogue.Entries.Count;
        // The row is 30 units wide per entry, so its width follows the catalogue. The first dot
        // covers 8 to 22 and its pick area 0 to 30, both centred on 15; vertically they cover 0 to
        // 14 and -15 to 29, both centred on 7. Change the step of 30 in all the places together.
        var dotRow = UiFactory.Rect(frame, "Dots", Bottom, Bottom, new Vector2(0f, -290f), new Vector2(count * 30f, 14f));
        var dots = new UiImage[count];
        for (var i = 0; i < count; i++)
        {
            dots[i] = UiFactory.Image(dotRow, "Dot " + (i + 1), TopLeft, TopLeft, new Vector2((i * 30f) + 8f, 0f), new Vector2(14f, 14f), UiSprites.Circle(64), new Color(1f, 1f, 1f, 0.22f));
            dots[i].RaycastTarget = false;
        }

        // Added before the loop below because each button's call needs this component as its
        // target.
        var picker = dotRow.AddComponent<CatalogueDots>(d => d.Dots = dots);
        for (var i = 0; i < count; i++)
        {
            // A target larger than the dot, so it can be hit without aiming.
            var hit = UiFactory.Image(dotRow, "Pick " + (i + 1), TopLeft, TopLeft, new Vector2(i * 30f, -15f), new Vector2(30f, 44f), null, new Color(0f, 0f, 0f, 0f));
            // The clear image still takes the pointer, unlike the dots, which have that turned
            // off. The argument is one-based: the first button passes 1.
            hit.GameObject.AddComponent<Button>(b =>
            {
                b.TargetGraphic = hit;
                b.OnClick.Add(OperationCall.To(picker, nameof(CatalogueDots.Pick), i + 1));
            });
        }

        var select = Pill(frame, "Select", "select", Bottom, new Vector2(0f, -136f), new Vector2(480f, 124f), primary: true, OperationCall.To(catalogue, nameof(items.PlaySC)));
        catalogue.Selected = select.GameObject;
        // Skipped silently when Rot is null or has no MouseRotate, so Rot must be set before Build
        // for the link to be made.
        catalogue.Rot?.GetComponent<MouseRotate>()?.selectButton = select.GameObject;

        var more = Round(canvas, "Moregames", IconKind.Apps, TopRight, new Vector2(-56f, 56f), 104f, null);
        more.GameObject.SetActive(false);
        catalogue.Moregames = more.GameObject;
        var share = Round(canvas, "Share", IconKind.Share, TopRight, new Vector2(-186f, 56f), 104f, OperationCall.To(catalogue, nameof(items._share)));
        share.GameObject.SetActive(false);
        catalogue.shareBtn = share.GameObject;
        canvas.SetActive(false);
    }
}
