using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;

namespace Ombrel.Tests.Vision;

public sealed class RippleEffectTests
{
    private static readonly RenderTexture Source = new(64, 36);
    private static readonly RenderTexture Destination = new(64, 36);

    private static Harness Rig() => Harness.Build(s =>
    {
        var cam = s.CreateObject("Cam");
        cam.AddComponent<Engine.Rendering.Camera>();
        cam.AddComponent<RippleEffect>();
    });

    /// <summary>
    /// A fresh recorder per call means Last is a blit of this call; if the effect blitted nothing,
    /// Last would throw on the empty list.
    /// </summary>
    private static RecordingGraphics.Pass Render(Harness h)
    {
        var gfx = new RecordingGraphics();
        h.Get<RippleEffect>().RenderImage(gfx, Source, Destination);
        return gfx.Last;
    }

    private static Vector4 Slot(RecordingGraphics.Pass pass, int i) => pass.Vectors[$"_Ripple[{i}]"];

    [Fact]
    public void A_ripple_grows_from_the_centre_fades_and_is_gone_after_its_lifetime()
    {
        using var h = Rig();
        var ripple = h.Get<RippleEffect>();
        Assert.Null(Render(h).Shader);

        ripple.Emit();
        // Half a second gives a progress near 0.5, so the lifetime is about one second; the later
        // 0.55 s takes the total to 1.05 s, just past it.
        h.Advance(0.5);
        var pass = Render(h);
        Assert.Equal(VisionShaders.Ripple, pass.Shader);
        var slot = Slot(pass, 0);
        Assert.Equal((0.5f, 0.5f), (slot.X, slot.Y));
        Assert.InRange(slot.Z, 0.45f, 0.55f);
        Assert.Equal(ripple.Strength, slot.W);
        Assert.Equal(1, ripple.ActiveCount);

        h.Advance(0.55);
        Assert.Equal(0, ripple.ActiveCount);
        Assert.Null(Render(h).Shader);
    }

    [Fact]
    public void Several_run_at_once_and_the_ninth_replaces_the_oldest()
    {
        using var h = Rig();
        var ripple = h.Get<RippleEffect>();
        for (var i = 0; i < RippleEffect.MaxRipples; i++)
        {
            ripple.Emit(new Vector2(0.1f * i, 0.2f));
            // One frame between emissions gives each ripple its own age, which the age comparison
            // below needs.
            h.Step();
        }

        var pass = Render(h);
        Assert.Equal(RippleEffect.MaxRipples, ripple.ActiveCount);
        // Emitted in screen space (y down); sent with y up, older ones further along.
        Assert.Equal(new Vector2(0f, 0.8f), new Vector2(Slot(pass, 0).X, Slot(pass, 0).Y));
        Assert.True(Slot(pass, 0).Z > Slot(pass, 7).Z);

        // No frame runs between this emission and the render, so the replaced slot shows a
        // progress of exactly 0.
        ripple.Emit(new Vector2(0.9f, 0.9f));
        pass = Render(h);
        Assert.Equal(RippleEffect.MaxRipples, ripple.ActiveCount);
        Assert.Equal(0.9f, Slot(pass, 0).X);
        Assert.Equal(0f, Slot(pass, 0).Z);
    }

    [Fact]
    public void Ripples_follow_scaled_time_and_an_effect_that_is_off_starts_none()
    {
        using var h = Rig();
        var ripple = h.Get<RippleEffect>();
        h.Runtime.Time.TimeScale = 0.5f;
        ripple.Emit();
        // At half speed, 1.5 s of harness time ages the ripple by only 0.75 s, so it is still
        // alive.
        h.Advance(1.5);
        Assert.Equal(1, ripple.ActiveCount);

        ripple.Enabled = false;
        Assert.Equal(0, ripple.ActiveCount);
        // Emitted while the effect is off; enabling it afterwards shows that the request was
        // dropped and not queued.
        ripple.Emit();
        ripple.Enabled = true;
        Assert.Equal(0, ripple.ActiveCount);
    }
}
