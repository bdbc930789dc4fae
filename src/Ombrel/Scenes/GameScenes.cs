using Ombrel.Engine.Scenes;
using Ombrel.Localisation;
using Ombrel.Scenes.Menu;

namespace Ombrel.Scenes;

/// <summary>The build list, in build-position order: the loading screen first, the main scene at position 1.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        LanguageAssets.Register();
        scenes.Add(LoadingScene.Definition);
        scenes.Add(MainScene.Definition);
        scenes.Add(StartScene.Definition);
        scenes.Add(Gallery.GalleryScene.Definition);
        scenes.Add(Arena.ArenaScene.Definition);
        scenes.Add(Effects.EffectsScene.Definition);
    }
}
