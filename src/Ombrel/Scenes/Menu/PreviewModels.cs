using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Content.Textures;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Scenes.Menu;

/// <summary>Puts a weapon's model under an object, centred on it and scaled to a common display size.</summary>
public static class PreviewModels
{
    /// <summary>Adds the model of <paramref name="weaponNumber"/> as a child of <paramref name="parent"/>, its bounds centred there and its longest side <paramref name="length"/> long (0: its real size).</summary>
    public static GameObject Attach(GameObject parent, int weaponNumber, float length)
    {
        var mesh = PistolModel.Build();
        var materials = new[] { Metal(), Polymer() };
        var (min, max) = mesh.Bounds;
        var size = max - min;
        var scale = length > 0f ? length / MathF.Max(size.X, MathF.Max(size.Y, size.Z)) : 1f;
        var centre = (min + max) * 0.5f;
        var model = parent.Scene!.CreateObject("Model", parent);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -centre * scale;
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [.. materials];
        });
        return model;
    }

    private static Material Metal()
    {
        var m = new Material(ShaderLibrary.Standard, "gun metal") { Color = new Color(0.36f, 0.365f, 0.38f), Texture = TextureLibrary.Create(TextureKind.Metal) };
        m.SetFloat("_Glossiness", 0.84f);
        m.SetFloat("_Metallic", 0.9f);
        return m;
    }

    private static Material Polymer()
    {
        var m = new Material(ShaderLibrary.Standard, "polymer") { Color = new Color(0.3f, 0.3f, 0.31f), Texture = TextureLibrary.Create(TextureKind.Polymer) };
        m.SetFloat("_Glossiness", 0.32f);
        m.SetFloat("_Metallic", 0f);
        return m;
    }
}
