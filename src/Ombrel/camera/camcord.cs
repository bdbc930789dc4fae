using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;

namespace Ombrel.CameraFeed;

/// <summary>Shows the default camera on the raw-image element of its object, from its first frame on.</summary>
public sealed class camcord : Component
{
    public GameObject? cam;
    public bool mat;

    /// <summary>Its own camera texture, apart from the feed's shared one.</summary>
    public CameraTexture? mCamera;

    protected override void OnStart()
    {
        var cameras = Runtime.GetSystem<CameraSystem>();
        if (cameras is null)
        {
            Log.Warning("No camera system; the camera image stays empty.");
            return;
        }

        mCamera = cameras.Create();
        if (GetComponent<RawImage>() is { } image)
        {
            image.Texture = mCamera.Texture;
        }

        mCamera.Play();
    }
}
