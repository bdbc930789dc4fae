/*
 * Opens the real scenes at several window shapes and checks, from measured rectangles and
 * projected mesh points, that the picture holds together. Theory data methods cross window sizes
 * with views or weapon numbers, and each case boots its own harness, brings one screen up, runs
 * frames and only then measures. The control tests compare rectangles in window pixels; the weapon
 * tests redo the camera's projection by hand and judge fractions of the window or clip
 * coordinates. Screens are opened through the items controller, whose static fields outlive a
 * harness.
 */
using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Menu;

/// <summary>
/// The tests write static state such as items.currentWeapon, and xUnit runs the classes of one
/// collection one after another, so they cannot disturb each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// The order matters: StartScene and the scene numbers in Views are positions in this list, 0
    /// for the loading scene and 1 for the main one.
    /// </summary>
    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    /// <summary>
    /// The shapes run from tall (720 / 1280 = 0.56) to very wide (1600 / 500 = 3.2), so anchoring
    /// that only works near one aspect ratio fails somewhere.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(640, 480), (1280, 720), (1600, 500), (720, 1280), (3840, 2160)];

    // Each view: the scene it is in, how to bring it up, and the object whose controls must all be usable.
    private static readonly Dictionary<string, (int Scene, Action<GameHarness> Show, string Scope)> Views = new()
    {
        ["loading"] = (0, h => h.H.Find("ContinueBtn").SetActive(true), "Loading Screen"),
        ["start"] = (1, _ => { }, "StartC"),
        ["settings"] = (1, h => h.H.Find("isetings").SetActive(true), "isetings"),
        ["about"] = (1, h => h.H.Find("iabout").SetActive(true), "iabout"),
        ["more apps"] = (1, h => h.H.Find("imore").SetActive(true), "imore"),
        ["exit"] = (1, h => h.H.Find("exitDialog").SetActive(true), "exitDialog"),
        ["camera permission"] = (1, h => h.H.Find("PermissionsPanel").SetActive(true), "PermissionsPanel"),
        ["rate prompt"] = (1, h => h.H.Find("RateUs").SetActive(true), "RateUs"),
        ["catalogue"] = (1, h =>
        {
            // The two optional buttons are switched on after SelectSC, so they are measured
            // whatever that call made of them for the entry on show.
            var c = h.H.Get<items>();
            c.SelectSC();
            c.Moregames!.SetActive(true);
            c.shareBtn!.SetActive(true);
        }, "MenuC"),
        ["game with vision modes"] = (1, h =>
        {
            // PlaySC has to come first, since the bar belongs to the game screen that it opens.
            h.H.Get<items>().PlaySC();
            h.H.Find("Vision Modes").SetActive(true);
        }, "GameC"),
    };

    public static TheoryData<int, int, string> Layouts()
    {
        // Five sizes times ten views give 50 cases. A row carries only the view's key, because the
        // delegate behind it is no plain data; the test looks it up again.
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Sizes)
        {
            foreach (var view in Views.Keys)
            {
                data.Add(w, h, view);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_control_is_inside_the_window_clear_of_the_others_and_reachable(int width, int height, string view)
    {
        var (scene, show, scope) = Views[view];
        // The permission question is stored as answered before the scene runs, otherwise its panel
        // could come up over the view being measured.
        using var h = GameHarness.Create(BuildList, withHost: false, options: new HarnessOptions
        {
            StartScene = scene,
            ScreenWidth = width,
            ScreenHeight = height,
            Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
        });
        // Frames run on both sides of the call: the scene has started before the view is switched
        // on, and the view has been through two frames before its rectangles are read.
        h.Step(3);
        show(h);
        h.Step(2);

        var window = new UiRect(0f, 0f, width, height);
        // Hidden and non-interactable controls are left out. The rectangle is that of the target
        // graphic or, without one, of the control's own graphic; a control with neither throws
        // here instead of being skipped.
        var controls = h.H.Find(scope).GetComponentsInChildren<Selectable>()
            .Where(s => s.IsActiveAndEnabled && s.Interactable)
            .Select(s => (s.GameObject.Name, Rect: (s.TargetGraphic ?? s.GetComponent<Graphic>())!.ScreenRect, Control: s))
            .ToList();
        // With no controls both loops below would pass without checking anything, for example
        // after a wrong scope name or a view that did not open.
        Assert.NotEmpty(controls);

        foreach (var (name, rect, control) in controls)
        {
            Assert.False(rect.IsEmpty, $"{name} has no size");
            // Half a pixel of rounding is allowed on each side: in a 640 wide window a right edge
            // at 640.5 passes and one at 640.6 fails.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Right <= width + 0.5f && rect.Bottom <= height + 0.5f, $"{name} at {rect} leaves the {width} × {height} window");
            Assert.True(window.Contains(rect.Center));
            // The ray may strike a label or icon inside the control, so the hit counts when it is
            // the control itself or lies anywhere below it. No hit at all fails too.
            var hit = h.H.Ui.Raycast(rect.Center);
            Assert.True(hit is not null && IsWithin(hit.GameObject, control.GameObject), $"{name}'s middle is covered by {hit?.GameObject.Name ?? "nothing"}");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (var j = i + 1; j < controls.Count; j++)
            {
                // Touching edges are fine (the catalogue's dots abut); rounding can make them share a sliver.
                var common = UiRect.Intersect(controls[i].Rect, controls[j].Rect);
                // Both sides of the shared area must exceed half a pixel to count: a strip of 0.3
                // by 40 passes, a patch of 1 by 1 fails.
                Assert.False(common.Width > 0.5f && common.Height > 0.5f, $"{controls[i].Name} {controls[i].Rect} overlaps {controls[j].Name} {controls[j].Rect}");
            }
        }
    }

    public static TheoryData<int, int> WindowSizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Sizes)
        {
            data.Add(w, h);
        }

        return data;
    }

    // The card of keys comes up over the game screen on its first opens: whole, and clear of every control.
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_key_hint_fits_the_window_and_leaves_every_control_clear(int width, int height)
    {
        using var h = GameScreenWithVisionBar(width, height);

        var card = h.H.Find("Key Hint");
        var rect = card.GetComponent<Graphic>()!.ScreenRect;
        // The card gets no rounding allowance against the window, unlike its texts below, which
        // may pass its right and bottom edges by half a pixel.
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= width && rect.Bottom <= height, $"the hint at {rect} leaves the {width} × {height} window");
        foreach (var text in card.GetComponentsInChildren<UiText>())
        {
            var inner = text.ScreenRect;
            Assert.True(inner.X >= rect.X && inner.Right <= rect.Right + 0.5f && inner.Y >= rect.Y && inner.Bottom <= rect.Bottom + 0.5f, $"{text.GameObject.Name} spills out of the hint");
        }

        // A null hit means that nothing takes the pointer at the card's middle, the card included,
        // so it does not swallow clicks.
        Assert.Null(h.H.Ui.Raycast(rect.Center));
        AssertClearOfControls(h, rect, "the hint");
    }

    // With a compass the rose shows at the top's middle: whole, clear of every control and of the key card.
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_compass_rose_fits_the_window_clear_of_every_control(int width, int height)
    {
        using var h = GameScreenWithVisionBar(width, height);

        var face = h.H.Find("Compass Rose").Transform.Find("Face")!.GameObject;
        // The rose must really be showing, otherwise the rectangle checks below would say nothing
        // about what the player sees.
        Assert.True(face.ActiveInHierarchy);
        var rect = face.GetComponent<Graphic>()!.ScreenRect;
        // The minimum width keeps a collapsed rectangle, which would fit anywhere, from passing.
        Assert.True(rect.Width > 20f && rect.X >= 0f && rect.Y >= 0f && rect.Right <= width && rect.Bottom <= height, $"the rose at {rect} leaves the {width} × {height} window");
        var card = h.H.Find("Key Hint").GetComponent<Graphic>()!.ScreenRect;
        Assert.False(UiRect.Intersect(rect, card) is { Width: > 0.5f, Height: > 0.5f }, "the key card covers the rose");
        AssertClearOfControls(h, rect, "the rose");
    }

    // The game screen open at this window size with the vision bar folded out, every control showing.
    private static GameHarness GameScreenWithVisionBar(int width, int height)
    {
        // The harness goes to the caller running, and the caller disposes it.
        var h = GameHarness.Create(BuildList, withHost: false, options: new HarnessOptions
        {
            StartScene = 1,
            ScreenWidth = width,
            ScreenHeight = height,
            Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
        });
        h.Step(3);
        h.H.Get<items>().PlaySC();
        h.H.Find("Vision Modes").SetActive(true);
        h.Step(2);
        return h;
    }

    private static void AssertClearOfControls(GameHarness h, UiRect rect, string what)
    {
        // Unlike the first test this one also counts controls that are showing but not
        // interactable, as they must not be covered either.
        foreach (var control in h.H.Find("GameC").GetComponentsInChildren<Selectable>().Where(c => c.IsActiveAndEnabled))
        {
            var common = UiRect.Intersect(rect, (control.TargetGraphic ?? control.GetComponent<Graphic>())!.ScreenRect);
            Assert.False(common.Width > 0.5f && common.Height > 0.5f, $"{what} covers {control.GameObject.Name}");
        }
    }

    public static TheoryData<int, int, int> HeldWeapons()
    {
        var data = new TheoryData<int, int, int>();
        // The last shape, 2560 / 720 = 3.56, is wider than any in Sizes; the tall one has the
        // narrowest horizontal view.
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (2560, 720) })
        {
            foreach (var e in Catalogue.Entries)
            {
                // The weapon number goes into the row, not the catalogue position, because the
                // tests use it as the index into weaponOrder.
                data.Add(w, h, e.WeaponNumber);
            }
        }

        return data;
    }

    // The game screen at this window size with the weapon up: the switch brings it after a short wait,
    // and it glides into the hands.
    private static GameHarness Holding(int width, int height, int weapon)
    {
        var h = GameHarness.Create(BuildList, withHost: false, options: new HarnessOptions
        {
            StartScene = 1,
            ScreenWidth = width,
            ScreenHeight = height,
            Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
        });
        h.Step(3);
        // The static choice is written before PlaySC, so it is in place when the game screen
        // opens.
        items.currentWeapon = weapon;
        h.H.Get<items>().PlaySC();
        h.Advance(1.0);
        return h;
    }

    // The weapon in the hands, projected through the main camera: wholly in front of the eye, in the lower
    // right where a hand holds it, and never more than a modest share of the picture.
    [Theory]
    [MemberData(nameof(HeldWeapons))]
    public void Every_held_weapon_sits_in_the_lower_right_at_a_modest_size(int width, int height, int weapon)
    {
        using var h = Holding(width, height, weapon);
        var held = h.H.Get<PlayerWeapons>().weaponOrder[weapon]!;
        Assert.True(held.ActiveInHierarchy);
        // Only the first renderer is measured; other meshes under the weapon, such as the arms,
        // stay out of the size limits.
        var renderer = held.GetComponentsInChildren<MeshRenderer>()[0];
        var camera = h.H.Find("Main Camera").GetComponent<Camera>()!;
        // The cast keeps the aspect ratio fractional; as integers 1280 / 720 would be 1.
        var projection = GlSpace.Perspective(camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
        var (min, max) = renderer.Mesh!.Bounds;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        // The three low bits of i choose min or max for X, Y and Z, which gives all eight corners:
        // i = 5 (binary 101) takes max X, min Y, max Z.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var eye = Vector3.Transform(renderer.Transform.TransformPoint(corner), camera.WorldToCameraMatrix);
            // This runs before the division by W below, since a corner at or behind the eye would
            // project to a meaningless place.
            Assert.True(eye.Z > camera.NearClip * 2f, $"weapon {weapon} reaches behind the eye ({eye.Z:F3} m)");
            var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
            // Maps -1..1 to 0..1 across the window. Y is flipped so that 0 is the top edge: a clip
            // ratio of 1 becomes 0 and -1 becomes 1.
            var x = (clip.X / clip.W * 0.5f) + 0.5f;
            var y = 0.5f - (clip.Y / clip.W * 0.5f);
            (left, right, top, bottom) = (MathF.Min(left, x), MathF.Max(right, x), MathF.Min(top, y), MathF.Max(bottom, y));
        }

        // Fractions of the window: the part of the outline on screen.
        var shown = (MathF.Min(right, 1f) - MathF.Max(left, 0f)) * (MathF.Min(bottom, 1f) - MathF.Max(top, 0f));
        var where = $"weapon {weapon}: x {left:F2}..{right:F2}, y {top:F2}..{bottom:F2}, {shown:P0} of the window";
        // An outline of x 0.60..1.20 and y 0.70..1.10 is cut at the window's edge to 0.40 by 0.30,
        // a share of 0.12, which passes.
        Assert.True(shown is > 0.02f and < 0.25f, where);
        // Only the left and top edges are bounded; the outline may run past the right and bottom
        // of the window.
        Assert.True(top > 0.4f && left > 0.35f, where);
    }

    // The forearms and sleeves run on out of the picture: past a hand's reach from the weapon nothing of
    // them is in view at any window shape, so no end of an arm ever shows.
    [Theory]
    [MemberData(nameof(HeldWeapons))]
    public void Every_held_weapons_forearms_run_out_of_view(int width, int height, int weapon)
    {
        using var h = Holding(width, height, weapon);
        var held = h.H.Get<PlayerWeapons>().weaponOrder[weapon]!;
        var camera = h.H.Find("Main Camera").GetComponent<Camera>()!;
        var projection = GlSpace.Perspective(camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
        // The arms and their sleeves; the shotgun's support hand and sleeve ride its pump.
        var arms = held.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name is "Arms" or PreviewModels.SleeveName or Ombrel.Content.Animation.PumpHand.Name).ToList();
        // The exact count guards the name filter: a renamed mesh would otherwise drop out and its
        // vertices go unchecked.
        Assert.Equal(weapon == WeaponTuning.PumpShotgun ? 4 : 2, arms.Count);
        // The model's own centre, carried into the world by the weapon's renderer, is the point
        // from which reach is measured.
        var centre = held.GetComponentsInChildren<MeshRenderer>()[0].Transform.TransformPoint(WeaponModels.Build(weapon).Centre);
        var farthest = 0f;
        foreach (var renderer in arms)
        {
            foreach (var v in renderer.Mesh!.Vertices)
            {
                var world = renderer.Transform.TransformPoint(v);
                var reach = Vector3.Distance(world, centre);
                farthest = MathF.Max(farthest, reach);
                // Hands and wrists near the weapon may be seen, so only vertices at least 0.45 m
                // away go on to the view test.
                if (reach < 0.45f)
                {
                    continue;
                }

                var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, camera.WorldToCameraMatrix), 1f), projection);
                // Comparing X and Y with W avoids the division: with W = 0.5 an X of 0.6 is
                // outside, one of 0.4 inside. Points nearer than the near plane are not in view.
                var inView = clip.W > camera.NearClip && MathF.Abs(clip.X) < clip.W && MathF.Abs(clip.Y) < clip.W;
                Assert.False(inView, $"weapon {weapon}: {renderer.GameObject.Name} shows {reach:F2} m from the weapon");
            }
        }

        // Arms that stopped short of 0.45 m would skip the view test entirely and pass, so they
        // must also be shown to reach beyond it.
        Assert.True(farthest > 0.5f, $"weapon {weapon}: the arms end {farthest:F2} m from the weapon");
    }

    /// <summary>
    /// Climbs the parents starting at the object itself, so an object counts as within itself;
    /// passing the root without a match gives false.
    /// </summary>
    private static bool IsWithin(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
