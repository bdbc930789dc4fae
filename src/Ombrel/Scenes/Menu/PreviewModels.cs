using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Scenes.Menu;

/// <summary>Puts a weapon's model under an object, centred on it.</summary>
public static class PreviewModels
{
    /// <summary>
    /// Adds the model of <paramref name="weaponNumber"/> as a child of <paramref name="parent"/> with its bounds
    /// centred there, scaled to fit a side-on box of <paramref name="fit"/> (length along the bore, height),
    /// or at its real size when <paramref name="fit"/> is zero.
    /// </summary>
    public static GameObject Attach(GameObject parent, int weaponNumber, Vector2 fit)
    {
        var built = WeaponModels.Build(weaponNumber);
        var scale = fit == Vector2.Zero ? 1f : MathF.Min(fit.X / built.Size.Z, fit.Y / built.Size.Y);
        var model = parent.Scene!.CreateObject("Model", parent);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -built.Centre * scale;
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = built.Mesh;
            r.Materials = [.. built.Materials];
        });
        return model;
    }
}
