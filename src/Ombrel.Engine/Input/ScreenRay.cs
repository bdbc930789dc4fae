using System.Numerics;
using Ombrel.Engine.Mathematics;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Input;

/// <summary>A world-space ray through a window position: it starts on the camera's near plane.</summary>
public readonly struct ScreenRay(Vector3 origin, Vector3 direction)
{
    public Vector3 Origin { get; } = origin;

    /// <summary>Unit length.</summary>
    public Vector3 Direction { get; } = direction;

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>
    /// The ray under <paramref name="screenPoint"/> (pixels, top-left origin) for a camera drawing into a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> window. Fails on an empty window or
    /// a camera whose matrices cannot be inverted.
    /// </summary>
    public static bool TryFromCamera(Camera camera, Vector2 screenPoint, float screenWidth, float screenHeight, out ScreenRay ray)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ray = default;
        if (!(screenWidth > 0f && screenHeight > 0f))
        {
            return false;
        }

        // The renderer sets the camera's aspect only when it draws; the window's own is what the user sees.
        var projection = camera.HasCustomProjection
            ? camera.ProjectionMatrix
            : GlSpace.Perspective(camera.FieldOfView, screenWidth / screenHeight, camera.NearClip, camera.FarClip);
        if (!Affine.TryInverse(camera.WorldToCameraMatrix * projection, out var clipToWorld))
        {
            return false;
        }

        var x = (2f * screenPoint.X / screenWidth) - 1f;
        var y = 1f - (2f * screenPoint.Y / screenHeight);
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), clipToWorld);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), clipToWorld);
        if (MathF.Abs(near.W) < 1e-12f || MathF.Abs(far.W) < 1e-12f)
        {
            return false;
        }

        var from = new Vector3(near.X, near.Y, near.Z) / near.W;
        var to = new Vector3(far.X, far.Y, far.Z) / far.W;
        var along = to - from;
        var length = along.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        ray = new ScreenRay(from, along / length);
        return true;
    }
}
