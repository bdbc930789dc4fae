using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>
/// Mirrors the picture of the camera it sits on while <see cref="flipHorizontal"/> is set.
/// <para>Every late update (the last game moment before rendering) the camera's projection is rebuilt:
/// the unmirrored base is the projection from the camera's settings, or the one another component set,
/// and the mirror multiplies it by a scale of −1 along x, with inverted culling so the mirrored
/// triangles still face the camera.</para>
/// <para>Rule for other code: change the view through the camera's settings (field of view, clip
/// planes), or set <see cref="Camera.ProjectionMatrix"/> before the late update (in an update, or once);
/// that matrix becomes the unmirrored base until <see cref="Camera.ResetProjectionMatrix"/> hands the
/// projection back to the settings. Never mirror it yourself.</para>
/// </summary>
public sealed class cameraFlip : Component
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public bool flipHorizontal;

    /// <summary>The camera on the same object.</summary>
    public Camera? camera;

    // What this component last wrote, to tell its own matrix apart from one set by someone else.
    private Matrix4x4? _written;
    private Matrix4x4? _customBase;

    protected override void OnCreate()
    {
        camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Error($"cameraFlip on '{GameObject.Name}' has no camera to mirror.");
        }
    }

    protected override void OnLateUpdate()
    {
        if (camera is not null)
        {
            Apply(camera, flipHorizontal);
        }
    }

    // Switched off, the camera is left unmirrored rather than frozen in whatever state it was.
    protected override void OnDisable()
    {
        if (camera is not null)
        {
            Apply(camera, false);
        }
    }

    private void Apply(Camera cam, bool mirror)
    {
        if (!cam.HasCustomProjection)
        {
            _customBase = null;
        }
        else if (_written is not { } mine || cam.ProjectionMatrix != mine)
        {
            _customBase = cam.ProjectionMatrix;
        }

        if (!mirror)
        {
            cam.InvertCulling = false;
            if (_customBase is { } custom)
            {
                cam.ProjectionMatrix = custom;
                _written = custom;
            }
            else
            {
                cam.ResetProjectionMatrix();
                _written = null;
            }

            return;
        }

        Matrix4x4 projection;
        if (_customBase is { } set)
        {
            projection = set;
        }
        else
        {
            // The renderer sets the aspect only as it draws; use the one it is about to use.
            cam.Aspect = TargetAspect(cam);
            cam.ResetProjectionMatrix();
            projection = cam.ProjectionMatrix;
        }

        var mirrored = projection * Mirror;
        cam.ProjectionMatrix = mirrored;
        cam.InvertCulling = true;
        _written = mirrored;
    }

    private float TargetAspect(Camera cam)
    {
        var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (Runtime.Backend.ScreenWidth, Runtime.Backend.ScreenHeight);
        return h > 0 && w > 0 ? w / (float)h : cam.Aspect;
    }
}
