using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Weapons;

/// <summary>
/// The main scene on its first frame with the camera question already answered, then the catalogue's
/// PLAY with a weapon, as a user would reach the game screen. Returns right after the press, so each
/// caller steps on as its tests need (to the first frame, past the switch, past the quiet start).
/// <paramref name="position"/> sets the catalogue entry on show, when a test needs another than the weapon's.
/// </summary>
internal static class GameScreenEntry
{
    public static GameHarness Enter(
        int weapon,
        bool withHost = false,
        Action<GameHarness>? beforeBoot = null,
        int width = 1280,
        int height = 720,
        double after = 0,
        Action<GameHarness>? beforePlay = null,
        int? position = null)
    {
        var h = GameHarness.Create(
            [LoadingScene.Definition, MainScene.Definition, StartScene.Definition],
            withHost,
            beforeBoot,
            options: new HarnessOptions
            {
                StartScene = 1,
                ScreenWidth = width,
                ScreenHeight = height,
                Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1),
            });
        h.Step();
        if (after > 0)
        {
            h.Advance(after);
        }

        beforePlay?.Invoke(h);
        var c = h.H.Get<items>();
        c.SelectSC();
        items.currentWeapon = weapon;
        if (position is { } p)
        {
            items.currentItem = p;
        }

        c.PlaySC();
        return h;
    }
}
