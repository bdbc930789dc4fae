/*
 * Checks how a CameraTexture follows its camera through playing, stopping, failing and reopening,
 * and how the camera system lists devices and picks a default. Tests build a harness with an empty
 * scene, play a texture and push frames into the scripted source behind it. A pushed frame reaches
 * the texture only when the harness steps, so the order of push, step and assertion matters.
 * Sources are fetched after Play, and again after a reopening, because Stop disposes the one in
 * use.
 */
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;
using Ombrel.Testing;
using Ombrel.Testing.Doubles;

namespace Ombrel.Engine.Tests.Video;

public class CameraTextureTests
{
    private static Harness Empty(HarnessOptions? options = null) => Harness.Build(_ => { }, options);

    /// <summary>
    /// Reads the middle pixel and drops its alpha. The pushed frames are built from a single
    /// colour, so one pixel is enough to tell which frame is showing.
    /// </summary>
    private static (byte R, byte G, byte B) Centre(CameraTexture t)
    {
        var (r, g, b, _) = t.Texture.Image.GetPixel(t.Width / 2, t.Height / 2);
        return (r, g, b);
    }

    [Fact]
    public void Size_is_a_placeholder_until_the_first_frame_and_each_new_frame_is_uploaded_once()
    {
        using var h = Empty();
        var camera = h.CameraSystem.Create("Back camera");
        camera.Play();
        // Steps without a pushed frame must leave the placeholder size and the upload count alone.
        h.Step(3);
        Assert.True(camera.Width < 100);
        Assert.Equal((CameraTexture.PlaceholderSize, CameraTexture.PlaceholderSize), (camera.Width, camera.Height));
        Assert.Equal(0, camera.FramesUploaded);

        var source = h.Cameras.Source("Back camera");
        Assert.True(source.PushFrame(640, 480, 200, 10, 10));
        // Read before the step, so that the upload alone accounts for the version rising by one.
        var version = camera.Texture.Version;
        h.Step();
        Assert.Equal((640, 480), (camera.Width, camera.Height));
        Assert.Equal(1, camera.FramesUploaded);
        Assert.Equal(version + 1, camera.Texture.Version);
        Assert.Equal((200, 10, 10), Centre(camera));
        // The timestamp is the engine's unscaled time in the step that uploaded the frame.
        Assert.Equal(h.Runtime.Time.UnscaledTimeAsDouble, camera.LastFrameTimestamp);

        // Five more steps with nothing pushed: neither the count nor the version may move, or the
        // same frame would be uploaded again and again.
        h.Step(5);
        Assert.Equal(1, camera.FramesUploaded);
        Assert.Equal(version + 1, camera.Texture.Version);

        // Two frames between engine frames: only the newer is shown.
        source.PushFrame(640, 480, 1, 2, 3);
        // Both pushes precede the step, so the count goes from 1 to 2 and not to 3, and the centre
        // shows 4, 5, 6.
        source.PushFrame(640, 480, 4, 5, 6);
        h.Step();
        Assert.Equal(2, camera.FramesUploaded);
        Assert.Equal(version + 2, camera.Texture.Version);
        Assert.Equal((4, 5, 6), Centre(camera));

        // A pushed image is copied: changing it afterwards does not reach the texture.
        var picture = new Image(320, 240);
        picture.Fill(9, 9, 9);
        source.PushFrame(picture);
        picture.Fill(99, 99, 99);
        h.Step();
        // A frame of another size resizes the texture while it plays, here from 640 × 480 to 320 ×
        // 240.
        Assert.Equal((320, 240), (camera.Width, camera.Height));
        Assert.Equal((9, 9, 9), Centre(camera));
    }

    [Fact]
    public void Stop_keeps_the_last_frame_and_Play_opens_the_camera_again()
    {
        using var h = Empty();
        var camera = h.CameraSystem.Create("Front camera");
        Assert.True(camera.IsFrontFacing);
        camera.Play();
        var first = h.Cameras.Source("Front camera");
        first.PushFrame(64, 48, 50, 60, 70);
        h.Step();

        camera.Stop();
        Assert.False(camera.IsPlaying);
        // Stop releases the device at once, without waiting for a step, and a disposed source
        // answers a push with false.
        Assert.True(first.IsDisposed);
        Assert.False(first.PushFrame(64, 48, 1, 1, 1));
        // Steps after Stop must not fall back to the placeholder: size, picture and count stay as
        // the last frame left them.
        h.Step(3);
        Assert.Equal((64, 48), (camera.Width, camera.Height));
        Assert.Equal((50, 60, 70), Centre(camera));
        Assert.Equal(1, camera.FramesUploaded);

        camera.Play();
        // The second Play in a row must open nothing: Opened counts one source from before Stop
        // and one from after it, so 2 and not 3.
        camera.Play();
        Assert.Equal(2, h.Cameras.Opened.Count);
        // The old source is disposed, so frames for the reopened camera have to go through the new
        // one.
        var second = h.Cameras.Source("Front camera");
        Assert.True(second.IsStarted);
        second.PushFrame(64, 48, 7, 8, 9);
        h.Step();
        Assert.Equal((7, 8, 9), Centre(camera));

        // Disposing a texture that is still playing both takes it off the system's list and
        // disposes its source.
        camera.Dispose();
        Assert.DoesNotContain(camera, h.CameraSystem.Textures);
        Assert.True(second.IsDisposed);
    }

    [Fact]
    public void An_unknown_camera_logs_once_and_never_gets_a_frame()
    {
        using var h = Empty();
        // The harness offers only a back and a front camera, so this name matches no device.
        var camera = h.CameraSystem.Create("Side camera");
        camera.Play();
        h.Step(10);
        // Stopping and playing again must not repeat the message, which is why a single line is
        // expected after two Plays and twenty steps.
        camera.Stop();
        camera.Play();
        h.Step(10);

        // The texture counts as playing even though no source was ever opened for it.
        Assert.True(camera.IsPlaying);
        Assert.True(camera.Width < 100);
        Assert.Empty(h.Cameras.Opened);
        var line = Assert.Single(h.LogLines, l => l.Contains("Side camera", StringComparison.Ordinal));
        // The message names the connected cameras, so a mistyped name can be put right from the
        // log.
        Assert.Contains("'Back camera', 'Front camera'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_camera_failing_while_playing_keeps_its_last_frame_logs_once_and_reopens_on_Play()
    {
        using var h = Empty();
        var camera = h.CameraSystem.Create("Back camera");
        camera.Play();
        h.Cameras.Source("Back camera").PushFrame(320, 240, 30, 40, 50);
        h.Step();

        h.Cameras.Unplug("Back camera");
        // The failure shows up while stepping. Several steps are run so that a message repeated on
        // each frame would be caught.
        h.Step(5);
        Assert.False(camera.IsPlaying);
        Assert.Equal((320, 240), (camera.Width, camera.Height));
        Assert.Equal((30, 40, 50), Centre(camera));
        Assert.Contains("unplugged", camera.Error, StringComparison.Ordinal);
        Assert.Single(h.LogLines, l => l.Contains("unplugged", StringComparison.Ordinal));

        // Still missing: Play says so once and keeps the picture.
        camera.Play();
        camera.Stop();
        camera.Play();
        Assert.Single(h.LogLines, l => l.Contains("not connected", StringComparison.Ordinal));
        // Only the first, successful opening is counted; the Plays while the camera was missing
        // added none.
        Assert.Single(h.Cameras.Opened);

        h.Cameras.Plug(new CameraDeviceInfo("Back camera", false));
        // Stop comes first because Play on a texture that is already playing opens nothing new.
        camera.Stop();
        camera.Play();
        h.Cameras.Source("Back camera").PushFrame(320, 240, 1, 2, 3);
        h.Step();
        Assert.Equal((1, 2, 3), Centre(camera));
        // The count carries on across the reopening: one frame before the unplugging and one
        // after.
        Assert.Equal(2, camera.FramesUploaded);
    }

    [Fact]
    public void A_camera_that_cannot_be_opened_logs_why_and_stays_empty()
    {
        using var h = Empty();
        // The device stays listed but refuses to open, a different failure from a name that is not
        // connected.
        h.Cameras.CanOpen = false;
        var camera = h.CameraSystem.Create("Back camera");
        camera.Play();
        h.Step(3);
        Assert.True(camera.Width < 100);
        Assert.Single(h.LogLines, l => l.Contains("could not be opened", StringComparison.Ordinal));
    }

    /// <summary>
    /// A configured name wins only while it is connected: "Gone" falls back to the first rear
    /// camera, "Back", and a warning is logged. With two front cameras and no rear one, the first
    /// in the list, "Selfie", is taken.
    /// </summary>
    [Theory]
    // Devices as name:facing, the configured default (or none), the camera Create() picks.
    [InlineData("Back:rear,Front:front", null, "Back")]
    [InlineData("Front:front,Back:rear", null, "Back")]
    [InlineData("Selfie:front,Front:front", null, "Selfie")]
    [InlineData("Back:rear,Front:front", "Front", "Front")]
    [InlineData("Back:rear,Front:front", "Gone", "Back")]
    [InlineData("", null, "")]
    public void The_default_camera_is_the_configured_one_else_the_first_rear_one_else_the_first(string devices, string? configured, string expected)
    {
        // Removing empty entries turns the empty string into an empty list; otherwise the split
        // would yield one blank entry and d.Split(':')[1] would throw.
        var list = devices.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => new CameraDeviceInfo(d.Split(':')[0], d.Split(':')[1] == "front"))
            .ToList();
        using var h = Empty(new HarnessOptions { CameraDevices = list });
        h.CameraSystem.DefaultDeviceName = configured;

        var camera = h.CameraSystem.Create();
        Assert.Equal(expected, camera.DeviceName);
        // With no camera at all the texture's name is empty while DefaultDevice is null, so the
        // two expectations differ.
        Assert.Equal(expected == "" ? null : expected, h.CameraSystem.DefaultDevice?.Name);
        var warned = h.LogLines.Any(l => l.Contains("not connected", StringComparison.Ordinal) || l.Contains("No camera is connected", StringComparison.Ordinal));
        Assert.Equal(configured == "Gone" || list.Count == 0, warned);
    }

    [Fact]
    public void Devices_come_from_every_provider_in_order_and_the_model_can_be_overridden()
    {
        using var h = Empty(new HarnessOptions { DeviceModel = "Model 7 Workstation" });
        // A provider added later comes after the harness's own cameras in the list.
        h.CameraSystem.AddProvider(new ScriptedCameraProvider(new CameraDeviceInfo("Later", false)));
        Assert.Equal(["Back camera", "Front camera", "Later"], h.CameraSystem.Devices.Select(d => d.Name));
        Assert.Equal("Model 7 Workstation", h.CameraSystem.Model);
        // A blank model clears the override, and the desktop default is reported again.
        h.CameraSystem.Model = "  ";
        Assert.Equal(DeviceModel.Desktop, h.CameraSystem.Model);
    }

    [Fact]
    public void Uploading_a_steady_stream_of_frames_allocates_nothing()
    {
        using var h = Empty();
        var camera = h.CameraSystem.Create("Back camera");
        camera.Play();
        var source = h.Cameras.Source("Back camera");
        // The swap chain fills with its images over the first few frames.
        for (var i = 0; i < 5; i++)
        {
            source.PushFrame(1280, 720, (byte)i, 0, 0);
            h.Step();
        }

        var uploaded = camera.FramesUploaded;
        // Each push is followed by two steps, so both the uploading frame and the idle one are
        // measured.
        var allocated = Allocation.Least(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                source.PushFrame(1280, 720, (byte)i, 1, 2);
                h.Step();
                h.Step();
            }
        });
        Assert.Equal(0, allocated);
        // One run of the action pushes 20 frames, so 60 more uploads means the measurement ran it
        // three times and no frame was lost.
        Assert.Equal(uploaded + 60, camera.FramesUploaded);
    }
}
