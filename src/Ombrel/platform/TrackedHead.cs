using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Platform;

/// <summary>
/// Our stand-in of the head-tracking package's head component: turns its object by the head pose of
/// <see cref="tracker"/>, after the updates so the pose is this frame's. Switched off, the object comes
/// back to straight ahead.
/// </summary>
public sealed class TrackedHead : Component
{
    public HeadTracking? tracker;

    protected override void OnStart() => tracker ??= Runtime.FindComponent<HeadTracking>();

    protected override void OnLateUpdate()
    {
        if (tracker is not { IsActiveAndEnabled: true })
        {
            return;
        }

        var pose = tracker.HeadPose;
        if (Transform.LocalRotation != pose)
        {
            Transform.LocalRotation = pose;
        }
    }

    protected override void OnDisable() => Transform.LocalRotation = Quaternion.Identity;
}
