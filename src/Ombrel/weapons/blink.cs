using System.Collections;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Engine.UI;

namespace Ombrel.Weapons;

/// <summary>
/// A prompt that flashes red and yellow <see cref="blinkRepeat"/> times (0.5 s a flash) each time its
/// object is switched on, then hides its image; the image of <see cref="buttonHide"/> stays hidden until
/// the prompt is switched off again.
/// </summary>
public sealed class blink : Component
{
    public const float Step = 0.25f;

    public static readonly Color Yellow = new(1f, 0.85f, 0f);

    public int blinkRepeat;
    public GameObject? buttonHide;

    protected override void OnEnable()
    {
        HiddenImage()?.Enabled = false;
        StartRoutine(loop());
    }

    protected override void OnDisable() => HiddenImage()?.Enabled = true;

    public IEnumerator loop()
    {
        var image = GetComponent<Graphic>();
        image?.Enabled = true;
        for (var i = 0; ; i++)
        {
            if (i >= blinkRepeat)
            {
                image?.Enabled = false;
                yield break;
            }

            image?.Color = Color.Red;
            yield return Wait.Seconds(Step);
            image?.Color = Yellow;
            yield return Wait.Seconds(Step);
        }
    }

    private Graphic? HiddenImage() => buttonHide?.GetComponent<Graphic>();
}
