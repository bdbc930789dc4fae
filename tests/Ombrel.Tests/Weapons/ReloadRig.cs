using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The game screen with a weapon up, past the quiet first seconds of the scene, when reloads may run.</summary>
internal static class ReloadRig
{
    public static GameHarness InGame(int weapon, bool withHost = true, Action<GameHarness>? beforeBoot = null, int width = 1280, int height = 720, double settle = PlayerWeapons.QuietStart + 0.2)
        => GameScreenEntry.Enter(weapon, withHost, beforeBoot, width, height).Advance(settle);

    public static WeaponBehavior Weapon(this GameHarness h) => h.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent!;

    public static InputControl Controls(this GameHarness h) => h.H.Get<InputControl>();

    /// <summary>One press of the reload control, held for a frame.</summary>
    public static GameHarness PressReload(this GameHarness h)
    {
        h.Controls().Reloadclck(true);
        h.Step();
        h.Controls().Reloadclck(false);
        return h;
    }

    public static bool Reloading(this GameHarness h) => h.H.Get<Ironsights>().reloading;
}
