using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Shell;

/// <summary>The route of --screen and --weapon, from the loading screen through the real main scene.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LaunchRouteTests
{
    private static readonly SceneDefinition[] BuildList = [LoadingScene.Definition, MainScene.Definition, StartScene.Definition];

    public static TheoryData<LaunchScreen?, int, bool, bool, int, string> Routes => new()
    {
        // screen, entry, with a host, first run, screen number reached, entry shown
        { LaunchScreen.Game, 2, false, true, 3, "Assault rifle" },
        { LaunchScreen.Game, 10, true, false, 3, "Combat knife" },
        { LaunchScreen.Select, 7, true, true, 2, "Sniper rifle" },
        { LaunchScreen.Start, 4, false, true, 1, "Pump shotgun" },
        { LaunchScreen.Game, 0, false, false, 3, "Service pistol" },
        { null, 12, false, false, 1, "Heavy pistol" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_route_clicks_through_to_the_screen_with_the_entry_shown(LaunchScreen? screen, int entry, bool withHost, bool firstRun, int menuInt, string shown)
    {
        var route = new LaunchRoute(screen, entry);
        var options = new HarnessOptions
        {
            // Without a screen to go to nothing is clicked, not even continue: start past the loading screen.
            StartScene = screen is null ? 1 : 0,
            Configure = r =>
            {
                r.AddSystem(route);
                if (!firstRun)
                {
                    r.Settings.SetInt(items.PermissionAskedKey, 1);
                }
            },
        };
        using var h = GameHarness.Create(BuildList, withHost, options: options, beforeBoot: g =>
        {
            // The host's continue screen and its camera question, answered as a user would.
            g.Host?.Answer("prikaziContinue", LoadingScene.LoaderObject, nameof(LevelAsyncLoading.nastaviContinueIzAS), string.Empty);
            g.Host?.Answer("RequestCameraPremission", MainScene.ItemsObject, nameof(items.GivePremissionToCameraFromAS), "true");
            g.Host?.CameraPermission = false;
        });

        h.H.StepUntil(() => route.Arrived, maxFrames: 2000);
        var menu = h.H.Get<items>();
        Assert.Equal(menuInt, menu.menuInt);
        Assert.Equal(shown, menu.currentobject?.Name);
        // The first-run question was answered, and as ALLOW answers it.
        Assert.Equal(1, h.H.Settings.GetInt(items.PermissionAskedKey, 0));
        Assert.False(menu.PermissionsPanel!.ActiveSelf);
        Assert.Equal(firstRun && withHost ? 1 : 0, h.Host?.CountOf("RequestPremissionsOnCreate") ?? 0);

        // Nothing moves it on once it is there.
        h.Advance(1.0);
        Assert.Equal(menuInt, menu.menuInt);
        if (menuInt == 3)
        {
            var weapons = h.H.Get<PlayerWeapons>();
            var number = Catalogue.Entries.Single(e => e.Name == shown).WeaponNumber;
            Assert.Equal(number, weapons.currentWeapon);
            Assert.True(weapons.weaponOrder[number]!.ActiveInHierarchy);
        }
    }
}
