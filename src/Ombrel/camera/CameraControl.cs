/*
 * Opens its own camera texture once at start and hands it to the plane's material; without a
 * camera system it warns and leaves mCamera null.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;

namespace Ombrel.CameraFeed;

/// <summary>A minimal starter: the default camera on a plane's material, from the first frame on.</summary>
public sealed class CameraControl : Component
{
    public CameraTexture? mCamera;
    public GameObject? plane;
    public RawImage? cam;

    protected override void OnStart()
    {
        Log.Info("Script has been started");
        var cameras = Runtime.GetSystem<CameraSystem>();
        if (cameras is null)
        {
            Log.Warning("No camera system; the plane stays without a camera image.");
            return;
        }

        mCamera = cameras.Create();
        if (plane?.GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.Texture = mCamera.Texture;
        }

        // Playback sits outside the material check, so the camera runs even when the plane, its
        // renderer or its material is missing.
        mCamera.Play();
    }
}
