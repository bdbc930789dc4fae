/*
 * Start and stop requests only call the recorder; `isRecording` changes when the recorder raises
 * its events, and `RecordButtons` and `CaptureKeys` read it through the static `Instance`. Those
 * events reach the controller only after `delayRecordingStaff` has subscribed it, so until then
 * the flags stay as they are and a stop request is merely logged. A finished file arrives through
 * the same subscription and goes on to the Android activity.
 */
using Ombrel.Engine.Core;
using Ombrel.Engine.Routines;
using Ombrel.Engine.UI;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Capture;

/// <summary>
/// The one controller around the video recorder: the record buttons start and stop it, every start sets
/// the length cap again, the recorder's events keep the flags, an unsupported recorder shows the notice,
/// and each finished file is handed to the host. Recording exists only up to version code 28.
/// </summary>
public sealed class RecordingController : Component
{
    public const int MaximumMinutes = 5;

    public const float NoticeSeconds = 4f;

    public static RecordingController? Instance;

    public bool isRecording;
    public bool isPaused;
    public bool isRecordingFinished;
    public UiText? uploadStatusLabel;
    public GameObject? stopRec;
    public GameObject? startRec;
    public GameObject? CheckWifi;

    /// <summary>
    /// The recorder that holds the handlers, kept so that they are removed from the very object
    /// they were added to; null means not subscribed.
    /// </summary>
    private IVideoRecorder? _subscribed;

    internal static void ResetStatics() => Instance = null;

    private IVideoRecorder Recorder => PlatformServices.Of(this).Recorder;

    protected override void OnCreate()
    {
        // The first controller created keeps the role; a later one leaves `Instance` alone.
        Instance ??= this;
        Runtime.KeepAlive(Transform.Root.GameObject);
    }

    protected override void OnEnable() => Set(CheckWifi, false);

    protected override void OnDestroy()
    {
        Destroy();
        // Only the registered controller clears the reference, so the end of a second one does not
        // unregister the first.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void delayRecordingStaff()
    {
        // Once per recorder: a second version answer must not double every event.
        Destroy();
        _subscribed = Recorder;
        _subscribed.RecordingStarted += RecordingStarted;
        _subscribed.RecordingStopped += RecordingStopped;
        _subscribed.FileReady += OnFileReady;
        Log.Info("Recording controller subscribed to the recorder.");
    }

    /// <summary>
    /// Removes the event handlers and leaves the object alive. With no subscription it returns at
    /// once, so repeated calls are harmless.
    /// </summary>
    public void Destroy()
    {
        if (_subscribed is null)
        {
            return;
        }

        _subscribed.RecordingStarted -= RecordingStarted;
        _subscribed.RecordingStopped -= RecordingStopped;
        _subscribed.FileReady -= OnFileReady;
        _subscribed = null;
    }

    public void RecordingStarted()
    {
        isRecordingFinished = false;
        isRecording = true;
        isPaused = false;
    }

    public void RecordingStopped()
    {
        isRecordingFinished = true;
        isRecording = false;
    }

    public void RecodingStart()
    {
        // Version 28 still records; 29 returns here, without even the notice.
        if (items.androidVer > 28)
        {
            return;
        }

        var recorder = Recorder;
        if (recorder.IsSupported)
        {
            Log.Info($"Recorder ready for recording: {recorder.IsReady}");
            if (isRecording)
            {
                recorder.StopRecording();
            }
            else
            {
                recorder.SetMaximumRecordingLength(MaximumMinutes);
                recorder.StartRecording();
            }
        }
        else
        {
            StartRoutine(blink());
        }
    }

    public void RecosrdingStop()
    {
        if (isRecording)
        {
            Recorder.StopRecording();
        }
        else
        {
            Log.Info("was not recording recording !!!");
        }
    }

    public void ShowRecordingShareModal() => Recorder.ShowShareDialog();

    public void PlayLast() => Recorder.ShowShareDialog();

    public void SaveToLocal() => _ = Recorder.LastRecordingPath;

    public void OnFileReady(string filePath)
    {
        Log.Info("Recording file ready: " + filePath);
        // Without a host activity the path is only logged.
        AndroidBridge.CurrentActivity(this)?.Call("MoveRecordedVideoToVideosFolder", filePath);
    }

    /// <summary>
    /// An unsupported start never changes `isRecording`, and `RecordButtons` reacts only to a
    /// change, so this routine puts the buttons back itself.
    /// </summary>
    private System.Collections.IEnumerator blink()
    {
        Set(CheckWifi, true);
        yield return Wait.Seconds(NoticeSeconds);
        Set(CheckWifi, false);
        Set(stopRec, false);
        Set(startRec, true);
    }

    private static void Set(GameObject? target, bool on)
    {
        // The controller's root is kept alive and may outlast the buttons, so a non-null reference
        // is not enough.
        if (target is not null && GameObject.Exists(target))
        {
            target.SetActive(on);
        }
    }
}
