using Ombrel.Capture;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Capture;

/// <summary>
/// The capture pieces as the game screen wires them: a main camera, the flash camera, the snapshot
/// taker with its shutter, the recording controller with its buttons and notice, and the record light.
/// The headless screen hands out pictures of its size in the main camera's colour.
/// </summary>
internal static class CaptureFixture
{
    public static readonly Color Background = new(0.2f, 0.4f, 0.6f);

    public static GameHarness Launch(bool withHost = true, int width = 1280, int height = 720, int androidVer = 27, int controllers = 1)
    {
        var h = GameHarness.Create(Scene(controllers), withHost, options: new HarnessOptions { ScreenWidth = width, ScreenHeight = height });
        var root = h.H.TempDirectory;
        h.Platform.Folders = new UserFolders(Path.Combine(root, "Pictures"), Path.Combine(root, "Videos"));
        h.H.Backend.CapturesScreen = true;
        items.androidVer = androidVer;
        TextManager.LoadLanguage("local_en");
        h.Step();
        return h;
    }

    public static SceneDefinition Scene(int controllers) => new("Capture fixture", scene =>
    {
        scene.CreateObject("Main Camera").AddComponent<Camera>(c => c.BackgroundColor = Background);
        var flash = scene.CreateObject("Flash Cam").AddComponent<Camera>(c =>
        {
            c.Depth = 50f;
            c.CullingMask = 0;
            c.Enabled = false;
            c.BackgroundColor = Color.White;
        });
        var sound = scene.CreateObject("Shutter").AddComponent<AudioSource>(a => a.Clip = AudioClip.FromSamples("shutter", new float[441], 44100, 1));
        scene.CreateObject("pictureshare").AddComponent<pictureshare>(p =>
        {
            p.snapshoot = sound;
            p.newCam = flash;
        });
        scene.CreateObject(ShareCard.ObjectName).AddComponent<ShareCard>();

        var start = scene.CreateObject("startrec");
        var stop = scene.CreateObject("stoprec");
        stop.SetActive(false);
        var notice = scene.CreateObject("CheckWifi");
        for (var i = 0; i < controllers; i++)
        {
            scene.CreateObject("RecordingController " + i).AddComponent<RecordingController>(r =>
            {
                r.startRec = start;
                r.stopRec = stop;
                r.CheckWifi = notice;
            });
        }

        var light = scene.CreateObject("RecLight");
        light.AddComponent<RectTransform>();
        light.AddComponent<UiImage>();
        light.AddComponent<shutter>();
        light.SetActive(false);
    });

    /// <summary>
    /// Steps until <paramref name="done"/>, letting each picture's writer finish before the next frame,
    /// so what a frame sees never depends on how fast the worker ran.
    /// </summary>
    public static void StepUntil(GameHarness h, Func<bool> done, int maxFrames = 600)
    {
        var shot = h.H.Get<pictureshare>();
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }

            try
            {
                shot.PendingWrite?.Wait();
            }
            catch (AggregateException)
            {
                // The routine reports it.
            }

            h.Step();
        }

        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }
}
