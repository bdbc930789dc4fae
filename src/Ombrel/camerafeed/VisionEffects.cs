/*
 * Attaches one effect per call, setting its Enabled flag in the AddComponent callback and
 * returning the component for later switching.
 */
using Ombrel.Engine.Core;

namespace Ombrel.CameraFeed;

/// <summary>Adds the full-screen vision effects to a camera's object with their generated textures and defaults.</summary>
public static class VisionEffects
{
    /// <summary>
    /// Leaves the shader name empty, so the effect falls back to the goggles shader.
    /// </summary>
    public static Nightvision AddNightvision(GameObject camera, bool enabled = true)
        => camera.AddComponent<Nightvision>(n => n.Enabled = enabled);

    public static nightvisionCam AddNightScope(GameObject camera, bool enabled = true)
        => camera.AddComponent<nightvisionCam>(n => n.Enabled = enabled);

    public static crtshader AddCrt(GameObject camera, bool enabled = true)
        => camera.AddComponent<crtshader>(c => c.Enabled = enabled);

    /// <summary>
    /// While disabled, the effect ignores Emit; switching it off also clears running ripples.
    /// </summary>
    public static RippleEffect AddRipple(GameObject camera, bool enabled = true)
        => camera.AddComponent<RippleEffect>(r => r.Enabled = enabled);
}
