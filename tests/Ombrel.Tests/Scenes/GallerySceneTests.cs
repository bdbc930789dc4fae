/*
 * Runs the gallery scene and checks that by 1.7 seconds a pistol shot has played and left muzzle
 * particles, and that by 2.3 seconds a shell drop has followed, with no error logged.
 */
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Ombrel.Scenes.Gallery;
using Ombrel.Testing;

namespace Ombrel.Tests.Scenes;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_fires_on_its_beat_with_sound_sparks_and_a_late_casing()
    {
        using var h = Harness.WithScenes(GalleryScene.Definition);
        h.Advance(1.7);

        Assert.Contains(h.Audio.Plays, p => p.ClipName == "shot_pistol");
        Assert.True(h.Find("Muzzle").GetComponent<ParticleSystem>()!.ParticleCount > 0);
        h.Advance(0.6);
        Assert.Contains(h.Audio.Plays, p => p.ClipName.StartsWith("shell_drop", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
