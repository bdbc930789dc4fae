using Ombrel.Engine.Core;
using Ombrel.Engine.Input;
using Ombrel.Menu;
using Ombrel.Shell;

namespace Ombrel.Capture;

/// <summary>
/// F12 takes a snapshot and F10 starts or stops a recording on the game screen, doing just what the
/// visible button would: a key whose button is hidden (a newer phone) does nothing.
/// </summary>
public sealed class CaptureKeys : Component
{
    public manifest? settings;
    public MenuKeys? menuKeys;
    public GameObject? photoButton;
    public GameObject? startButton;
    public GameObject? stopButton;

    protected override void OnUpdate()
    {
        var input = Input;
        if (input is null || menuKeys is { TakesKeys: true })
        {
            return;
        }

        if (input.GetKeyDown(Key.F12) && Shown(photoButton))
        {
            settings?.snapshoot();
        }

        if (input.GetKeyDown(Key.F10) && RecordingController.Instance is { } controller)
        {
            if (controller.isRecording && Shown(stopButton))
            {
                controller.RecosrdingStop();
            }
            else if (!controller.isRecording && Shown(startButton))
            {
                controller.RecodingStart();
            }
        }
    }

    private static bool Shown(GameObject? button) => button is not null && GameObject.Exists(button) && button.ActiveInHierarchy;
}
