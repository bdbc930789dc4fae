using Ombrel.Engine.Core;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Platform;

namespace Ombrel.Capture;

/// <summary>
/// The desktop's stand-in for a phone's share sheet: a card naming the saved file, with "Open folder"
/// and, for a picture, "Save a copy to Pictures", for a video, "Play". Gone after
/// <see cref="Seconds"/> of real time or when closed.
/// </summary>
public sealed class ShareCard : Component
{
    public const string ObjectName = "ShareCard";

    public const float Seconds = 12f;

    public GameObject? box;
    public UiText? title;
    public UiText? pathLabel;
    public GameObject? saveCopyButton;
    public GameObject? playButton;

    private float _left;

    /// <summary>The file the card names; empty while hidden.</summary>
    public string FilePath { get; private set; } = string.Empty;

    public bool IsVideo { get; private set; }

    public static void ShowPicture(Runtime runtime, string path) => Show(runtime, path, video: false);

    public static void ShowVideo(Runtime runtime, string path) => Show(runtime, path, video: true);

    public void Show(string path, bool video)
    {
        FilePath = path;
        IsVideo = video;
        title?.Text = TextManager.GetText(video ? "share_video_title" : "share_picture_title") ?? string.Empty;
        pathLabel?.Text = path;
        saveCopyButton?.SetActive(!video);
        playButton?.SetActive(video);
        box?.SetActive(true);
        _left = Seconds;
    }

    public void OpenFolder()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(folder) || !PlatformServices.Of(this).Browser.OpenLocal(folder))
        {
            Toast.Say(Runtime, "toast_open_local_failed", folder);
        }
    }

    public void Play()
    {
        if (!PlatformServices.Of(this).Browser.OpenLocal(FilePath))
        {
            Toast.Say(Runtime, "toast_open_local_failed", FilePath);
        }
    }

    /// <summary>Copies the picture into the user's pictures folder under a new stamped name, so copies never replace each other.</summary>
    public void SaveCopy()
    {
        var folder = PlatformServices.Of(this).Folders.Pictures;
        try
        {
            Directory.CreateDirectory(folder);
            var target = UserFolders.StampedPath(folder, "Ombrel", Path.GetExtension(FilePath), DateTime.Now);
            File.Copy(FilePath, target, overwrite: false);
            Log.Info($"Snapshot copied to {target}");
            Toast.Say(Runtime, "toast_copy_saved", target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The snapshot could not be copied to {folder}: {ex.Message}");
            Toast.Say(Runtime, "toast_copy_save_failed", ex.Message);
        }
    }

    public void Close()
    {
        _left = 0f;
        box?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Close();
        }
    }

    private static void Show(Runtime runtime, string path, bool video)
    {
        runtime.Log.Info($"Share: {path}");
        if (runtime.Find(ObjectName)?.GetComponent<ShareCard>() is { } card)
        {
            card.Show(path, video);
        }
        else
        {
            Toast.Say(runtime, video ? "toast_video_saved" : "toast_picture_saved", path);
        }
    }
}
