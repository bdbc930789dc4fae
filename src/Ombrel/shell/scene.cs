using Ombrel.Engine.Core;

namespace Ombrel.Shell;

/// <summary>Loads the scene "Start" on its first frame.</summary>
public sealed class scene : Component
{
    public const string StartSceneName = "Start";

    protected override void OnStart() => Runtime.Scenes.Load(StartSceneName);
}
