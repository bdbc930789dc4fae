/*
 * Runs the camera mirror, the post effects and the feed components together for many frames and
 * requires that they allocate no memory once warmed up. The harness steps the scene, and each post
 * effect found on the camera is then rendered by hand into a recorder that keeps nothing, so the
 * recorder adds no allocations of its own.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Vision;

public sealed class VisionSteadyStateTests
{
    [Fact]
    public void Frames_with_every_effect_running_allocate_nothing()
    {
        using var h = Harness.Build(s =>
        {
            var cam = s.CreateObject("Cam");
            cam.AddComponent<Engine.Rendering.Camera>();
            cam.AddComponent<cameraFlip>(f => f.flipHorizontal = true);
            VisionEffects.AddNightvision(cam);
            VisionEffects.AddNightScope(cam);
            VisionEffects.AddCrt(cam);
            VisionEffects.AddRipple(cam);
            var feed = s.CreateObject("Feed");
            feed.AddComponent<MeshRenderer>(r => r.Material = VisionMaterials.Night());
            feed.AddComponent<InfraredFeed>(i => i.material = VisionMaterials.Infrared());
        });
        // Gathered once into an array, so that looping over the effects in each frame allocates
        // nothing.
        var effects = h.Find("Cam").Components.OfType<PostEffect>().ToArray();
        var ripple = h.Get<RippleEffect>();
        var gfx = new RecordingGraphics { Keep = false };
        var source = new RenderTexture(64, 36);
        var destination = new RenderTexture(64, 36);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // A new ripple every 20 frames, a third of a second at 60 frames a second, keeps
                // the ripple pass busy throughout the measurement.
                if (i % 20 == 0)
                {
                    ripple.Emit(new Vector2(0.3f, 0.6f));
                }

                h.Step();
                foreach (var fx in effects)
                {
                    fx.RenderImage(gfx, source, destination);
                }
            }
        }

        // The warm-up lets one-time work such as lazy set-up and first compilation happen before
        // the measured frames.
        Frames(30);
        var allocated = Allocation.Least(() => Frames(120));

        Assert.Equal(0, allocated);
        // An effect that had switched itself off could also reach zero allocations, so each must
        // still be enabled.
        Assert.All(effects, fx => Assert.True(fx.Enabled, fx.GetType().Name));
    }
}
