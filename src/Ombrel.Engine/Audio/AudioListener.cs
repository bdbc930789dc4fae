using Ombrel.Engine.Core;

namespace Ombrel.Engine.Audio;

/// <summary>
/// The ears spatial sound is heard with, normally on the main camera: its position sets each spatial
/// source's distance and its orientation which side the source is heard on. With several enabled, the
/// most recently enabled one is used.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => GameObject.Runtime?.GetSystem<AudioSystem>()?.AddListener(this);

    protected override void OnDisable() => GameObject.Runtime?.GetSystem<AudioSystem>()?.RemoveListener(this);
}
