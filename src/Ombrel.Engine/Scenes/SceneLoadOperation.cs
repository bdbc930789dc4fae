using Ombrel.Engine.Routines;

namespace Ombrel.Engine.Scenes;

/// <summary>
/// A scene being built in the background. Progress runs to 0.9 while building and stays there while
/// activation is held back; the scene replaces the current one at the end of the first frame in which it
/// is built and <see cref="AllowSceneActivation"/> is true. Yield it from a routine to wait for it.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    public Scene Scene { get; }

    public float Progress { get; internal set; }

    /// <summary>True once the scene has been activated.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True once building has finished, whether or not it was activated.</summary>
    public bool IsBuilt { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    internal IEnumerator<float> Steps { get; }

    internal bool Failed { get; set; }
}
