using Ombrel.Engine.Core;
using Ombrel.Engine.Video;

namespace Ombrel.Testing;

public sealed record HarnessOptions
{
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public ulong Seed { get; init; } = 12345;

    public int StartScene { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public bool SupportsImageEffects { get; init; } = true;

    /// <summary>
    /// Draw every frame in a real hidden window of the screen size (needs a display, and no other window
    /// open in the process) instead of the headless backend; see <see cref="Harness.GpuCopies"/>.
    /// </summary>
    public bool RealWindow { get; init; }

    /// <summary>Use this folder instead of a fresh temporary one (kept afterwards), to test restarts.</summary>
    public string? Directory { get; init; }

    /// <summary>The sound backend; a recording one (see <see cref="Harness.Audio"/>) when null.</summary>
    public Ombrel.Engine.Audio.IAudioBackend? AudioBackend { get; init; }

    /// <summary>The gyroscope and compass; the scripted ones (see <see cref="Harness.Sensors"/>) unless set.</summary>
    public Func<Runtime, Ombrel.Engine.Sensors.ISensorProvider>? SensorProvider { get; init; }

    /// <summary>What a pointer drag picks; the physics colliders, as on the desktop, unless set.</summary>
    public Func<Runtime, Ombrel.Engine.Input.IPointerPicker>? Picker { get; init; }

    /// <summary>The scripted cameras listed, in order: a rear and a front one, as on a phone, unless set.</summary>
    public IReadOnlyList<CameraDeviceInfo> CameraDevices { get; init; } =
        [new CameraDeviceInfo("Back camera", false), new CameraDeviceInfo("Front camera", true)];

    /// <summary>What the camera system reports as the device's model.</summary>
    public string DeviceModel { get; init; } = Ombrel.Engine.Video.DeviceModel.Desktop;

    /// <summary>Also print log lines to the console.</summary>
    public bool EchoLog { get; init; }

    /// <summary>Texts of error lines the test means, declared before boot (see <see cref="Harness.ExpectError"/>).</summary>
    public IReadOnlyList<string> ExpectedErrors { get; init; } = [];

    /// <summary>Runs before the first scene is booted: add systems, register more scenes.</summary>
    public Action<Runtime>? Configure { get; init; }
}
