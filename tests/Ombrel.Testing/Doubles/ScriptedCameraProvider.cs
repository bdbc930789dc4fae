using Ombrel.Engine.Video;

namespace Ombrel.Testing.Doubles;

/// <summary>
/// Cameras for tests: the devices listed, and every source opened, whose frames the test pushes by hand.
/// Devices can be plugged in and out while running.
/// </summary>
public sealed class ScriptedCameraProvider : ICameraProvider
{
    private readonly List<CameraDeviceInfo> _devices;
    private readonly List<ScriptedCameraSource> _opened = [];

    public ScriptedCameraProvider(params CameraDeviceInfo[] devices) => _devices = [.. devices];

    public IReadOnlyList<CameraDeviceInfo> Devices => _devices;

    /// <summary>Every source opened, oldest first.</summary>
    public IReadOnlyList<ScriptedCameraSource> Opened => _opened;

    /// <summary>When false, Open finds the device but fails (a camera in use elsewhere).</summary>
    public bool CanOpen { get; set; } = true;

    public void Plug(CameraDeviceInfo device) => _devices.Add(device);

    public void Unplug(string name)
    {
        _devices.RemoveAll(d => d.Name == name);
        foreach (var s in _opened)
        {
            if (s.Name == name && s.IsStarted)
            {
                s.Fail("the device was unplugged");
            }
        }
    }

    /// <summary>The newest source opened for the device; throws when none was.</summary>
    public ScriptedCameraSource Source(string name)
        => _opened.LastOrDefault(s => s.Name == name) ?? throw new InvalidOperationException($"No source was opened for '{name}'.");

    public ICameraSource? Open(string name)
    {
        if (!CanOpen || !_devices.Exists(d => d.Name == name))
        {
            return null;
        }

        var source = new ScriptedCameraSource(name);
        _opened.Add(source);
        return source;
    }
}
