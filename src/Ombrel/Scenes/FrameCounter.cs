using System.Globalization;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Scenes;

/// <summary>Shows the frame number and the smoothed frame rate.</summary>
public sealed class FrameCounter : Component
{
    private ScreenText? _text;
    private int _shownFrame = -1;

    protected override void OnStart() => _text = GetComponent<ScreenText>();

    protected override void OnUpdate()
    {
        if (_text is null || Time.FrameCount == _shownFrame || Time.FrameCount % 10 != 1)
        {
            return;
        }

        // Refresh a few times a second: a new string every frame would allocate in steady play.
        _shownFrame = Time.FrameCount;
        var fps = Time.SmoothDeltaTime > 0f ? 1f / Time.SmoothDeltaTime : 0f;
        _text.Text = string.Create(CultureInfo.InvariantCulture, $"Ombrel  frame {Time.FrameCount}  {fps:0} fps");
    }
}
