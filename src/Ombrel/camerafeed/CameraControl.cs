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
        mCamera = DefaultCamera.Open(this, ShowOnPlane);
    }

    // It plays for as long as the object lives; gone, it lets the device go.
    protected override void OnDestroy() => mCamera?.Dispose();

    private void ShowOnPlane(CameraTexture texture)
    {
        if (plane?.GetComponent<MeshRenderer>() is { Materials: [var material, ..] })
        {
            material.Texture = texture.Texture;
            return;
        }

        // A scene slip, not a reason to fail: the camera still plays and goes with the object.
        Log.Warning($"CameraControl on '{Name}': the plane has no renderer with a material, so the camera picture shows nowhere.");
    }
}
