/*
 * Runs the effects scene past its lead-in, where it must stay silent, then pushes a camera frame
 * and checks that the smoke, the burst and their three sounds follow.
 */
using Ombrel.Content.Sounds;
using Ombrel.Engine.Rendering;
using Ombrel.Scenes.Effects;
using Ombrel.Testing;

namespace Ombrel.Tests.Scenes;

public class EffectsSceneTests
{
    [Fact]
    public void The_effects_scene_smokes_the_grenade_and_bursts_a_rocket_on_their_timeline_with_their_sounds()
    {
        using var h = Harness.WithScenes(EffectsScene.Definition);
        var show = h.Get<ThrowableShow>();
        h.Advance(show.LeadIn + 1);
        Assert.Empty(h.Audio.Plays);

        // The timeline waits for the camera picture, so a capture shows the effects over it.
        h.Cameras.Source("Back camera").PushFrame(1280, 720, 90, 120, 60);
        h.Advance(2.4);

        Assert.True(h.Find("Smoke").GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(h.Find("explode").ActiveSelf);
        // Distinct and Order reduce the plays to a set, so repeated plays or a different sequence
        // do not matter here.
        Assert.Equal(
            new[] { SoundNames.SmokeHiss, SoundNames.RocketLaunch, SoundNames.RocketBurst }.Order(),
            h.Audio.Plays.Select(p => p.ClipName).Distinct().Order());
    }
}
