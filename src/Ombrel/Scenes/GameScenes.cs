using Ombrel.Engine.Scenes;

namespace Ombrel.Scenes;

/// <summary>The build list, in build-position order.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Add(PlaceholderScene.Definition);
        scenes.Add(Gallery.GalleryScene.Definition);
    }
}
