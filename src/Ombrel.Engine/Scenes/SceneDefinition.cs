namespace Ombrel.Engine.Scenes;

/// <summary>
/// A named entry of the build list: code that builds a scene. A stepped builder yields after each chunk
/// of work (the yielded value is its progress, 0 to 1); a background load runs one chunk per frame.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<float>> _build;

    public SceneDefinition(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = scene => Once(build, scene);
    }

    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> buildInSteps)
    {
        ArgumentNullException.ThrowIfNull(buildInSteps);
        Name = name;
        _build = buildInSteps;
    }

    public string Name { get; }

    internal IEnumerable<float> Build(Scene scene) => _build(scene);

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
