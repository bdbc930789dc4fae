using Ombrel.Engine.Audio;
using Ombrel.Localisation;
using Ombrel.Menu;
using Ombrel.Platform;
using Ombrel.Scenes;
using Ombrel.Scenes.Menu;
using Ombrel.Testing;
using Ombrel.Testing.Doubles;

namespace Ombrel.Benchmarks;

/// <summary>
/// The game headless for the firing benchmarks: the main scene, seeded, offline, the camera already
/// allowed, one frame stepped.
/// </summary>
internal static class HeadlessGame
{
    public static Harness Open(IAudioBackend? audio = null)
    {
        LanguageAssets.Register();
        var h = Harness.WithScenes(
            [LoadingScene.Definition, MainScene.Definition, StartScene.Definition],
            new HarnessOptions
            {
                StartScene = 1,
                Seed = 5,
                AudioBackend = audio,
                Configure = r =>
                {
                    r.AddSystem(new PlatformServices(new NoBrowser(), new OfflineWeb()));
                    r.Settings.SetInt(items.PermissionAskedKey, 1);
                },
            });
        h.Step();
        return h;
    }
}
