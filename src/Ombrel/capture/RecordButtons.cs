using Ombrel.Engine.Core;

namespace Ombrel.Capture;

/// <summary>
/// Swaps the record and stop buttons and shows the indicator when the controller's recording flag
/// changes. Only on a change, so a button hidden for another reason (a newer phone) stays hidden.
/// </summary>
public sealed class RecordButtons : Component
{
    public GameObject? startRec;
    public GameObject? stopRec;
    public GameObject? indicator;

    private bool _shown;

    protected override void OnLateUpdate()
    {
        var recording = RecordingController.Instance is { isRecording: true };
        if (recording == _shown)
        {
            return;
        }

        _shown = recording;
        Set(startRec, !recording);
        Set(stopRec, recording);
        Set(indicator, recording);
    }

    private static void Set(GameObject? target, bool on)
    {
        if (target is not null && GameObject.Exists(target))
        {
            target.SetActive(on);
        }
    }
}
