/*
 * Builds the canvas of controls shown during play and ties each one to the method it calls on the
 * recorder, the camera feed, the settings or the player. Build lays out the top row first, because
 * Capture needs the finished photo, record and stop buttons, then adds head tracking, vision
 * modes, ammunition and the held controls. Along the way it stores references in the catalogue,
 * the feed and the recorder, so those objects can show, hide or fill what was made here. The
 * player's components are looked up once, during the build, so the catalogue must already hold its
 * player and its MenuKeys. The canvas is left switched off, while the tooltips get a canvas of
 * their own.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Capture;
using Ombrel.Content.Icons;
using Ombrel.Content.Sounds;
using Ombrel.Content.Textures;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Calls;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Shell;
using Ombrel.View;
using Ombrel.Weapons;
using static Ombrel.Scenes.Menu.MenuStyle;

namespace Ombrel.Scenes.Menu;

/// <summary>The game screen's controls: capture and system buttons on top, vision modes bottom left, fire, reload and aim bottom right.</summary>
public static class GameScreen
{
    /// <summary>
    /// Partly transparent, so the camera picture shows through; AmmoDisplay uses it for its pill
    /// too.
    /// </summary>
    internal static readonly Color Glass = new(0.07f, 0.08f, 0.1f, 0.62f);

    /// <summary>
    /// Without a player the fire, reload and aim buttons are still made, but with no call behind
    /// them.
    /// </summary>
    public static void Build(Scene scene, items catalogue, manifest settings, shaderchange feed)
    {
        var canvas = UiFactory.Canvas(scene, "GameC");
        catalogue.GameC = canvas;

        // Offsets run right and down from the named corner, so controls at the right or bottom
        // take negative values. The top row steps by 116 for buttons of 96, which leaves gaps of
        // 20: 56, 172, 288 from either side.
        Round(canvas, "Back", IconKind.Back, TopLeft, new Vector2(56f, 56f), 96f, OperationCall.To(catalogue, nameof(items.menusc)), background: Glass);
        var photo = Round(canvas, "PhotoBtn", IconKind.Photo, TopRight, new Vector2(-56f, 56f), 96f, OperationCall.To(settings, nameof(manifest.snapshoot)), background: Glass);
        catalogue.PhotoBtn = photo.GameObject;
        Tip(photo, "tip_snapshot");
        var recording = scene.CreateObject("RecordingController").AddComponent<RecordingController>();
        var record = Round(canvas, "startrec", IconKind.Record, TopRight, new Vector2(-172f, 56f), 96f, OperationCall.To(recording, nameof(RecordingController.RecodingStart)), background: Glass);
        TintIcon(record, new Color(0.95f, 0.25f, 0.2f));
        catalogue.startrec = record.GameObject;
        Tip(record, "tip_record");
        // Takes exactly the record button's place, so only one of the two may be on at a time;
        // this one starts hidden.
        var stop = Round(canvas, "stoprec", IconKind.Stop, TopRight, new Vector2(-172f, 56f), 96f, OperationCall.To(recording, nameof(RecordingController.RecosrdingStop)), background: Glass);
        stop.GameObject.SetActive(false);
        Tip(stop, "tip_stop_record");
        Capture(scene, canvas, catalogue, settings, recording, photo.GameObject, record.GameObject, stop.GameObject);
        var switcher = Round(canvas, "CameraSwitch", IconKind.CameraSwitch, TopRight, new Vector2(-288f, 56f), 96f, OperationCall.To(feed, nameof(shaderchange._SwitchToFront)), background: Glass);
        feed.frontFacingButton = switcher.GameObject;
        Tip(switcher, "tip_switch_camera");

        Look(canvas, catalogue);
        VisionModes(canvas, feed, catalogue);

        // Starts empty and hidden; the feed holds the text object and so can fill and show it. Its
        // top at 150 clears the compass rose, which ends at 24 + 124 = 148.
        var notice = UiFactory.Text(canvas, "Feed Notice", string.Empty, 30f, Top, Top, new Vector2(0f, 150f), new Vector2(1100f, 120f), UiTextAlignment.MiddleCenter, new Color(1f, 0.86f, 0.55f));
        notice.RaycastTarget = false;
        notice.GameObject.SetActive(false);
        feed.feedNotice = notice;

        // Concentric with the fire button: 60 + 236 / 2 and 82 + 192 / 2 both put the centre 178
        // from the right and bottom edges. Moving or resizing one means recalculating the other.
        var ring = UiFactory.Image(canvas, "Ammo Ring", BottomRight, BottomRight, new Vector2(-60f, -60f), new Vector2(236f, 236f), UiSprites.Ring(), new Color(0.97f, 0.69f, 0.2f, 0.95f));
        ring.FillMethod = UiFillMethod.Radial360;
        ring.FillOrigin = UiFillOrigin.Top;
        // The ring is larger than the fire button and surrounds it, so it must not take presses.
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<AmmoRing>(r =>
        {
            r.ring = ring;
            // Inactive objects are searched too, so weapons that are switched off during the build
            // are still found.
            r.weapons = catalogue.Player?.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        });
        AmmoDisplay.Build(canvas, catalogue.Player);
        // Held controls: each reports its pressed state to the player's input, so a held trigger keeps firing.
        var input = catalogue.Player?.GetComponent<InputControl>();
        RoundHold(canvas, "Fire", IconKind.Fire, BottomRight, new Vector2(-82f, -82f), 192f, Pressed(input, nameof(InputControl.Fireclck)), background: new Color(0.78f, 0.16f, 0.12f, 0.92f));
        // The ring reaches 60 + 236 = 296 from the right edge, so reload at 330 and aim at 300
        // stay clear of it. Reload ends 66 + 108 = 174 above the bottom, below aim's start at 200.
        Tip(RoundHold(canvas, "Reload", IconKind.Reload, BottomRight, new Vector2(-330f, -66f), 108f, Pressed(input, nameof(InputControl.Reloadclck)), background: Glass), "tip_reload");
        Tip(RoundHold(canvas, "Aim", IconKind.Aim, BottomRight, new Vector2(-300f, -200f), 108f, Pressed(input, nameof(InputControl.ZoomClck)), background: Glass), "tip_aim");
        KeyHintCard.Build(canvas);
        ScopeOverlay.Build(scene, catalogue.Player);
        // Hides the controls until catalogue.GameC is switched on. The tooltip canvas is separate
        // and is not switched off with it.
        canvas.SetActive(false);
        Tooltips(scene);
    }

    // Head tracking and drag look beside the back button, and the compass rose at the top's middle,
    // where no control comes at any window shape.
    private static void Look(Engine.Core.GameObject canvas, items catalogue)
    {
        var player = catalogue.Player;
        var gyro = player?.GetComponent<detectGyro>();
        // Head tracking starts as on by a fixed value, whereas drag look below copies the input's
        // mouseLook, or false without an input. A missing component leaves its toggle in place
        // with no call.
        var tracking = RoundToggle(canvas, "HeadTracking", IconKind.HeadTracking, TopLeft, new Vector2(172f, 56f), 96f, true, gyro is null ? null : OperationCall.To(gyro, nameof(detectGyro.gyroControl)), Glass);
        gyro?.gyroButton = tracking.GameObject;
        Tip(tracking, "tip_head_tracking");
        var input = player?.GetComponent<InputControl>();
        Tip(RoundToggle(canvas, "MouseLook", IconKind.LookDrag, TopLeft, new Vector2(288f, 56f), 96f, input?.mouseLook ?? false, input is null ? null : OperationCall.To(input, nameof(InputControl.MouseLOOK)), Glass), "tip_look");

        var rose = UiFactory.Rect(canvas, "Compass Rose", Top, Top, new Vector2(0f, 24f), new Vector2(RoseSize, RoseSize));
        var face = UiFactory.Rect(rose, "Face", TopLeft, TopLeft, Vector2.Zero, new Vector2(RoseSize, RoseSize));
        var dial = face.AddComponent<RawImage>(r => r.Texture = CompassRoseTexture.Dial);
        var index = UiFactory.Rect(face, "Index", TopLeft, TopLeft, Vector2.Zero, new Vector2(RoseSize, RoseSize));
        index.AddComponent<RawImage>(r => r.Texture = CompassRoseTexture.IndexMark);
        face.SetActive(false);
        // The component sits on the outer rose and not on the face, so hiding the face does not
        // switch the component off with it.
        rose.AddComponent<CompassRose>(c =>
        {
            c.compass = player?.GetComponentInChildren<compasG>(includeInactive: true);
            c.face = face;
            c.dial = dial;
        });
    }

    /// <summary>
    /// Shared by the rose, its face and the index mark, so the three cover the same square and stay
    /// aligned.
    /// </summary>
    private const float RoseSize = 124f;

    // The snapshot taker with its flash and shutter, the recording notice, the blinking record light and the F12 and F10 keys.
    private static void Capture(Scene scene, Engine.Core.GameObject canvas, items catalogue, manifest settings, RecordingController recording, Engine.Core.GameObject photo, Engine.Core.GameObject start, Engine.Core.GameObject stop)
    {
        // With an empty culling mask this camera draws no objects and only clears to opaque white,
        // so enabling it gives a plain white picture. It stays disabled until then.
        var flash = scene.CreateObject("Flash Cam").AddComponent<Camera>(c =>
        {
            c.Depth = 50f;
            c.CullingMask = 0;
            c.Enabled = false;
            c.ClearMode = ClearMode.Color;
            c.BackgroundColor = new Color(1f, 1f, 1f, 1f);
        });
        var shutterSound = scene.CreateObject("Shutter").AddComponent<AudioSource>(a => a.Clip = GameClips.Get(SoundNames.CameraShutter));
        scene.CreateObject(nameof(pictureshare)).AddComponent<pictureshare>(p =>
        {
            p.snapshoot = shutterSound;
            p.newCam = flash;
        });

        // Despite the name CheckWifi, the box shows the record_needs_ffmpeg text. It starts hidden
        // and the recorder holds it.
        var notice = RoundedBox.Create(canvas, "CheckWifi", Top, Top, new Vector2(0f, 180f), new Vector2(1100f, 120f), 30f, new Color(0.02f, 0.025f, 0.03f, 0.9f));
        LocText(notice.GameObject, "Label", "record_needs_ffmpeg", 30f, Center, Vector2.Zero, new Vector2(1040f, 108f), UiTextAlignment.MiddleCenter, Text).RaycastTarget = false;
        notice.RaycastTarget = false;
        notice.GameObject.SetActive(false);
        recording.CheckWifi = notice.GameObject;
        recording.startRec = start;
        recording.stopRec = stop;

        // Lies over the record button's upper right corner: it spans 150 to 176 from the right,
        // and the button starts at 172. It therefore ignores presses, which would otherwise land
        // on it instead of the button.
        var light = UiFactory.Image(canvas, "RecLight", TopRight, TopRight, new Vector2(-150f, 40f), new Vector2(26f, 26f), UiSprites.Circle(), new Color(1f, 0f, 0f, 1f));
        light.RaycastTarget = false;
        light.GameObject.AddComponent<shutter>();
        light.GameObject.SetActive(false);
        // Sits on the canvas because the buttons and the light it handles are themselves switched
        // on and off.
        canvas.AddComponent<RecordButtons>(b =>
        {
            b.startRec = start;
            b.stopRec = stop;
            b.indicator = light.GameObject;
        });
        canvas.AddComponent<CaptureKeys>(k =>
        {
            k.settings = settings;
            // Null if the catalogue's object has no MenuKeys yet, so that component has to be
            // added before Build runs.
            k.menuKeys = catalogue.GetComponent<MenuKeys>();
            k.photoButton = photo;
            k.startButton = start;
            k.stopButton = stop;
        });
    }

    /// <summary>
    /// Stores only the text key on the button; the single box made in Tooltips does the showing.
    /// </summary>
    private static void Tip(Selectable button, string key) => button.GameObject.AddComponent<Tooltip>(t => t.key = key);

    /// <summary>
    /// The handler must be a method of InputControl that takes one bool, the pressed state. A null
    /// input gives a null call.
    /// </summary>
    private static OperationCall? Pressed(InputControl? input, string handler) => input is null ? null : OperationCall.WithValue(input, handler, CallArgumentKind.Bool);

    // One box for every tooltip, on a canvas of its own above the screens and below the dialogs.
    private static void Tooltips(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Tooltips", sortOrder: 5);
        // Sized to its text when shown.
        var box = RoundedBox.Create(canvas, "Tip", TopLeft, TopLeft, Vector2.Zero, new Vector2(360f, 58f), 16f, new Color(0.02f, 0.025f, 0.03f, 0.9f));
        // Narrower than the box by 24, which leaves 12 on either side of the text.
        var label = UiFactory.Text(box.GameObject, "Label", string.Empty, 26f, Center, Center, Vector2.Zero, new Vector2(336f, 58f), UiTextAlignment.MiddleCenter, Text);
        label.RaycastTarget = false;
        label.Overflow = UiTextOverflow.ShrinkToFit;
        canvas.AddComponent<TooltipView>(v =>
        {
            v.canvas = canvas.GetComponent<Canvas>();
            v.box = box.GameObject.GetComponent<RectTransform>();
            v.label = label;
        });
    }

    /// <summary>
    /// Makes one tile per mode in a shared toggle group, with the first one on at the start. The
    /// bar's width follows from the array: five modes at 150 give 750.
    /// </summary>
    private static void VisionModes(Engine.Core.GameObject canvas, shaderchange feed, items catalogue)
    {
        (IconKind Icon, string Key)[] modes =
        [
            (IconKind.VisionDefault, "vision_default"), (IconKind.VisionThermal, "vision_thermal"), (IconKind.VisionNight, "vision_night"),
            (IconKind.VisionCrt, "vision_crt"), (IconKind.VisionInfrared, "vision_infrared"),
        ];
        // The modes fold out of one eye button, so the picture stays clear.
        var bar = UiFactory.Rect(canvas, "Vision Modes", BottomLeft, BottomLeft, new Vector2(172f, -56f), new Vector2(modes.Length * 150f, 132f));
        var group = bar.AddComponent<ToggleGroup>();
        // Placed on the canvas and not on the bar it targets, so it does not go off together with
        // the bar.
        var opener = canvas.AddComponent<PanelSwitch>(p => p.target = bar);
        // Centred on the bar's height: 74 + 96 / 2 and 56 + 132 / 2 are both 122 above the bottom.
        // It ends at 152 from the left, 20 short of the bar.
        Tip(Round(canvas, "Vision", IconKind.VisionDefault, BottomLeft, new Vector2(56f, -74f), 96f, OperationCall.To(opener, nameof(PanelSwitch.Flip)), background: Glass), "tip_vision");
        // This field gets the whole bar; the default mode's own tile goes to DefaultShader in the
        // loop.
        feed.defaultButt = bar;
        catalogue.GetComponent<MenuKeys>()?.VisionBar = bar;
        for (var i = 0; i < modes.Length; i++)
        {
            // A lambda captures the loop variable itself, not its current value, so each tile
            // needs its own copy.
            var index = i;
            var back = UiFactory.Image(bar, modes[i].Key, TopLeft, TopLeft, new Vector2(i * 150f, 0f), new Vector2(138f, 132f), UiSprites.RoundedRect(138, 132, 22f), Glass);
            // The tile stacks without overlap: the icon ends 78 down, the label runs from 82 to
            // 112, and the mark starts at 119 of 132.
            UiFactory.Image(back.GameObject, "Icon", Top, Top, new Vector2(0f, 18f), new Vector2(60f, 60f), IconTextures.Get(modes[i].Icon), Text).RaycastTarget = false;
            var mark = UiFactory.Image(back.GameObject, "On", Bottom, Bottom, new Vector2(0f, -8f), new Vector2(96f, 5f), UiSprites.RoundedRect(96, 5, 2.5f), Accent);
            mark.RaycastTarget = false;
            var on = i == 0;
            var mode = back.GameObject.AddComponent<VisionModeToggle>(m =>
            {
                m.feed = feed;
                // The array's order must match the values of VisionMode, since the position is
                // cast directly: vision_night, the third entry, becomes (VisionMode)2. Reordering
                // the array alone would make tiles select the wrong mode.
                m.mode = (VisionMode)index;
            });
            back.GameObject.AddComponent<Toggle>(t =>
            {
                t.Group = group;
                t.Checkmark = mark;
                t.TargetGraphic = back;
                // Set before the listener is added, so this assignment does not itself call
                // Changed.
                t.IsOn = on;
                t.OnValueChanged.Add(OperationCall.WithValue(mode, nameof(VisionModeToggle.Changed), CallArgumentKind.Bool));
            });
            if (on)
            {
                feed.DefaultShader = back.GameObject;
            }
            LocText(back.GameObject, "Label", modes[i].Key, 22f, Bottom, new Vector2(0f, -20f), new Vector2(134f, 30f), UiTextAlignment.MiddleCenter, TextDim);
        }
    }
}
