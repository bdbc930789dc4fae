using System.Collections;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Routines;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Capture;

/// <summary>
/// Takes the snapshot: a grey-then-black flash on <see cref="newCam"/> (a camera drawn over the view,
/// on only while it flashes), the shutter sound, the finished
/// frame read back and written as "Ombrel.png" (24-bit RGB at the window's size) in the data folder,
/// then handed to the host's share chooser, or to the desktop's share toast without a host.
/// </summary>
public sealed class pictureshare : Component
{
    public const string FileName = "Ombrel.png";

    public const string ChooserTitle = "Share via?";

    public const float FlashSeconds = 0.1f;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public bool isProcessing;

    /// <summary>Raised by the snapshot button (manifest.snapshoot), F12 or anything else that wants a picture.</summary>
    public static bool ShareStart;

    public AudioSource? snapshoot;
    public Camera? newCam;

    // Also true during the flash, before isProcessing: a request then waits instead of starting a second capture.
    private bool _capturing;

    internal static void ResetStatics() => ShareStart = false;

    /// <summary>The worker encoding and writing the picture, while it runs; tests wait on it instead of on the clock.</summary>
    internal Task? PendingWrite { get; private set; }

    /// <summary>Where the picture goes: the data folder, joined by the platform's rule.</summary>
    public string PicturePath => Path.Combine(Runtime.Paths.DataDirectory, FileName);

    protected override void OnLateUpdate()
    {
        if (ShareStart && !isProcessing && !_capturing)
        {
            ShareStart = false;
            _capturing = true;
            StartRoutine(Capture());
        }
    }

    protected override void OnDisable()
    {
        // Routines end with the object; a capture cut off must not leave later requests pending forever,
        // nor the flash over the view.
        _capturing = false;
        isProcessing = false;
        newCam?.Enabled = false;
    }

    private IEnumerator Capture()
    {
        // The flash camera draws over the view only while it flashes.
        if (newCam is not null)
        {
            newCam.BackgroundColor = Grey;
            newCam.Enabled = true;
        }

        yield return Wait.Seconds(FlashSeconds);
        newCam?.BackgroundColor = Black;
        yield return Wait.Seconds(FlashSeconds);
        newCam?.Enabled = false;

        snapshoot?.Play();
        isProcessing = true;
        // Served at the end of this frame, once the screen is drawn.
        ScreenImage? screen = null;
        var served = false;
        Runtime.RequestScreenCapture(image =>
        {
            screen = image;
            served = true;
        });
        yield return Wait.Until(() => served);

        var path = PicturePath;
        if (screen is null)
        {
            Fail("This window cannot read its picture back; no snapshot was taken.", null);
            yield break;
        }

        // Encoding a full window takes longer than a frame: a worker does it and writes the file.
        var write = Task.Run(() => SnapshotFile.Write(path, screen));
        PendingWrite = write;
        yield return Wait.Until(() => write.IsCompleted);
        PendingWrite = null;
        if (write.Exception?.GetBaseException() is { } error)
        {
            Fail($"The snapshot could not be saved to {path}: {error.Message}", error.Message);
            yield break;
        }

        Log.Info($"Snapshot saved to {path} ({screen.Width} × {screen.Height}).");
        try
        {
            Share(path);
        }
        catch (HostCallException ex)
        {
            Fail($"The snapshot could not be shared: {ex.Message}", ex.Message);
            yield break;
        }

        isProcessing = false;
        _capturing = false;
    }

    private void Share(string path)
    {
        var host = AndroidBridge.CurrentActivity(this);
        if (host is null)
        {
            ShareCard.ShowPicture(Runtime, path);
            return;
        }

        var intent = new AndroidIntent(AndroidIntent.ActionSend) { Type = "image/jpeg" };
        intent.PutExtra(AndroidIntent.ExtraStream, "file:///" + path);
        host.StartActivity(AndroidIntent.CreateChooser(intent, ChooserTitle));
    }

    private void Fail(string message, string? detail)
    {
        Log.Error(message);
        Toast.Say(Runtime, "toast_snapshot_failed", detail);
        isProcessing = false;
        _capturing = false;
    }
}
