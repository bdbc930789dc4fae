using Ombrel.Engine.Core;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.View;

/// <summary>
/// The game screen's compass rose: its dial turns so north on it points to north in the world, as the
/// compass-corrected object <see cref="compass"/> has it. Shown only on a device with a compass.
/// </summary>
public sealed class CompassRose : Component
{
    public compasG? compass;

    /// <summary>What shows while a compass exists.</summary>
    public GameObject? face;

    /// <summary>Turns with the heading.</summary>
    public RawImage? dial;

    protected override void OnLateUpdate()
    {
        var present = Runtime.GetSystem<SensorSystem>()?.Compass.IsPresent ?? false;
        if (face is not null && face.ActiveSelf != present)
        {
            face.SetActive(present);
        }

        if (!present || compass is null || dial is null)
        {
            return;
        }

        // The device looking east has north on its left: the dial turns against the heading.
        var turn = -HeadTracking.Heading(compass.Transform.Rotation);
        if (dial.Rotation != turn)
        {
            dial.Rotation = turn;
        }
    }
}
