using Ombrel.Engine.Core;
using Ombrel.Platform;

namespace Ombrel.Shell;

/// <summary>Loads the main scene on its first frame.</summary>
public sealed class sceneLoad : Component
{
    protected override void OnStart() => Runtime.Scenes.Load(ApplicationInfo.Identifier);
}
