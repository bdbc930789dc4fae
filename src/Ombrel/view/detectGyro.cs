using Ombrel.Engine.Core;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.UI;
using Ombrel.Platform;

namespace Ombrel.View;

/// <summary>
/// Decides, each time it is enabled, whether the device has a gyroscope. With one, head tracking is put
/// on the view objects and switched on, and its on-screen toggle can switch it off and on again; without
/// one, the toggle shows off and cannot be operated.
/// </summary>
public sealed class detectGyro : Component
{
    public const string NoGyroMessage = "no gyro";

    public GameObject? mouseS;

    /// <summary>Receives the head-tracking main component.</summary>
    public GameObject? headS;

    /// <summary>Receives the head-tracking head component, which turns it.</summary>
    public GameObject? playerS;

    /// <summary>Carries the head-tracking toggle.</summary>
    public GameObject? gyroButton;

    /// <summary>Head tracking on now.</summary>
    public bool gyro = true;

    private HeadTracking? _main;
    private TrackedHead? _head;

    protected override void OnEnable()
    {
        var toggle = gyroButton?.GetComponent<Toggle>();
        if (!HasGyroscope())
        {
            Log.Info(NoGyroMessage);
            if (toggle is not null)
            {
                toggle.SetIsOnWithoutNotify(false);
                toggle.Interactable = false;
            }

            return;
        }

        // Each opening switches tracking on, so the flag agrees with the toggle and the components.
        gyro = true;
        if (toggle is not null)
        {
            toggle.SetIsOnWithoutNotify(true);
            toggle.Interactable = true;
        }

        // The pair from an earlier opening is used again rather than stacking another.
        _main = headS is null ? null : headS.GetComponent<HeadTracking>() ?? headS.AddComponent<HeadTracking>();
        var main = _main;
        _head = playerS is null ? null : playerS.GetComponent<TrackedHead>() ?? playerS.AddComponent<TrackedHead>(h => h.tracker = main);
        Switch(true);
    }

    /// <summary>The head-tracking toggle: flips head tracking where a gyroscope exists.</summary>
    public void gyroControl()
    {
        if (!HasGyroscope())
        {
            return;
        }

        gyro = !gyro;
        Switch(gyro);
    }

    private bool HasGyroscope() => Runtime.GetSystem<SensorSystem>()?.Gyroscope.IsPresent ?? false;

    private void Switch(bool on)
    {
        if (_main is not null)
        {
            _main.Enabled = on;
        }

        if (_head is not null)
        {
            _head.Enabled = on;
        }
    }
}
