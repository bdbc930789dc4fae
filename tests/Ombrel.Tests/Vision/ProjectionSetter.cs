using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Tests.Vision;

/// <summary>Another component with its own projection for the camera, set in its update (every frame or once).</summary>
internal sealed class ProjectionSetter : Component
{
    public Matrix4x4? Projection { get; set; }

    public bool EveryFrame { get; set; }

    public bool ResetNext { get; set; }

    protected override void OnUpdate()
    {
        var cam = GetComponent<Engine.Rendering.Camera>()!;
        if (ResetNext)
        {
            cam.ResetProjectionMatrix();
            ResetNext = false;
            Projection = null;
        }
        else if (Projection is { } p)
        {
            cam.ProjectionMatrix = p;
            if (!EveryFrame)
            {
                Projection = null;
            }
        }
    }
}
