using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;
using Cam = Ombrel.Engine.Rendering.Camera;

namespace Ombrel.Tests.Vision;

public sealed class CameraFlipTests
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private static readonly Matrix4x4 Zoomed = GlSpace.Perspective(20f, 16f / 9f, 0.1f, 50f);

    private static Harness Rig() => Harness.Build(s =>
    {
        var go = s.CreateObject("Cam");
        go.AddComponent<Cam>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.02f;
            c.FarClip = 200f;
        });
        go.AddComponent<ProjectionSetter>();
        go.AddComponent<cameraFlip>();
    });

    // The harness screen is 1280 × 720.
    private static Matrix4x4 FromSettings => GlSpace.Perspective(60f, 1280f / 720f, 0.02f, 200f);

    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"[{r},{c}] expected {expected[r, c]}, got {actual[r, c]}");
            }
        }
    }

    [Fact]
    public void Mirroring_twice_over_gives_back_the_normal_view_with_normal_culling()
    {
        using var h = Rig();
        var cam = h.Get<Cam>();
        var flip = h.Get<cameraFlip>();
        Assert.Same(cam, flip.camera);

        for (var round = 0; round < 2; round++)
        {
            flip.flipHorizontal = true;
            h.Step();
            Near(FromSettings * Mirror, cam.ProjectionMatrix);
            Assert.True(cam.InvertCulling);

            flip.flipHorizontal = false;
            h.Step();
            Assert.False(cam.HasCustomProjection);
            Near(FromSettings, cam.ProjectionMatrix);
            Assert.False(cam.InvertCulling);
        }

        // Switched off while mirrored, it leaves the camera unmirrored.
        flip.flipHorizontal = true;
        h.Step();
        flip.Enabled = false;
        Assert.False(cam.InvertCulling);
        Near(FromSettings, cam.ProjectionMatrix);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_projection_set_by_another_component_is_the_base_that_gets_mirrored(bool everyFrame)
    {
        using var h = Rig();
        var cam = h.Get<Cam>();
        var flip = h.Get<cameraFlip>();
        var other = h.Get<ProjectionSetter>();
        other.EveryFrame = everyFrame;
        other.Projection = Zoomed;
        flip.flipHorizontal = true;

        h.Step(3);
        Near(Zoomed * Mirror, cam.ProjectionMatrix);

        flip.flipHorizontal = false;
        h.Step(2);
        Near(Zoomed, cam.ProjectionMatrix);
        Assert.False(cam.InvertCulling);

        // Handing the projection back to the settings is kept too, mirrored or not.
        other.EveryFrame = false;
        other.ResetNext = true;
        flip.flipHorizontal = true;
        h.Step();
        Near(FromSettings * Mirror, cam.ProjectionMatrix);
    }

    [Fact]
    public void Without_a_camera_it_says_so_once_and_does_nothing()
    {
        using var h = Harness.Build(s => s.CreateObject("Lonely").AddComponent<cameraFlip>(f => f.flipHorizontal = true)).ExpectError("no camera to mirror");
        h.Step(3);

        Assert.Single(h.LogLines, l => l.Contains("no camera to mirror", StringComparison.Ordinal));
    }
}
