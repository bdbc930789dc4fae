using Ombrel.Engine.Animation;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Rendering;

/// <summary>
/// Drives the <see cref="Light"/> on its object through <see cref="Intensity"/> (seconds since enabled,
/// on scaled time) each time the object is switched on: a flash, a flicker, a glow dying away. Past the
/// curve's end the light is switched off.
/// </summary>
public sealed class LightFlash : Component
{
    private Light? _light;
    private float _age;

    public AnimationCurve Intensity { get; set; } = AnimationCurve.Linear((0, 1), (0.2, 0));

    protected override void OnEnable()
    {
        _light ??= GetComponent<Light>();
        _age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (_light is null)
        {
            return;
        }

        var over = _age > Intensity.EndTime;
        _light.Enabled = !over;
        _light.Intensity = over ? 0f : Intensity.Evaluate(_age);
    }
}
