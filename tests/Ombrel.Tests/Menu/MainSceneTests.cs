/*
 * Runs the real menu scene inside a headless-style harness and checks its wiring, a walk through
 * its screens, and that steady frames allocate nothing. Open builds the game at a fixed screen
 * size, starts it in the menu scene and runs the first frame, so the tests begin after start-up.
 * From there they press buttons and step frames, then read the controller's menuInt and the active
 * state of the screen objects. Click calls the button directly, while PointerClick goes through
 * layout and hit-testing.
 */
using System.Reflection;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Input;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Menu;

/// <summary>
/// Weapon, permission and version state sits in static members of items, so classes sharing this
/// collection run one after another instead of in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MainSceneTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Order matters: Open picks the starting scene by its position in this array, and position 1,
    /// counted from zero, is MainScene.
    /// </summary>
    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    [Fact]
    public void Every_object_the_catalogue_controller_uses_is_wired_and_the_entries_follow_the_catalogue()
    {
        using var h = Open();
        var c = h.H.Get<items>();

        // Reflection makes a newly added public GameObject field fail here until the scene wires
        // it. The item array has another type, so it is compared separately below.
        var unwired = typeof(items).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) && f.GetValue(c) is null)
            .Select(f => f.Name);
        Assert.Empty(unwired);
        // Order counts as well as content: the entry at index 0 must carry weaponNumber 1, the
        // next one 2, and so on.
        Assert.Equal(
            Catalogue.Entries.Select((e, i) => (e.Name, i + 1, e.ColdWeapon)),
            c.item.Select(go => (go.Name, go.GetComponent<itemInfos>()!.weaponNumber, go.GetComponent<itemInfos>()!.ColdWeapon)));

        var settings = h.H.Get<manifest>();
        Assert.NotNull(settings.MusicBtn?.GetComponent<Toggle>());
        Assert.NotNull(settings.shockbut);
        Assert.NotNull(settings.cameraObj);
        Assert.NotNull(settings.menuMusic);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_user_picks_a_weapon_and_comes_back_to_the_start_screen()
    {
        using var h = Open();
        var c = h.H.Get<items>();

        // A first launch asks for permissions over the start screen.
        h.Advance(0.3);
        var permissions = h.H.Find("PermissionsPanel");
        Assert.True(permissions.ActiveSelf);
        Click(h, "Allow");
        h.Advance(1.1);
        Assert.False(permissions.ActiveSelf);

        PointerClick(h, "Play");
        Assert.Equal(2, c.menuInt);
        Assert.True(h.H.Find("MenuC").ActiveSelf);
        Assert.False(h.H.Find("StartC").ActiveSelf);

        Click(h, "Next");
        Assert.Equal(Catalogue.Entries[1].Name, c.currentobject?.Name);

        Click(h, "Select");
        Assert.Equal(3, c.menuInt);
        Assert.True(h.H.Find("GameC").ActiveSelf);
        Assert.True(h.H.Find("Player").ActiveSelf);
        Assert.Equal(Catalogue.Entries[1].WeaponNumber, items.currentWeapon);

        // Escape is read during the next frame and leads from screen 3 straight to screen 1,
        // without passing the selection screen.
        h.H.Input.Press(Key.Escape);
        h.Step();
        Assert.Equal(1, c.menuInt);
        Assert.True(h.H.Find("StartC").ActiveSelf);
        Assert.False(h.H.Find("GameC").ActiveSelf);
        Assert.False(h.H.Find("Player").ActiveSelf);
        Assert.DoesNotContain(h.H.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_start_and_selection_screens_allocate_nothing_in_steady_play()
    {
        using var h = Open();
        h.Advance(0.3);
        Click(h, "Allow");
        h.Advance(1.1);
        // These frames let one-time work after the panel closes finish, so the measurement sees
        // steady play alone.
        h.Step(30);
        Assert.Equal(0, Allocation.Least(() => h.Step(60)));

        Click(h, "Play");
        h.Step(30);
        Assert.Equal(0, Allocation.Least(() => h.Step(60)));
    }

    private static GameHarness Open()
    {
        var h = GameHarness.Create(BuildList, withHost: false, options: new HarnessOptions { StartScene = 1, ScreenWidth = Width, ScreenHeight = Height });
        h.Step();
        return h;
    }

    private static void Click(GameHarness h, string name)
    {
        h.H.Get<Button>(name).Click();
        h.Step();
    }

    // Pressed and released over the button's middle, so the layout and hit-testing decide who gets it.
    private static void PointerClick(GameHarness h, string name)
    {
        var button = h.H.Get<Button>(name);
        var middle = button.GetComponent<UiImage>()!.ScreenRect.Center;
        // A middle outside the 1280 by 720 screen could not be hit, so a layout mistake fails here
        // with its position.
        Assert.True(new UiRect(0f, 0f, Width, Height).Contains(middle), $"{name} at {middle}");

        h.H.Input.MovePointer(middle);
        // Hovering is worked out during a frame, so the pointer must move one step before the
        // press.
        h.Step();
        Assert.Same(button, h.H.Ui.HoveredWidget);
        h.H.Input.Press(MouseButton.Left);
        h.Step(2);
    }
}
