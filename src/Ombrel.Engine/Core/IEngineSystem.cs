using Ombrel.Engine.Scenes;

namespace Ombrel.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, audio, input, camera devices).
/// Each hook is optional; systems run in the order they were added.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame, before any component runs (poll input, take new camera frames).</summary>
    void BeginFrame(Runtime runtime)
    {
    }

    /// <summary>One physics step, after the components' fixed updates.</summary>
    void FixedStep(Runtime runtime)
    {
    }

    /// <summary>After the per-frame updates and routines, before the late updates (animation).</summary>
    void AfterUpdate(Runtime runtime)
    {
    }

    /// <summary>After the late updates, before rendering.</summary>
    void AfterLateUpdate(Runtime runtime)
    {
    }

    /// <summary>After rendering and the end-of-frame routines, while the frame can still be read.</summary>
    void EndOfFrame(Runtime runtime)
    {
    }

    void SceneUnloaded(Scene scene)
    {
    }

    void Shutdown(Runtime runtime)
    {
    }
}
