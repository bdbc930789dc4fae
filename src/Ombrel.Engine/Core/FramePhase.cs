namespace Ombrel.Engine.Core;

/// <summary>The steps of one frame, in the order they run.</summary>
public enum FramePhase
{
    Idle,
    BeginFrame,
    Start,
    FixedUpdate,
    Update,
    Routines,
    LateUpdate,
    Render,
    EndOfFrame,
    Cleanup,
}
