/*
 * Sends a sine pulse along the dots by rewriting their colours each frame, on unscaled time so
 * slow motion leaves it alone.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;

namespace Ombrel.Scenes.Menu;

/// <summary>A busy indicator: dots brightening one after another.</summary>
public sealed class PulseDots : Component
{
    public UiImage[] dots = [];
    public Color color = MenuStyle.Accent;
    public float period = 1.1f;

    protected override void OnUpdate()
    {
        var t = Time.UnscaledTime / period;
        for (var i = 0; i < dots.Length; i++)
        {
            // Each dot trails its neighbour by 0.18 of a cycle, about 0.2 s at a period of 1.1.
            var phase = t - (i * 0.18f);
            var wave = 0.5f + (0.5f * MathF.Sin(phase * MathF.Tau));
            dots[i].Color = new Color(color.R, color.G, color.B, 0.25f + (0.75f * wave * wave));
        }
    }
}
