using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Scenes.Menu;

namespace Ombrel.Content.Animation;

/// <summary>
/// Puts the hand that holds a pump on the pump, so it works the action with it instead of staying put
/// while the fore-end slides out from under it: "Arms" keeps the other hand, and "PumpArms" under the
/// pump carries this one with its forearm and sleeve.
/// </summary>
internal static class PumpHand
{
    public const string Name = "PumpArms";

    private static readonly Dictionary<int, (HeldHands Others, HeldHands Pump)> Split = [];
    private static readonly Lock Sync = new();

    public static void Attach(GameObject holder, int weaponNumber)
    {
        var model = holder.Transform.Find(HeldWeapon.ModelName);
        var pump = model?.Find("Pump");
        var arms = model?.Find("Arms");
        if (pump is null || arms is null || pump.Find(Name) is not null || Hands(weaponNumber, pump.LocalPosition) is not { } split)
        {
            return;
        }

        var skin = arms.GameObject.GetComponent<MeshRenderer>()!;
        skin.Mesh = split.Others.Skin;
        var sleeve = arms.Find(PreviewModels.SleeveName)?.GameObject.GetComponent<MeshRenderer>();
        sleeve?.Mesh = split.Others.Sleeves;

        var scene = holder.Scene!;
        var hand = scene.CreateObject(Name, pump.GameObject);
        // The meshes are in the model's space; the pump's own sits at its pivot.
        hand.Transform.LocalPosition = -pump.LocalPosition;
        hand.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = split.Pump.Skin;
            r.Material = skin.Material;
        });
        var pumpSleeve = scene.CreateObject(PreviewModels.SleeveName, hand);
        pumpSleeve.Tag = PreviewModels.SleeveTag;
        pumpSleeve.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = split.Pump.Sleeves;
            r.Material = sleeve?.Material ?? split.Pump.SleeveMaterial;
        });
    }

    // The hands split into the one nearest the pump and the rest, built once per weapon.
    private static (HeldHands Others, HeldHands Pump)? Hands(int weaponNumber, Vector3 pivot)
    {
        lock (Sync)
        {
            if (Split.TryGetValue(weaponNumber, out var made))
            {
                return made;
            }

            var grips = WeaponModels.Grips(weaponNumber);
            if (grips.Count < 2)
            {
                return null;
            }

            var onPump = grips.MinBy(g => Vector3.Distance(g.Centre, pivot))!;
            var name = WeaponModels.Build(weaponNumber).Name;
            made = (HandsModel.Build(name, [.. grips.Where(g => g != onPump)]), HandsModel.Build(name + " pump", [onPump]));
            Split[weaponNumber] = made;
            return made;
        }
    }
}
