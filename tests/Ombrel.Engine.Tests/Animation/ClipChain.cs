using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Animation;

/// <summary>Plays the clip an event names, as a weapon chains its firing and idle clips.</summary>
public sealed class ClipChain : Component
{
    public void Hit(string next) => GetComponent<AnimationPlayer>()!.Play(next);
}
