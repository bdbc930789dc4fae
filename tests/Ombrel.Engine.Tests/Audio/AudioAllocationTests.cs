/*
 * Measures that a running scene with looping and repeatedly fired sounds allocates no memory per
 * frame. The scene mixes a flat source, a fully spatial one and a half spatial, pitched one, so
 * the different output paths run inside the measured frames.
 */
using Ombrel.Engine.Audio;
using Ombrel.Engine.Diagnostics;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void Steady_frames_with_playing_and_firing_sources_allocate_nothing()
    {
        var hum = TestClips.Tone("hum", 0.4);
        var shot = TestClips.Tone("shot", 0.3);
        using var h = Harness.Build(
            scene =>
            {
                scene.CreateObject("Listener").AddComponent<AudioListener>();
                scene.CreateObject("Engine").AddComponent<AudioSource>(s => { s.Clip = hum; s.Loop = true; s.PlayOnEnable = true; });
                var gun = scene.CreateObject("Gun");
                gun.AddComponent<AudioSource>(s => { s.Clip = hum; s.Loop = true; s.PlayOnEnable = true; s.SpatialBlend = 1f; });
                gun.AddComponent<RapidFire>(f => f.Shot = shot);
                var turret = scene.CreateObject("Turret");
                turret.AddComponent<AudioSource>(s => { s.SpatialBlend = 0.5f; s.Pitch = 1.5f; });
                turret.AddComponent<RapidFire>(f => { f.Shot = shot; f.Interval = 7; });
            },
            new HarnessOptions { AudioBackend = new SilentAudioBackend() });
        var audio = h.Runtime.GetSystem<AudioSystem>();
        // Allocations made when things are first used happen in these frames and stay out of the
        // measurement.
        h.Step(120);

        var allocated = Allocation.Least(() => h.Step(100));

        Assert.Equal(0, allocated);
        // The two looping hums account for two voices, so a third proves that shots were sounding
        // too and that the zero was not measured on a quiet scene.
        Assert.True(audio!.ActiveVoiceCount >= 3);
        Assert.DoesNotContain(h.Logs.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
    }
}
