/*
 * Recomputes the dots' colours from unscaled time on each update, carrying no state between
 * frames.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Scenes.Menu;

namespace Ombrel.Shell;

/// <summary>A busy indicator: dots brightening one after another.</summary>
public sealed class PulseDots : Component
{
    public UiImage[] Dots = [];
    public Color Color = MenuStyle.Accent;
    public float Period = 1.1f;

    protected override void OnUpdate()
    {
        var t = Time.UnscaledTime / Period;
        for (var i = 0; i < Dots.Length; i++)
        {
            // Each dot trails the previous by 0.18 of a cycle, about 0.2 s at the default period.
            var phase = t - (i * 0.18f);
            var wave = 0.5f + (0.5f * MathF.Sin(phase * MathF.Tau));
            // Squaring shortens the bright part: wave 0.5 gives alpha 0.44, within 0.25 to 1.
            Dots[i].Color = new Color(Color.R, Color.G, Color.B, 0.25f + (0.75f * wave * wave));
        }
    }
}
