using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Engine.Physics;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Tests.Support;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The game screen with a weapon raised and ready, and boxes to shoot at along its line of fire.</summary>
internal static class FiringRange
{
    /// <summary>
    /// Enters the game screen with <paramref name="weapon"/> and steps until its switch is over;
    /// <paramref name="slot"/> tunes the weapon before it first comes up. The spheres round the eye that
    /// take the shots in play are off unless <paramref name="spheres"/>, so shots reach the fixtures.
    /// </summary>
    public static GameHarness Ready(int weapon, bool withHost = false, Action<GameHarness>? beforeBoot = null, Action<WeaponBehavior>? slot = null, double after = 0, bool spheres = false)
    {
        var h = GameScreenEntry.Enter(weapon, withHost, beforeBoot, after: after, beforePlay: g => slot?.Invoke(g.H.Get<PlayerWeapons>().weaponOrder[weapon]!.GetComponent<WeaponBehavior>()!)).Step();
        var weapons = h.H.Get<PlayerWeapons>();
        h.H.StepUntil(() => weapons.currentWeapon == weapon && !weapons.switching);
        if (!spheres)
        {
            foreach (var name in new[] { "spherelarge", "SphereSmall" })
            {
                var sphere = h.H.Runtime.FindIncludingInactive(name)!;
                sphere.GetComponent<MeleeReach>()?.Enabled = false;
                sphere.GetComponent<MeshCollider>()!.Enabled = false;
            }
        }

        h.Step(2);
        return h;
    }

    public static WeaponBehavior Weapon(GameHarness h) => h.H.Get<PlayerWeapons>().CurrentWeaponBehaviorComponent!;

    public static void Trigger(GameHarness h, bool down) => h.H.Input.SetKey(Key.Space, down);

    /// <summary>One press of the trigger: down for a frame, then up for a frame.</summary>
    public static void Tap(GameHarness h)
    {
        Trigger(h, true);
        h.Step();
        Trigger(h, false);
        h.Step();
    }

    /// <summary>
    /// A box square to the weapon's line of fire, <paramref name="distance"/> ahead of the eye and
    /// <paramref name="right"/> to its side, <paramref name="size"/> wide and high and 0.2 m deep.
    /// </summary>
    public static GameObject Box(GameHarness h, string name, float distance, int layer = 0, string tag = "Untagged", float size = 4f, float right = 0f, Action<GameObject>? add = null)
    {
        var weapon = Weapon(h).Transform;
        var eye = Engine.Rendering.Camera.FindMain(h.H.Runtime)!.Transform.Position;
        var box = h.H.Scene.CreateObject(name);
        box.Layer = layer;
        box.Tag = tag;
        box.Transform.Position = eye + (weapon.Forward * distance) + (weapon.Right * right);
        box.Transform.Rotation = weapon.Rotation;
        add?.Invoke(box);
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, size, 0.2f));
        return box;
    }
}
