using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Shell;

namespace Ombrel.Scenes;

/// <summary>The scene "Start": a dark frame that hands straight over to the main scene.</summary>
public static class StartScene
{
    public const string Name = scene.StartSceneName;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene s)
    {
        s.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>(c => c.BackgroundColor = new Color(0.04f, 0.045f, 0.055f));
        s.CreateObject("Loader").AddComponent<sceneLoad>();
    }
}
