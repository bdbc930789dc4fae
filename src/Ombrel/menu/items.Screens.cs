using Ombrel.Engine.Audio;
using Ombrel.Platform;
using Ombrel.Shell;

namespace Ombrel.Menu;

// The start, selection and game screens, and what switching between them turns on and off.
public sealed partial class items
{
    public void StartSC()
    {
        if (androidVer <= 28 && Recorder.IsRecording)
        {
            Recorder.Pause();
        }

        menuInt = 1;
        Set(GUICAM, true);
        Set(StartC, true);
        Set(MenuC, false);
        Set(GameC, false);
        Set(Player, false);
        Set(Rot, false);

        var music = menuMusic?.GetComponent<AudioSource>();
        if (manifest.musicBool)
        {
            music?.Stop();
        }
        else if (music is { IsPlaying: false })
        {
            music.Play();
        }

        AdvertStep();
    }

    public void SelectSC()
    {
        menuInt = 2;
        Set(StartC, false);
        Set(GameC, false);
        Set(Player, false);
        Set(MenuC, true);
        Set(Rot, true);
    }

    public void menusc()
    {
        StartSC();
        SelectSC();
    }

    public void PlaySC()
    {
        var host = Host;
        var granted = true;
        if (host is not null)
        {
            try
            {
                hasCameraPremission = host.CallBool("HasCameraaPremission");
                granted = hasCameraPremission;
            }
            catch (HostCallException)
            {
                // No answer: go on as without a host, where the permission counts as granted.
                Log.Error("...ERROR @ HasCameraaPremission");
            }
        }

        if (!granted)
        {
            try
            {
                host!.Call("RequestCameraPremission");

                // The answer comes later; a yes takes the user on into the game (GivePremissionToCameraFromAS).
                _playOnGrant = true;
                return;
            }
            catch (HostCallException ex)
            {
                // Nothing can ask the user now; keeping them on the catalogue for good would be worse
                // than a game view whose camera may stay dark.
                Log.Error(ex.Message);
                hasCameraPremission = false;
            }
        }

        EnterGame(host);
    }

    private void EnterGame(IHostActivity? host)
    {
        _playOnGrant = false;
        Set(Head, true);
        menuInt = 3;
        var name = currentobject?.Name ?? string.Empty;
        Log.Info("ITEM " + name);
        Set(GUICAM, false);
        Set(StartC, false);
        Set(MenuC, false);
        Set(Rot, false);
        Set(GameC, true);
        Set(Player, true);
        menuMusic?.GetComponent<AudioSource>()?.Stop();

        if (androidVer > 28)
        {
            Schedule(nameof(delayOff), 0.3f);
        }
        else if (Recorder.IsRecording)
        {
            Recorder.Resume();
        }

        if (host is not null)
        {
            CallCaught(host, "callFlurry_single", "Oruzje_klik: " + name);
            CallCaught(host, "HideBanner", string.Empty);
        }
    }

    public void save()
    {
        if (menuInt == 1)
        {
            StartSC();
        }
        else
        {
            SelectSC();
        }
    }

    public void delayOff()
    {
        Set(startrec, false);
        Set(PhotoBtn, false);
    }
}
