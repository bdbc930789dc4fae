using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;

namespace Ombrel.Engine.Video;

/// <summary>
/// The device cameras: lists what the providers offer, makes <see cref="CameraTexture"/>s, and at the
/// start of every frame moves the newest frame of each playing camera into its texture.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    private readonly List<ICameraProvider> _providers = [];
    private readonly List<ICameraProvider> _fallbacks = [];
    private readonly List<CameraTexture> _textures = [];
    private string? _model;

    public CameraSystem(Log log, IEnumerable<ICameraProvider>? providers = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
        foreach (var p in providers ?? [])
        {
            AddProvider(p);
        }
    }

    public Log Log { get; }

    /// <summary>The camera <see cref="Create()"/> prefers when it is listed (a command-line choice).</summary>
    public string? DefaultDeviceName { get; set; }

    /// <summary>
    /// The camera shown instead of one that fails before its first frame (a file that cannot be played);
    /// null for none. The desktop names its demo camera here.
    /// </summary>
    public string? FallbackDeviceName { get; set; }

    /// <summary>The device's model name; detected on first use unless the host set it.</summary>
    public string Model
    {
        get => _model ??= DeviceModel.Detect();
        set => _model = string.IsNullOrWhiteSpace(value) ? DeviceModel.Desktop : value.Trim();
    }

    /// <summary>
    /// Every provider's cameras, providers in the order added; the fallback providers' only while no
    /// other provider lists one. Builds a new list: not for every frame.
    /// </summary>
    public IReadOnlyList<CameraDeviceInfo> Devices
    {
        get
        {
            var all = new List<CameraDeviceInfo>();
            foreach (var p in Listed())
            {
                all.AddRange(DevicesOf(p));
            }

            return all;
        }
    }

    /// <summary>The configured camera if listed, else the first rear-facing one, else the first; null with none.</summary>
    public CameraDeviceInfo? DefaultDevice
    {
        get
        {
            var devices = Devices;
            return (DefaultDeviceName is { Length: > 0 } wanted ? Find(wanted) : null)
                ?? devices.FirstOrDefault(d => !d.IsFrontFacing)
                ?? (devices.Count > 0 ? devices[0] : null);
        }
    }

    /// <summary>The textures made and not yet disposed.</summary>
    public IReadOnlyList<CameraTexture> Textures => _textures;

    public void AddProvider(ICameraProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _providers.Add(provider);
    }

    /// <summary>
    /// Adds a stand-in (the demo camera) listed only while no other provider lists a camera: listed beside
    /// real ones it would end the list, and whatever decides by the last camera listed (the front-camera
    /// button) would always see the stand-in.
    /// </summary>
    public void AddFallbackProvider(ICameraProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        _fallbacks.Add(provider);
    }

    /// <summary>A texture for the default camera; with no cameras at all, one that never gets a frame.</summary>
    public CameraTexture Create()
    {
        var device = DefaultDevice;
        if (DefaultDeviceName is { Length: > 0 } wanted && device?.Name != wanted)
        {
            Log.Warning($"Camera '{wanted}' is not connected ({Describe(Devices)}); using {(device is null ? "none" : $"'{device.Name}'")}.");
        }

        if (device is null)
        {
            Log.Warning("No camera is connected; the camera picture stays empty.");
            return Add(new CameraTexture(this, string.Empty, false, reportedMissing: true));
        }

        return Add(new CameraTexture(this, device.Name, device.IsFrontFacing, reportedMissing: false));
    }

    /// <summary>A texture for the named camera; an unknown name gives one that never gets a frame.</summary>
    public CameraTexture Create(string deviceName)
    {
        ArgumentNullException.ThrowIfNull(deviceName);
        var device = Find(deviceName);
        if (device is null)
        {
            Log.Warning($"No camera named '{deviceName}' ({Describe(Devices)}); its picture stays empty.");
        }

        return Add(new CameraTexture(this, deviceName, device?.IsFrontFacing ?? false, reportedMissing: device is null));
    }

    public void BeginFrame(Runtime runtime)
    {
        var now = runtime.Time.UnscaledTimeAsDouble;
        for (var i = 0; i < _textures.Count; i++)
        {
            _textures[i].Pump(now);
        }
    }

    public void Shutdown(Runtime runtime)
    {
        for (var i = _textures.Count - 1; i >= 0; i--)
        {
            _textures[i].Stop();
        }
    }

    /// <summary>
    /// The named camera, listed or a stand-in: a stand-in is left out of <see cref="Devices"/> beside real
    /// cameras but still opens when asked for by name (a command-line choice, the fallback for a camera
    /// that cannot play). Null when no provider has it.
    /// </summary>
    public CameraDeviceInfo? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var p in Openable())
        {
            foreach (var d in DevicesOf(p))
            {
                if (d.Name == name)
                {
                    return d;
                }
            }
        }

        return null;
    }

    // The first provider that has the name opens it; error says why nothing opened.
    internal ICameraSource? OpenSource(string name, bool quietIfMissing, out string error)
    {
        foreach (var p in Openable())
        {
            if (!Lists(p, name))
            {
                continue;
            }

            try
            {
                var source = p.Open(name);
                if (source is not null)
                {
                    error = string.Empty;
                    return source;
                }
            }
            catch (Exception e)
            {
                error = $"Camera '{name}' could not be opened: {e.Message}";
                Log.Warning(error);
                return null;
            }

            error = $"Camera '{name}' could not be opened.";
            Log.Warning(error);
            return null;
        }

        error = $"Camera '{name}' is not connected.";
        if (!quietIfMissing)
        {
            Log.Warning(error);
        }

        return null;
    }

    internal bool IsListed(string name) => Openable().Any(p => Lists(p, name));

    // Listed providers first, then the stand-ins, which open by name even when not listed.
    private IEnumerable<ICameraProvider> Openable()
    {
        var listed = Listed();
        foreach (var p in listed)
        {
            yield return p;
        }

        if (!ReferenceEquals(listed, _fallbacks))
        {
            foreach (var p in _fallbacks)
            {
                yield return p;
            }
        }
    }

    internal void Forget(CameraTexture texture) => _textures.Remove(texture);

    // The providers whose cameras are listed now: the fallbacks only when the others list none.
    private List<ICameraProvider> Listed()
    {
        foreach (var p in _providers)
        {
            if (DevicesOf(p).Count > 0)
            {
                return _providers;
            }
        }

        return _fallbacks.Count > 0 ? _fallbacks : _providers;
    }

    private CameraTexture Add(CameraTexture texture)
    {
        _textures.Add(texture);
        return texture;
    }

    private bool Lists(ICameraProvider provider, string name)
    {
        foreach (var d in DevicesOf(provider))
        {
            if (d.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private IReadOnlyList<CameraDeviceInfo> DevicesOf(ICameraProvider provider)
    {
        try
        {
            return provider.Devices;
        }
        catch (Exception e)
        {
            Log.Warning($"Listing the cameras of {provider.GetType().Name} failed: {e.Message}");
            return [];
        }
    }

    private static string Describe(IReadOnlyList<CameraDeviceInfo> devices)
        => devices.Count == 0 ? "there are none" : "there are " + string.Join(", ", devices.Select(d => $"'{d.Name}'"));
}
