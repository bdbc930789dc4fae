using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Capture;

/// <summary>
/// Shows the snapshot flash: its camera, drawn over the view and under the controls, is on for
/// <see cref="pictureshare.FlashSeconds"/> each time its background colour changes, and off otherwise,
/// so the colour left behind after a snapshot never covers the game nor the picture taken.
/// </summary>
public sealed class FlashCamera : Component
{
    private Camera? _camera;
    private Color _seen;
    private float _left;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null)
        {
            _seen = _camera.BackgroundColor;
            _camera.Enabled = false;
        }
    }

    protected override void OnLateUpdate()
    {
        if (_camera is null)
        {
            return;
        }

        if (_camera.BackgroundColor != _seen)
        {
            _seen = _camera.BackgroundColor;
            _left = pictureshare.FlashSeconds;
            _camera.Enabled = true;
            return;
        }

        _left -= Time.DeltaTime;
        // Off by the frame the snapshot's own wait of the same length ends, whatever the rounding.
        if (_camera.Enabled && _left <= Time.DeltaTime * 0.5f)
        {
            _camera.Enabled = false;
        }
    }
}
