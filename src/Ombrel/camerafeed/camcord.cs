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

    protected override void OnStart() => mCamera = DefaultCamera.Open(this, ShowOn);

    // It plays for as long as the object lives; gone, it lets the device go.
    protected override void OnDestroy() => mCamera?.Dispose();

    private void ShowOn(CameraTexture texture)
    {
        if (GetComponent<RawImage>() is { } image)
        {
            image.Texture = texture.Texture;
        }
    }
}
