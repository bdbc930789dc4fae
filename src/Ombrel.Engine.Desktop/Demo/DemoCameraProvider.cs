using Ombrel.Engine.Video;

namespace Ombrel.Engine.Desktop.Demo;

/// <summary>
/// A built-in camera for machines without one: a painted room filmed by a slowly panning hand-held
/// camera, 1280 × 720 at 30 frames a second, drawn on its own thread. Listed as rear-facing.
/// </summary>
public sealed class DemoCameraProvider : ICameraProvider
{
    public const string DeviceName = "Demo camera";

    private readonly Lazy<DemoCameraScene> _scene;

    /// <param name="seed">The same seed paints the same room and the same frame sequence.</param>
    public DemoCameraProvider(ulong seed = 1)
    {
        // Painted once, on the first camera thread that needs it, then shared.
        _scene = new Lazy<DemoCameraScene>(() => new DemoCameraScene(seed), LazyThreadSafetyMode.ExecutionAndPublication);
        Devices = [new CameraDeviceInfo(DeviceName, false)];
    }

    /// <summary>Paints the room in the background now, so the first time the camera opens its picture is there at once.</summary>
    public DemoCameraProvider Prepare()
    {
        _ = Task.Run(() => _scene.Value);
        return this;
    }

    public IReadOnlyList<CameraDeviceInfo> Devices { get; }

    public ICameraSource? Open(string name) => name == DeviceName ? new DemoCameraSource(DeviceName, _scene) : null;
}
