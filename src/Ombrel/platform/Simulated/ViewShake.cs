using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// A short, fading shake standing in for the phone's vibration motor. The picture moves through a small
/// clip-space offset on each screen camera's projection, so components that place cameras keep their
/// poses; cameras whose projection is owned by someone else are left alone, and a camera whose
/// projection is taken over mid-shake is let go.
/// </summary>
internal sealed class ViewShake
{
    public const float Duration = SimulatedHostOverlay.ShakeSeconds;

    // About 10 screen pixels at 1280 wide, fading out.
    private const float ClipAmplitude = 0.016f;
    private const float Frequency = 26f;

    private readonly List<(Camera Camera, Matrix4x4? Applied)> _cameras = [];
    private float _elapsed = float.PositiveInfinity;

    public bool IsShaking => _elapsed < Duration;

    /// <summary>Starts (or restarts) the shake on every enabled camera drawing to the screen.</summary>
    public void Start(Runtime runtime)
    {
        _elapsed = 0f;
        foreach (var camera in runtime.FindComponents<Camera>())
        {
            if (camera.IsActiveAndEnabled && camera.TargetTexture is null && !camera.HasCustomProjection && !IsHeld(camera))
            {
                _cameras.Add((camera, null));
            }
        }
    }

    /// <summary>Advances the shake; returns the offset (−1..1 on each axis, fading) for anything else that shakes with it.</summary>
    public Vector2 Step(float unscaledDelta)
    {
        if (!IsShaking)
        {
            return Vector2.Zero;
        }

        _elapsed += MathF.Max(0f, unscaledDelta);
        if (_elapsed >= Duration)
        {
            Stop();
            return Vector2.Zero;
        }

        var fade = 1f - (_elapsed / Duration);
        var phase = _elapsed * Frequency * MathF.Tau;
        var offset = new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.7f)) * fade;
        var shift = Matrix4x4.CreateTranslation(offset.X * ClipAmplitude, offset.Y * ClipAmplitude, 0f);
        for (var i = _cameras.Count - 1; i >= 0; i--)
        {
            var (camera, applied) = _cameras[i];
            if (!OwnedStill(camera, applied))
            {
                _cameras.RemoveAt(i);
                continue;
            }

            // Row vectors: the clip position is shifted by offset × w, i.e. on screen.
            var projection = GlSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip) * shift;
            camera.ProjectionMatrix = projection;
            _cameras[i] = (camera, projection);
        }

        return offset;
    }

    /// <summary>Ends the shake and gives every camera it still owns its own projection back.</summary>
    public void Stop()
    {
        foreach (var (camera, applied) in _cameras)
        {
            if (applied is not null && OwnedStill(camera, applied))
            {
                camera.ResetProjectionMatrix();
            }
        }

        _cameras.Clear();
        _elapsed = float.PositiveInfinity;
    }

    private bool IsHeld(Camera camera)
    {
        foreach (var (held, _) in _cameras)
        {
            if (ReferenceEquals(held, camera))
            {
                return true;
            }
        }

        return false;
    }

    // Someone else set or reset the projection since the last step: it is theirs now.
    private static bool OwnedStill(Camera camera, Matrix4x4? applied)
        => !camera.IsDestroyed
            && (applied is null ? !camera.HasCustomProjection : camera.HasCustomProjection && camera.ProjectionMatrix == applied.Value);
}
