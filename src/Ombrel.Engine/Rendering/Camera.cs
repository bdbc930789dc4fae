using System.Numerics;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Renders the live scenes from its object's pose. Cameras draw in ascending <see cref="Depth"/>, so a
/// weapon camera with a higher depth and <see cref="ClearMode.DepthOnly"/> draws over the main camera.
/// </summary>
public sealed class Camera : Component
{
    private Matrix4x4? _worldToCamera;
    private Matrix4x4? _projection;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public ClearMode ClearMode { get; set; } = ClearMode.Color;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float Depth { get; set; }

    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Reverses which faces are culled, for mirrored projections.</summary>
    public bool InvertCulling { get; set; }

    /// <summary>Renders into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height of what it renders into; set by the renderer each frame.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>From world to this camera's left-handed space; derived from the transform unless overridden.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _worldToCamera ?? Transform.WorldToLocalMatrix;
        set => _worldToCamera = value;
    }

    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? GlSpace.Perspective(FieldOfView, Aspect, NearClip, FarClip);
        set => _projection = value;
    }

    public bool HasCustomProjection => _projection is not null;

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>
    /// For backends: call just before drawing this camera, once <see cref="Aspect"/> is set for its target.
    /// Runs OnPreRender of the components on the camera's object.
    /// </summary>
    public void NotifyPreRender()
    {
        if (GameObject.Runtime is { } runtime && IsActiveAndEnabled)
        {
            runtime.Lifecycle.RunPreRender(GameObject);
        }
    }

    /// <summary>The enabled camera on the first active object tagged "MainCamera".</summary>
    public static Camera? FindMain(Runtime runtime)
    {
        foreach (var go in runtime.FindAllWithTag(Tags.MainCamera))
        {
            var cam = go.GetComponent<Camera>();
            if (cam is { IsActiveAndEnabled: true })
            {
                return cam;
            }
        }

        return null;
    }
}
