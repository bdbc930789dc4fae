using Ombrel.Engine.Animation;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Input;
using Ombrel.Engine.Physics;
using Ombrel.Engine.Sensors;
using Ombrel.Engine.UI;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Core;

/// <summary>
/// The standard engine systems, added in the one order the desktop host and the test harness share.
/// Input comes first so every later system and component sees this frame's snapshot; physics before the
/// drag system that picks through it; animation before the UI, which lays out after the late updates;
/// audio last, so it hears this frame's listener.
/// </summary>
public sealed class EngineSystems
{
    private EngineSystems(Runtime runtime, EngineDevices devices)
    {
        var log = runtime.Log;
        Input = runtime.AddSystem(new InputSystem(devices.Input, log));
        Physics = runtime.AddSystem(new PhysicsSystem(runtime));
        PointerDrag = runtime.AddSystem(new PointerDragSystem(Input, devices.Picker?.Invoke(runtime) ?? new PhysicsPointerPicker(runtime)));
        Sensors = runtime.AddSystem(new SensorSystem(devices.Sensors));
        Cameras = runtime.AddSystem(new CameraSystem(log, devices.Cameras));
        Animation = runtime.AddSystem(new AnimationSystem());
        Ui = runtime.AddSystem(new UiSystem { Input = Input });
        if (devices.TextMeasurer is { } measurer)
        {
            Ui.TextMeasurer = measurer;
        }

        Audio = runtime.AddSystem(new AudioSystem(runtime, devices.Audio));
    }

    /// <summary>The systems' types in the order they are added.</summary>
    public static IReadOnlyList<Type> Order { get; } =
    [
        typeof(InputSystem), typeof(PhysicsSystem), typeof(PointerDragSystem), typeof(SensorSystem),
        typeof(CameraSystem), typeof(AnimationSystem), typeof(UiSystem), typeof(AudioSystem),
    ];

    public InputSystem Input { get; }

    public PhysicsSystem Physics { get; }

    public PointerDragSystem PointerDrag { get; }

    public SensorSystem Sensors { get; }

    public CameraSystem Cameras { get; }

    public AnimationSystem Animation { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    /// <summary>Adds the standard systems to <paramref name="runtime"/>, which must have none of them yet.</summary>
    public static EngineSystems AddTo(Runtime runtime, EngineDevices devices)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(devices);
        return new EngineSystems(runtime, devices);
    }
}
