using Ombrel.Engine.Core;

namespace Ombrel.Capture;

/// <summary>Drives the screen-video recorder; the first one created is <see cref="Instance"/>.</summary>
public sealed class RecordingController : Component
{
    public static RecordingController? Instance;

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Listens to the recorder once the host said recording is possible.</summary>
    public void delayRecordingStaff() => Log.Info("Recording controller ready.");
}
