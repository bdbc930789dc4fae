/*
 * Checks the built-in demo camera at two levels. One test plays it through the camera system,
 * where frames arrive in their own time, so it waits with CameraWait and judges the picture by
 * broad measures. The other calls DemoCameraScene.Render directly, where a given seed and frame
 * number must give exact pixels.
 */
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Video;

public class DemoCameraTests
{
    [Fact]
    public void The_demo_camera_delivers_a_detailed_moving_picture_of_1280_by_720()
    {
        using var h = Harness.Build(_ => { });
        h.CameraSystem.AddProvider(new DemoCameraProvider(seed: 3));
        var device = Assert.Single(h.CameraSystem.Devices, d => d.Name == DemoCameraProvider.DeviceName);
        Assert.False(device.IsFrontFacing);

        var camera = h.CameraSystem.Create(DemoCameraProvider.DeviceName);
        camera.Play();
        CameraWait.Until(h, () => camera.FramesUploaded >= 1, "a first demo frame");
        Assert.Equal((DemoCameraScene.Width, DemoCameraScene.Height), (camera.Width, camera.Height));
        // Cloned because the texture goes on taking new frames; without a copy the first picture
        // could be overwritten before it is compared.
        var first = camera.Texture.Image.Clone();
        var count = camera.FramesUploaded;
        CameraWait.Until(h, () => camera.FramesUploaded >= count + 15, "fifteen more demo frames");
        var later = camera.Texture.Image;

        Assert.True(PictureMeasures.LumaDeviation(first) > 25, "the picture has light and dark parts");
        Assert.True(PictureMeasures.DistinctColours(first) > 500, "the picture is more than a few flat fills");
        Assert.True(PictureMeasures.BlockDifference(first, later) > 0.5, "the camera moves between frames");
        // The demo camera must start and run without logging anything about cameras, in upper or
        // lower case.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("camera", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_frame_depends_only_on_the_seed_and_its_number()
    {
        var scene = new DemoCameraScene(seed: 11);
        var a = new Image(DemoCameraScene.Width, DemoCameraScene.Height);
        var b = new Image(DemoCameraScene.Width, DemoCameraScene.Height);
        scene.Render(40, a);
        scene.Render(41, b);
        var noiseOnly = PictureMeasures.BlockDifference(a, b);
        // Frame 40 is drawn again over frame 41 in the same image, so equal pixels show that
        // neither the frame rendered in between nor the image's old contents leak into the result.
        scene.Render(40, b);
        Assert.Equal(a.Pixels, b.Pixels);

        // Seconds apart the view has panned well beyond what one frame's noise and drift account for.
        scene.Render(40 + (4 * DemoCameraScene.FramesPerSecond), b);
        Assert.True(PictureMeasures.BlockDifference(a, b) > 4 * noiseOnly, $"panned {PictureMeasures.BlockDifference(a, b):0.00} vs next frame {noiseOnly:0.00}");
        // An image of any other size is refused instead of being partly filled; 640 × 360 has the
        // right aspect but the wrong size.
        Assert.Throws<ArgumentException>(() => scene.Render(0, new Image(640, 360)));
    }
}
