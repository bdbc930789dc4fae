/*
 * Builds the game's scenes once through the harness, takes one step and keeps the player's
 * weapons, so that tests can reach a slot, its tuning and its animation players by weapon number.
 * Each lookup goes to the live objects, and disposing the rig disposes the game.
 */
using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;
using Ombrel.Menu;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Content.Animation;

/// <summary>The main scene built once, its player rig not yet shown, so every pose is still at rest.</summary>
public sealed class HeldRig : IDisposable
{
    public HeldRig()
    {
        Game = GameHarness.Create(
            [LoadingScene.Definition, MainScene.Definition, StartScene.Definition],
            withHost: false,
            options: new HarnessOptions { StartScene = 1, Configure = r => r.Settings.SetInt(items.PermissionAskedKey, 1) });
        // The scene's components are looked up only after this first step, so keep the order.
        Game.Step();
        Weapons = Game.H.Get<PlayerWeapons>();
    }

    public GameHarness Game { get; }

    public PlayerWeapons Weapons { get; }

    public GameObject Slot(int number) => Weapons.weaponOrder[number]!;

    public WeaponBehavior Tuning(int number) => Slot(number).GetComponent<WeaponBehavior>()!;

    public AnimationPlayer ModelPlayer(int number) => Tuning(number).weaponMesh!.GetComponent<AnimationPlayer>()!;

    public AnimationPlayer CameraPlayer => Game.H.Get<CameraKick>().GetComponent<AnimationPlayer>()!;

    public void Dispose() => Game.Dispose();
}
