using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// Put on a shaken camera's object for the length of a shake: just before the camera renders, after
/// whatever else rebuilt its projection this frame (it is added last), the shift goes on top.
/// </summary>
internal sealed class ShakeLens : Component
{
    private Matrix4x4? _written;

    public Camera? Camera { get; set; }

    /// <summary>The clip-space shift for this frame.</summary>
    public Matrix4x4 Shift { get; set; } = Matrix4x4.Identity;

    /// <summary>The projection under the shake: the one set this frame by someone else, or null for the settings'.</summary>
    public Matrix4x4? Base { get; private set; }

    /// <summary>Gives the camera its unshaken projection back, if the shake is still what it shows.</summary>
    public void Release()
    {
        if (Camera is { IsDestroyed: false } cam && _written is { } mine && cam.HasCustomProjection && cam.ProjectionMatrix == mine)
        {
            if (Base is { } own)
            {
                cam.ProjectionMatrix = own;
            }
            else
            {
                cam.ResetProjectionMatrix();
            }
        }

        _written = null;
        Enabled = false;
    }

    protected override void OnPreRender()
    {
        if (Camera is not { } cam)
        {
            return;
        }

        // A projection that is not the one written last frame was set (or rebuilt) by someone else since.
        if (!cam.HasCustomProjection)
        {
            Base = null;
        }
        else if (_written is not { } mine || cam.ProjectionMatrix != mine)
        {
            Base = cam.ProjectionMatrix;
        }

        var under = Base ?? GlSpace.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);

        // Row vectors: the clip position is shifted by offset × w, i.e. on screen.
        var shaken = under * Shift;
        cam.ProjectionMatrix = shaken;
        _written = shaken;
    }
}
