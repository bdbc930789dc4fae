using FlashCap;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Video;

/// <summary>
/// The machine's webcams (V4L2 on Linux, DirectShow or Video for Windows on Windows). Each device opens
/// at the format closest to 1280 × 720 at 25 frames a second or more that we can decode. Webcams do not
/// say which way they face, so the front-facing ones are named by the host (a setting). No devices, or a
/// capture layer that throws, give an empty list and a log line.
/// </summary>
public sealed class FlashCapProvider : ICameraProvider
{
    private const int PreferredPixels = 1280 * 720;

    private static readonly PixelFormats[] Decodable =
        [PixelFormats.JPEG, PixelFormats.YUYV, PixelFormats.UYVY, PixelFormats.NV12, PixelFormats.RGB24, PixelFormats.RGB32, PixelFormats.ARGB32];

    private readonly Log _log;
    private readonly List<(CameraDeviceInfo Info, CaptureDeviceDescriptor Descriptor, VideoCharacteristics Format)> _found = [];
    private HashSet<string> _frontFacing = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyList<CameraDeviceInfo> _devices = [];

    public FlashCapProvider(Log log, IEnumerable<string>? frontFacingNames = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FrontFacingNames = [.. frontFacingNames ?? []];
        Refresh();
    }

    /// <summary>Devices, by name (any case), that face the user.</summary>
    public IReadOnlyCollection<string> FrontFacingNames
    {
        get => _frontFacing;
        set
        {
            _frontFacing = new HashSet<string>((value ?? []).Select(n => n.Trim()), StringComparer.OrdinalIgnoreCase);
            Rebuild();
        }
    }

    public IReadOnlyList<CameraDeviceInfo> Devices => _devices;

    /// <summary>Lists the devices again (one plugged in or out).</summary>
    public void Refresh()
    {
        _found.Clear();
        try
        {
            var descriptors = new CaptureDevices().EnumerateDescriptors().ToList();
            // Windows lists the old-style driver's default device as well; the DirectShow ones are better.
            var hasDirectShow = descriptors.Exists(d => d.DeviceType == DeviceTypes.DirectShow);
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var d in descriptors)
            {
                if (hasDirectShow && d.DeviceType == DeviceTypes.VideoForWindows)
                {
                    continue;
                }

                var format = ChooseFormat(d.Characteristics);
                if (format is null)
                {
                    continue;
                }

                var name = string.IsNullOrWhiteSpace(d.Name) ? "Camera" : d.Name.Trim();
                names[name] = names.GetValueOrDefault(name) + 1;
                if (names[name] > 1)
                {
                    name = $"{name} ({names[name]})";
                }

                _found.Add((new CameraDeviceInfo(name, false), d, format));
            }
        }
        catch (Exception e)
        {
            _found.Clear();
            _log.Warning($"Listing the webcams failed ({e.GetType().Name}: {e.Message}); none are offered.");
        }

        Rebuild();
    }

    public ICameraSource? Open(string name)
    {
        foreach (var (info, descriptor, format) in _found)
        {
            if (info.Name == name)
            {
                _log.Info($"Camera '{name}': opening at {format.Width} × {format.Height}, {format.PixelFormat}, {(double)format.FramesPerSecond:0.#} frames a second.");
                return new FlashCapSource(name, descriptor, format);
            }
        }

        return null;
    }

    /// <summary>
    /// The format to open a device at: nearest 1280 × 720 in area, at 25 frames a second or more if it
    /// can, preferring formats that need no JPEG decoding; null when none can be decoded.
    /// </summary>
    internal static VideoCharacteristics? ChooseFormat(IEnumerable<VideoCharacteristics> options)
    {
        VideoCharacteristics? best = null;
        var bestCost = double.MaxValue;
        foreach (var c in options)
        {
            if (c.Width <= 0 || c.Height <= 0 || Array.IndexOf(Decodable, c.PixelFormat) < 0)
            {
                continue;
            }

            double fps = c.FramesPerSecond.Denominator == 0 ? 0 : c.FramesPerSecond;
            var cost = Math.Abs(Math.Log((double)c.Width * c.Height / PreferredPixels))
                + (fps >= 25 ? 0 : fps >= 15 ? 0.6 : 2)
                + (c.PixelFormat == PixelFormats.JPEG ? 0.05 : 0);
            if (cost < bestCost)
            {
                best = c;
                bestCost = cost;
            }
        }

        return best;
    }

    private void Rebuild()
    {
        var list = new List<CameraDeviceInfo>(_found.Count);
        for (var i = 0; i < _found.Count; i++)
        {
            var info = _found[i].Info with { IsFrontFacing = _frontFacing.Contains(_found[i].Info.Name) };
            _found[i] = (info, _found[i].Descriptor, _found[i].Format);
            list.Add(info);
        }

        _devices = list;
    }
}
