using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Platform.Simulated;

/// <summary>
/// A short, fading shake standing in for the phone's vibration motor. The picture moves through a small
/// clip-space offset on each screen camera's projection, put on just before the camera renders
/// (<see cref="ShakeLens"/>), so components that place cameras keep their poses and a projection rebuilt
/// every frame (the mirror's) is shaken as it is, mirrored or not; a camera whose projection someone else
/// set by hand when the shake starts is left alone.
/// </summary>
internal sealed class ViewShake
{
    public const float Duration = SimulatedHostOverlay.ShakeSeconds;

    // About 10 screen pixels at 1280 wide, fading out.
    private const float ClipAmplitude = 0.016f;
    private const float Frequency = 26f;

    private readonly List<ShakeLens> _lenses = [];
    private float _elapsed = float.PositiveInfinity;

    public bool IsShaking => _elapsed < Duration;

    /// <summary>Starts (or restarts) the shake on every enabled camera drawing to the screen.</summary>
    public void Start(Runtime runtime)
    {
        _elapsed = 0f;
        foreach (var camera in runtime.FindComponents<Camera>())
        {
            if (camera.IsActiveAndEnabled && camera.TargetTexture is null && (!camera.HasCustomProjection || IsRebuiltEachFrame(camera)) && !IsHeld(camera))
            {
                _lenses.Add(camera.GameObject.AddComponent<ShakeLens>(l => l.Camera = camera));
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
        for (var i = _lenses.Count - 1; i >= 0; i--)
        {
            if (_lenses[i].IsDestroyed)
            {
                _lenses.RemoveAt(i);
                continue;
            }

            _lenses[i].Shift = shift;
        }

        return offset;
    }

    /// <summary>Ends the shake and gives every camera still showing it its own projection back.</summary>
    public void Stop()
    {
        foreach (var lens in _lenses)
        {
            if (!lens.IsDestroyed)
            {
                lens.Release();
                lens.GameObject.Runtime?.Destroy(lens);
            }
        }

        _lenses.Clear();
        _elapsed = float.PositiveInfinity;
    }

    // A mirrored camera carries a projection of its own, but its mirror makes it anew before every render.
    private static bool IsRebuiltEachFrame(Camera camera)
        => camera.GetComponent<Ombrel.CameraFeed.cameraFlip>() is { IsActiveAndEnabled: true };

    private bool IsHeld(Camera camera)
    {
        foreach (var lens in _lenses)
        {
            if (ReferenceEquals(lens.Camera, camera))
            {
                return true;
            }
        }

        return false;
    }
}
