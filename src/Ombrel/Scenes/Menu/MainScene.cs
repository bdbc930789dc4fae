using Ombrel.Content;
using Ombrel.Content.Icons;
using Ombrel.Content.Models;
using Ombrel.Content.Sounds;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Scenes.Menu;

/// <summary>
/// The main scene: the settings switches, the catalogue controller and its three screens, the panels,
/// the menu music and the player rig. Built in steps so the loading screen's bar keeps moving.
/// </summary>
public static class MainScene
{
    public const string Name = ApplicationInfo.Identifier;

    /// <summary>Where the catalogue controller sits; the host sends its callbacks to this object.</summary>
    public const string ItemsObject = "items";

    public static SceneDefinition Definition { get; } = new(Name, BuildInSteps);

    public static IEnumerable<float> BuildInSteps(Scene scene)
    {
        // The loading screen has the menu music made on a worker: wait for it a frame at a time, not in one long frame.
        while (GameClips.IsPending(SoundNames.MenuMusic))
        {
            yield return 0f;
        }

        scene.CreateObject("Lighting").AddComponent<RenderSettings>(r =>
        {
            r.AmbientSky = new Color(0.42f, 0.46f, 0.54f);
            r.AmbientGround = new Color(0.16f, 0.14f, 0.12f);
            r.Exposure = 1.3f;
        });

        var settings = scene.CreateObject("manifest").AddComponent<manifest>();
        var music = scene.CreateObject("MenuMusic").AddComponent<AudioSource>(a =>
        {
            a.Clip = GameClips.Get(SoundNames.MenuMusic);
            a.Loop = true;
            a.Volume = 0.55f;
        });
        var catalogue = scene.CreateObject(ItemsObject).AddComponent<items>(i => i.menuMusic = music.GameObject);
        catalogue.GameObject.AddComponent<MenuKeys>(k => k.Catalogue = catalogue);
        yield return 0.1f;

        // The models are the slow part. The loading screen has them built on a worker: wait for each a
        // frame at a time. Without it, one per step keeps the loading bar and the window alive.
        for (var n = 1; n <= WeaponModels.Count; n++)
        {
            while (WeaponModels.IsPending(n))
            {
                yield return 0.1f + (0.4f * (n - 1) / WeaponModels.Count);
            }

            WeaponModels.Build(n);
            yield return 0.1f + (0.4f * n / WeaponModels.Count);
        }

        MenuStage.Build(scene, catalogue);
        yield return 0.5f;

        var feed = PlayerRig.Build(scene, catalogue, settings);
        yield return 0.65f;

        // Each screen paints its own sprites and icons: one screen per step, once the icons are ready.
        while (IconTextures.IsPending)
        {
            yield return 0.65f;
        }

        StartScreen.Build(scene, catalogue);
        yield return 0.7f;
        SelectionScreen.Build(scene, catalogue);
        BannerStrips.Build(scene, catalogue);
        yield return 0.75f;
        GameScreen.Build(scene, catalogue, settings, feed);
        yield return 0.85f;

        foreach (var share in MenuPanels.BuildInSteps(scene, catalogue, settings))
        {
            yield return 0.85f + (0.15f * share);
        }
    }
}
