/*
 * Each method attaches one effect to the given camera object, sets it up in the AddComponent
 * callback and returns it, so a caller can add it with enabled false and switch it on later.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.CameraFeed;

/// <summary>Adds the full-screen vision effects to a camera's object with their generated textures and defaults.</summary>
public static class VisionEffects
{
    public static Nightvision AddNightvision(GameObject camera, bool enabled = true)
        => camera.AddComponent<Nightvision>(n =>
        {
            n._NoiseTex = VisionTextures.NightNoise;
            n._MaskTex = VisionTextures.BinocularMask;
            n.Enabled = enabled;
        });

    public static nightvisionCam AddNightScope(GameObject camera, bool enabled = true)
        => camera.AddComponent<nightvisionCam>(n =>
        {
            // Green outweighs red four to one and blue eight to one.
            n.luminence = new Color(0.2f, 0.8f, 0.1f);
            n.Enabled = enabled;
        });

    public static crtshader AddCrt(GameObject camera, bool enabled = true)
        => camera.AddComponent<crtshader>(c =>
        {
            c.shader = VisionShaders.CrtScreen;
            c.Enabled = enabled;
        });

    /// <summary>
    /// Sets nothing but Enabled, so the ripple's other settings keep the component's own defaults.
    /// </summary>
    public static RippleEffect AddRipple(GameObject camera, bool enabled = true)
        => camera.AddComponent<RippleEffect>(r => r.Enabled = enabled);
}
