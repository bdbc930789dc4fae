/*
 * Steps one light through a half-second intensity curve at a fixed frame time, and checks it
 * midway, with time frozen, past the last key, and after its object is switched off and on.
 */
using Ombrel.Engine.Animation;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Rendering;

public class LightFlashTests
{
    [Fact]
    public void The_light_follows_the_curve_on_scaled_time_goes_out_after_it_and_flashes_again_when_switched_on()
    {
        using var h = Harness.Build(
            s =>
            {
                var go = s.CreateObject("Flash");
                go.AddComponent<Light>();
                go.AddComponent<LightFlash>(f => f.Intensity = AnimationCurve.Linear((0, 8), (0.5, 0)));
            },
            new HarnessOptions { FrameTime = 0.05 });
        var light = h.Get<Light>();
        var go = h.Find("Flash");

        // Five frames of 0.05 s reach 0.25 s, halfway down the line from 8 to 0, hence 4.
        h.Step(5);
        Assert.True(light.Enabled);
        Assert.Equal(4f, light.Intensity, 2);

        h.Runtime.Time.TimeScale = 0f;
        h.Step(20);
        Assert.Equal(4f, light.Intensity, 2);
        h.Runtime.Time.TimeScale = 1f;

        // Six more running frames make 0.55 s, just past the last key at 0.5.
        h.Step(6);
        Assert.False(light.Enabled);

        go.SetActive(false);
        go.SetActive(true);
        Assert.True(light.Enabled);
        Assert.Equal(8f, light.Intensity, 2);
    }
}
