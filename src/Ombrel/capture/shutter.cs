using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Engine.UI;

namespace Ombrel.Capture;

/// <summary>The blinking record indicator: its own image turns red and white every 0.2 s while its object is on.</summary>
public sealed class shutter : Component
{
    public const float HalfCycle = 0.2f;

    protected override void OnEnable() => StartRoutine(Blink());

    private IEnumerator Blink()
    {
        var image = GetComponent<UiImage>();
        image?.Color = new Color(1f, 0f, 0f, 1f);
        yield return Wait.Seconds(HalfCycle);
        image?.Color = new Color(1f, 1f, 1f, 1f);
        yield return Wait.Seconds(HalfCycle);
        StartRoutine(Blink());
    }
}
