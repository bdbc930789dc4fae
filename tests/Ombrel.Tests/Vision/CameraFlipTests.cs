/*
 * Checks that cameraFlip mirrors a camera's picture and leaves nothing behind when it stops. Rig
 * puts a camera, the mirror and a ProjectionSetter on one object, in that order. The tests switch
 * flipHorizontal or change the camera, run a frame, and compare the matrices with ones computed
 * from the camera settings. Near does the comparing, cell by cell.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Rendering;
using Ombrel.Testing;
using Cam = Ombrel.Engine.Rendering.Camera;

namespace Ombrel.Tests.Vision;

public sealed class CameraFlipTests
{
    /// <summary>
    /// Negating X swaps left and right. It also reverses the winding of triangles on screen, which
    /// is why the tests expect inverted culling along with it.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>
    /// Has the same aspect as the screen and the same 20° that the camera is later set to, so only
    /// the clip distances, 0.1 and 50 against 0.02 and 200, tell it from the camera's own matrix.
    /// </summary>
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
        go.AddComponent<cameraFlip>();

        // After the mirror, so what it does in a pass comes later in that pass than the mirror's own moment.
        go.AddComponent<ProjectionSetter>();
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

        // The second round shows that mirroring does not build up or leave a rest from the first.
        for (var round = 0; round < 2; round++)
        {
            flip.flipHorizontal = true;
            h.Step();
            Near(FromSettings * Mirror, cam.ProjectionMatrix);
            Assert.True(cam.InvertCulling);

            flip.flipHorizontal = false;
            h.Step();
            // The override has to be gone, not merely equal to the normal matrix.
            Assert.False(cam.HasCustomProjection);
            Near(FromSettings, cam.ProjectionMatrix);
            Assert.False(cam.InvertCulling);
        }

        // Switched off while mirrored, it leaves the camera unmirrored.
        flip.flipHorizontal = true;
        h.Step();
        // No step follows, so disabling must undo the mirror by itself at once.
        flip.Enabled = false;
        Assert.False(cam.InvertCulling);
        Near(FromSettings, cam.ProjectionMatrix);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_field_of_view_changed_late_in_the_frame_shows_in_that_frame_and_hand_set_matrices_do_not_last(bool mirrored)
    {
        using var h = Rig();
        var cam = h.Get<Cam>();
        var flip = h.Get<cameraFlip>();
        var other = h.Get<ProjectionSetter>();
        flip.flipHorizontal = mirrored;
        var s = mirrored ? Mirror : Matrix4x4.Identity;
        h.Step();

        // Changed in the late update, after every other game moment: the frame renders with it.
        other.LateFieldOfView = 20f;
        h.Step();
        Near(GlSpace.Perspective(20f, 1280f / 720f, 0.02f, 200f) * s, cam.ProjectionMatrix);
        Assert.Equal(mirrored, cam.InvertCulling);

        // Matrices set by hand are rebuilt from the camera's own settings and transform before it renders.
        other.Projection = Zoomed;
        cam.WorldToCameraMatrix = Matrix4x4.CreateTranslation(5f, 0f, 0f);
        h.Step();
        Near(GlSpace.Perspective(20f, 1280f / 720f, 0.02f, 200f) * s, cam.ProjectionMatrix);
        // The translation by 5 has been discarded and the view matrix comes from the transform
        // again.
        Assert.Equal(cam.Transform.WorldToLocalMatrix, cam.WorldToCameraMatrix);
    }

    [Fact]
    public void Without_a_camera_it_says_so_once_and_does_nothing()
    {
        using var h = Harness.Build(s => s.CreateObject("Lonely").AddComponent<cameraFlip>(f => f.flipHorizontal = true)).ExpectError("no camera to mirror");
        // With flipHorizontal on there is something to do in each of the three frames, yet the
        // message may appear once only.
        h.Step(3);

        Assert.Single(h.LogLines, l => l.Contains("no camera to mirror", StringComparison.Ordinal));
    }
}
