using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Scenes.Menu;

/// <summary>Puts a weapon's model under an object, centred on it.</summary>
public static class PreviewModels
{
    /// <summary>The tag of the sleeve objects that the sleeves switch shows or hides.</summary>
    public const string SleeveTag = "soldiersleve";

    /// <summary>The name of a sleeve object the sleeves switch acts on.</summary>
    public const string SleeveName = "SoldierSleeve";

    /// <summary>
    /// Adds the model of <paramref name="weaponNumber"/> as a child of <paramref name="parent"/> with its bounds
    /// centred there, scaled to fit a side-on box of <paramref name="fit"/> (length along the bore, height),
    /// or at its real size when <paramref name="fit"/> is zero. Its moving pieces are children named after
    /// them at their pivots, "Muzzle" (with an unlit flash and light under it) and "Ejection" mark where shots
    /// and cases leave; with <paramref name="hands"/> the hands and sleeves holding it come too, as "Arms".
    /// </summary>
    public static GameObject Attach(GameObject parent, int weaponNumber, Vector2 fit, bool hands = false)
    {
        var built = WeaponModels.Build(weaponNumber);
        var scale = fit == Vector2.Zero ? 1f : MathF.Min(fit.X / built.Size.Z, fit.Y / built.Size.Y);
        var scene = parent.Scene!;
        var model = scene.CreateObject("Model", parent);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -built.Centre * scale;
        built.AddRenderers(model);

        if (built.Muzzle is { } muzzle)
        {
            Flash(scene.CreateObject("Muzzle", model), muzzle);
        }

        if (built.Ejection is { } ejection)
        {
            scene.CreateObject("Ejection", model).Transform.LocalPosition = ejection;
        }

        if (hands && built.Hands is { } held)
        {
            var arms = scene.CreateObject("Arms", model);
            arms.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = held.Skin;
                r.Material = held.SkinMaterial;
            });
            var sleeve = scene.CreateObject(SleeveName, arms);
            sleeve.Tag = SleeveTag;
            sleeve.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = held.Sleeves;
                r.Material = held.SleeveMaterial;
            });
        }

        return model;
    }

    // The flash and its light stay off until a shot turns them on for a frame or two.
    private static void Flash(GameObject muzzle, Vector3 at)
    {
        muzzle.Transform.LocalPosition = at;
        var flash = muzzle.Scene!.CreateObject("MuzzleFlash", muzzle);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MuzzleFlashModel.Mesh;
            r.Materials = [.. MuzzleFlashModel.Materials()];
        });
        flash.SetActive(false);
        var light = muzzle.Scene!.CreateObject("MuzzleLight", muzzle);
        light.Transform.LocalPosition = new Vector3(0f, 0f, MuzzleFlashModel.Length * 0.3f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.72f, 0.38f);
            l.Intensity = 3f;
            l.Range = 3f;
        });
        light.SetActive(false);
    }
}
