using Ombrel.Engine.Core;
using Ombrel.Localisation;
using Ombrel.Platform;

namespace Ombrel.Menu;

// The advert cadence, the banner, and share and rate.
public sealed partial class items
{
    // A failing banner call must not cost the step around it (the first-run panel above all).
    public void ShowBanner() => CallCaught(Host, "ShowBanner", string.Empty);

    public void HideBanner() => CallCaught(Host, "HideBanner", string.Empty);

    private void AdvertStep()
    {
        var host = Host;
        REKLAMAINT--;
        if (REKLAMAINT < 0)
        {
            REKLAMAINT = 4;
            var recordingBlocks = androidVer < 29 && Recorder.IsRecording;
            if (host is not null && !recordingBlocks)
            {
                CallCaught(host, "Eclipse_Reklame", string.Empty);
            }
        }

        if (host is not null)
        {
            CallCaught(host, "ShowBanner", string.Empty);
        }
    }

    public void _share()
    {
        Runtime.Settings.SetInt(SharedKey, 1);
        var intent = new AndroidIntent(AndroidIntent.ActionSend) { Type = "text/plain" }
            .PutExtra(AndroidIntent.ExtraSubject, ShareSubject)
            .PutExtra(AndroidIntent.ExtraText, PlatformServices.Of(this).Config.StorePage(ApplicationInfo.Identifier));
        var chooser = AndroidIntent.CreateChooser(intent, ShareChooserTitle);
        var host = Host;
        if (host is null)
        {
            // No share sheet here: the link goes to the clipboard, or at least onto the screen.
            var link = intent.GetExtra(AndroidIntent.ExtraText) ?? string.Empty;
            if (PlatformServices.Of(this).Clipboard?.SetText(link) == true)
            {
                Toast.Say(Runtime, "toast_link_copied", link);
                return;
            }

            Log.Warning($"Sharing needs the phone's share sheet or a clipboard; neither is here ({link}).");
            Toast.Say(Runtime, "toast_copy_failed", link);
            return;
        }

        host.StartActivity(chooser);
    }

    public void _rate() => RateScript.RateNow(Runtime);
}
