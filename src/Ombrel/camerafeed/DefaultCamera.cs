using Ombrel.Engine.Core;
using Ombrel.Engine.Video;

namespace Ombrel.CameraFeed;

/// <summary>Opening the default camera for the small starters that show it somewhere of their own.</summary>
public static class DefaultCamera
{
    /// <summary>A playing texture of the default camera, or null (with a warning) without a camera system.</summary>
    public static CameraTexture? Open(Component owner, Action<CameraTexture> show)
    {
        var cameras = owner.Runtime.GetSystem<CameraSystem>();
        if (cameras is null)
        {
            owner.Log.Warning($"{owner.GetType().Name} on '{owner.Name}': no camera system, so no camera picture.");
            return null;
        }

        var texture = cameras.Create();
        show(texture);
        texture.Play();
        return texture;
    }
}
