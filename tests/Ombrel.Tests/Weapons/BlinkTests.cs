/*
 * Builds a two-object scene, a button image and a prompt carrying blink, then switches the prompt
 * on and off twice while sampling both images every frame. The second round shows that the
 * blinking starts afresh each time.
 */
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Testing;
using Ombrel.Weapons;

namespace Ombrel.Tests.Weapons;

/// <summary>The blinking prompt: red and yellow a set number of times each time it is switched on, with another image hidden meanwhile.</summary>
public sealed class BlinkTests
{
    private static Harness Prompt(int flashes) => Harness.Build(s =>
    {
        var button = s.CreateObject("Button");
        button.AddComponent<UiImage>();
        var prompt = s.CreateObject("Prompt");
        prompt.AddComponent<UiImage>();
        prompt.AddComponent<blink>(b =>
        {
            b.blinkRepeat = flashes;
            b.buttonHide = button;
        });
        // Left off, so that the test's own SetActive(true) is the first switch-on it measures.
        prompt.SetActive(false);
    });

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Each_switch_on_flashes_red_and_yellow_a_quarter_second_each_then_hides_until_switched_off(int flashes)
    {
        using var h = Prompt(flashes);
        var prompt = h.Runtime.FindIncludingInactive("Prompt")!;
        var image = prompt.GetComponent<UiImage>()!;
        var button = h.Find("Button").GetComponent<UiImage>()!;
        for (var round = 0; round < 2; round++)
        {
            prompt.SetActive(true);
            var start = h.Runtime.Time.Time;
            var seen = new List<Color>();
            // Stops 0.05 s short of the end, so no sample falls on the change to hidden: three
            // flashes of quarter-second steps are watched for 1.45 s.
            while (h.Runtime.Time.Time < start + (flashes * 2 * blink.Step) - 0.05f)
            {
                h.Step();
                Assert.True(image.Enabled);
                Assert.False(button.Enabled);
                var step = (int)((h.Runtime.Time.Time - start) / blink.Step);
                Assert.Equal(step % 2 == 0 ? Color.Red : blink.Yellow, image.Color);
                // Only a change of colour is recorded, so three flashes leave six entries however
                // many frames each colour lasts.
                if (seen.Count == 0 || seen[^1] != image.Color)
                {
                    seen.Add(image.Color);
                }
            }

            Assert.Equal(flashes * 2, seen.Count);
            h.Advance(0.1);
            Assert.False(image.Enabled);
            h.Advance(2.0);
            // The button stays hidden after the flashing ends; only switching the prompt off
            // brings it back.
            Assert.False(button.Enabled);

            prompt.SetActive(false);
            h.Step();
            Assert.True(button.Enabled);
        }
    }
}
