using Ombrel.Engine.Core;

namespace Ombrel.Capture;

/// <summary>Told by the start-up checks when recording is possible; the first one created is <see cref="Instance"/>.</summary>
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

    /// <summary>Called once the host said recording is possible; logs that the controller is ready.</summary>
    public void delayRecordingStaff() => Log.Info("Recording controller ready.");
}
