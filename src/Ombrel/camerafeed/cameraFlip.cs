using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Mirrors the picture of the camera it sits on while <see cref="flipHorizontal"/> is set.
/// <para>Just before the camera renders, every frame, its world-to-camera and projection matrices are
/// rebuilt from its transform and settings, and when mirrored the projection is multiplied by a scale of
/// −1 along x, with inverted culling so the mirrored triangles still face the camera. Being the last
/// word before drawing, a field-of-view change made anywhere in the frame shows in that frame, mirrored
/// or not; culling is per camera, so cameras rendered later are unaffected.</para>
/// <para>Rule for other code: change this camera's view through its settings (field of view, clip
/// planes) and its transform; matrices set on it by hand are replaced before it renders.</para>
/// </summary>
public sealed class cameraFlip : Component
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public bool flipHorizontal;

    /// <summary>The camera on the same object.</summary>
    public Camera? camera;

    protected override void OnCreate()
    {
        camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Error($"cameraFlip on '{GameObject.Name}' has no camera to mirror.");
        }
    }

    protected override void OnPreRender()
    {
        if (camera is null)
        {
            return;
        }

        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        if (flipHorizontal)
        {
            camera.ProjectionMatrix = camera.ProjectionMatrix * Mirror;
        }

        camera.InvertCulling = flipHorizontal;
    }

    // Switched off, the camera is left unmirrored rather than frozen in whatever state it was.
    protected override void OnDisable()
    {
        if (camera is not null)
        {
            camera.ResetProjectionMatrix();
            camera.InvertCulling = false;
        }
    }
}
