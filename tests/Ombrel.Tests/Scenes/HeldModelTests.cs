/*
 * Compares the objects PreviewModels.Attach puts into a scene with the data WeaponModels.Build
 * gives for the same weapon number. One scene holds two models, Held with hands and Stand without
 * asking for them, so both forms are checked from a single build of the scene.
 */
using System.Numerics;
using Ombrel.Content.Models;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;

namespace Ombrel.Tests.Scenes;

public class HeldModelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_held_model_has_its_pieces_marks_an_unlit_flash_and_sleeves_but_a_stand_shows_no_hands(int number)
    {
        using var h = Harness.WithScenes(new SceneDefinition("held", scene =>
        {
            PreviewModels.Attach(scene.CreateObject("Held"), number, Vector2.Zero, hands: true);
            PreviewModels.Attach(scene.CreateObject("Stand"), number, new Vector2(1f, 0.36f));
        }));
        h.Step();
        // The Same checks below compare references, so this call must hand out the very meshes the
        // scene's models use; equal copies would fail.
        var built = WeaponModels.Build(number);
        var held = h.Find("Held").Transform.Find("Model")!;

        foreach (var piece in built.Pieces)
        {
            var o = held.Find(piece.Name)!;
            Assert.Equal(piece.Pivot, o.LocalPosition);
            Assert.Same(piece.Mesh, o.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        }

        Assert.Equal(built.Muzzle, held.Find("Muzzle")!.LocalPosition);
        Assert.Equal(built.Ejection, held.Find("Ejection")!.LocalPosition);
        // The flash and the light below must exist but start inactive, or the weapon would appear
        // to be firing while merely held.
        var flash = held.Find("Muzzle/MuzzleFlash")!.GameObject;
        Assert.False(flash.ActiveSelf);
        Assert.All(flash.GetComponent<MeshRenderer>()!.Materials, m =>
        {
            Assert.Equal(BlendMode.Additive, m.BlendMode);
            Assert.True(m.Colors.ContainsKey("_TintColor"));
            Assert.NotNull(m.Texture);
        });
        var light = held.Find("Muzzle/MuzzleLight")!.GameObject;
        Assert.False(light.ActiveSelf);
        Assert.Equal(LightType.Point, light.GetComponent<Light>()!.Type);

        var sleeve = held.Find("Arms/SoldierSleeve")!.GameObject;
        // Tags are compared as exact text, so this spelling has to match the scene's.
        Assert.Equal("soldiersleve", sleeve.Tag);
        Assert.Same(built.Hands!.Sleeves, sleeve.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(built.Hands.Skin, held.Find("Arms")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);

        // The catalogue's turning display shows the weapon alone.
        var stand = h.Find("Stand").Transform.Find("Model")!;
        // The arms must be absent, not just hidden. Finding the muzzle proves that the model
        // itself was attached.
        Assert.Null(stand.Find("Arms"));
        Assert.NotNull(stand.Find("Muzzle"));
    }
}
