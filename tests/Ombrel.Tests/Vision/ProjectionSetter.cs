using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Tests.Vision;

/// <summary>Another component touching the camera: a projection set once in its update, or a field of view set in its late update.</summary>
internal sealed class ProjectionSetter : Component
{
    public Matrix4x4? Projection { get; set; }

    public float? LateFieldOfView { get; set; }

    protected override void OnUpdate()
    {
        if (Projection is { } p)
        {
            GetComponent<Engine.Rendering.Camera>()!.ProjectionMatrix = p;
            Projection = null;
        }
    }

    protected override void OnLateUpdate()
    {
        if (LateFieldOfView is { } fov)
        {
            GetComponent<Engine.Rendering.Camera>()!.FieldOfView = fov;
        }
    }
}
