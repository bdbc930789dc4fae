/*
 * Checks the shaderchange camera feed against scripted cameras, from the device list through to
 * the plane, its material and the buttons. A test builds its fixture with Start, sets up whatever
 * must exist before a camera opens, then calls Enter to show the feed. From there it pushes frames
 * or failures into the camera source and steps the game, since the feed reacts on game frames. The
 * open camera is the static shaderchange.mCamera, so the class belongs to the collection for
 * shared game state, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Ombrel.CameraFeed;
using Ombrel.Engine.Video;
using Ombrel.Testing.Doubles;
using Ombrel.Tests.Support;
using static Ombrel.Tests.CameraFeed.FeedFixture;

namespace Ombrel.Tests.CameraFeed;

/// <summary>The camera feed: which camera plays, the front-camera button, plane sizing, the upside-down model, the modes.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ShaderchangeTests
{
    private const string StandIn = "Demo camera";

    /// <summary>
    /// Where a device exists the button starts in the opposite state to the expected one, so the
    /// row passes only if the feed sets it. With an empty list it keeps whichever state it had, on
    /// or off, because no device is there to decide.
    /// </summary>
    public static TheoryData<string, CameraDeviceInfo[], bool, bool> DeviceLists() => new()
    {
        { "rear then front", [Rear(), Front()], false, true },
        { "front then rear", [Front(), Rear()], true, false },
        { "rear only", [Rear()], true, false },
        { "none, button on", [], true, true },
        { "none, button off", [], false, false },
    };

    /// <summary>
    /// The first parameter is just a label that tells the rows apart in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeviceLists))]
    public void The_last_listed_device_decides_the_front_camera_button(string _, CameraDeviceInfo[] devices, bool buttonBefore, bool buttonAfter)
    {
        using var f = Start(frontButtonOn: buttonBefore, devices: devices).Enter();

        Assert.Equal(buttonAfter, f.Game.H.Find("Front Button").ActiveSelf);
    }

    public static TheoryData<CameraDeviceInfo[], bool, string> BesideAStandIn() => new()
    {
        // the machine's cameras, the front-camera button, the camera opened
        { [Front()], true, "front" },
        { [Rear(), Front()], true, "rear" },
        { [Rear()], false, "rear" },
        { [], false, StandIn },
    };

    [Theory]
    [MemberData(nameof(BesideAStandIn))]
    public void A_stand_in_camera_is_listed_only_when_the_machine_has_none_so_a_front_webcam_gets_its_button(CameraDeviceInfo[] devices, bool button, string opened)
    {
        using var f = Start(devices: devices);
        var standIn = new ScriptedCameraProvider(new CameraDeviceInfo(StandIn, false));
        // The provider has to be registered before Enter, because entering reads the device list
        // and opens the camera.
        f.System.AddFallbackProvider(standIn);
        f.Enter();

        Assert.Equal(button, f.Game.H.Find("Front Button").ActiveSelf);
        Assert.Equal(opened, shaderchange.mCamera!.DeviceName);
        Assert.Equal(devices.Length == 0, f.System.Devices.Any(d => d.Name == StandIn));

        // Unlisted beside webcams, it still opens when asked for by name (--camera, or a camera that cannot play).
        using (var byName = f.System.Create(StandIn))
        {
            byName.Play();
            Assert.True(byName.IsPlaying && byName.Error.Length == 0, byName.Error);
        }

        // Unplugging the last webcam brings the stand-in back.
        foreach (var d in devices)
        {
            f.Cameras.Unplug(d.Name);
        }

        Assert.Equal([StandIn], f.System.Devices.Select(d => d.Name));
    }

    /// <summary>
    /// A landscape picture makes the plane 22 wide and 22 × height / width high: 22 × 720 / 1280 =
    /// 12.375 and 22 × 50 / 100 = 11. Portrait and square pictures both end at 3 by 2, so equal
    /// sides do not count as landscape. The width of 100 is the smallest that counts as a real
    /// size; 99 is tested below as not ready.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 22f, 12.375f)]
    [InlineData(100, 50, 22f, 11f)]
    [InlineData(720, 1280, 3f, 2f)]
    [InlineData(640, 640, 3f, 2f)]
    public void The_plane_takes_a_landscape_pictures_aspect_once_the_camera_reports_its_size(int width, int height, float x, float y)
    {
        using var f = Start(devices: [Rear()]).Enter();
        f.Game.Step(3);
        // Three frames without a picture leave the scene's own scale, so the change asserted
        // further down comes from the pushed frame.
        Assert.Equal(SceneScale, f.Plane.LocalScale);

        f.Source.PushFrame(width, height, 40, 80, 120);
        f.Game.Step(2);

        Assert.Equal(new Vector3(x, y, 1f), f.Plane.LocalScale);
        // The log line shows that the size was accepted, also in the rows where the picture is not
        // landscape.
        Assert.Contains(f.Game.H.LogLines, l => l.StartsWith("the width/height values are now meaningful.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_width_of_99_is_not_ready_yet_and_the_check_goes_on_every_frame()
    {
        using var f = Start(devices: [Rear()]).Enter();
        f.Source.PushFrame(99, 40, 1, 2, 3);
        f.Game.Step(5);

        Assert.Equal(SceneScale, f.Plane.LocalScale);
        // Five steps must give at least five of these lines, which shows that the check runs again
        // on each frame and does not give up after the first small width.
        Assert.True(f.Game.H.LogLines.Count(l => l == "the width/height values are not yet ready.") >= 5);
        // The one routine still running is the size check, which waits for a usable width.
        Assert.Equal(1, f.Game.H.Runtime.RunningRoutineCount);
    }

    /// <summary>
    /// The model name is compared with case: "5X" turns the picture and "5x" does not. A scale of
    /// -1 on both x and y is a half turn, not a mirror image.
    /// </summary>
    [Theory]
    [InlineData("LGE Nexus 5X", -1f)]
    [InlineData("LGE Nexus 5x", 1f)]
    [InlineData("Desktop", 1f)]
    public void Only_the_upside_down_model_turns_the_rear_picture_and_front_cameras_never(string model, float rear)
    {
        using var f = Start(model, devices: [Rear(), Front()]).Enter();
        var turned = new Vector3(rear, rear, 1f);
        Assert.Equal(turned, f.OrientationScale);

        f.Feed._SwitchToFront();
        Assert.Equal(Vector3.One, f.OrientationScale);
        Assert.Equal("front", shaderchange.mCamera!.DeviceName);

        // A second switch goes back to the rear camera, and the turn must come back with it.
        f.Feed._SwitchToFront();
        Assert.Equal(turned, f.OrientationScale);
        Assert.Equal("rear", shaderchange.mCamera!.DeviceName);
    }

    [Fact]
    public void With_two_front_cameras_the_last_listed_is_used_and_only_it_plays()
    {
        using var f = Start(devices: [Rear(), Front("front A"), Front("front B")]).Enter();

        f.Feed._SwitchToFront();

        Assert.Equal("front B", shaderchange.mCamera!.DeviceName);
        Assert.True(shaderchange.mCamera.IsPlaying);
        Assert.True(f.Feed.curentFrontFacing && f.Feed.hasFrontCamera);
        // The system holds a single texture, so the rear camera was let go and "front A" was not
        // opened on the way.
        Assert.Equal([shaderchange.mCamera], f.System.Textures);
    }

    [Fact]
    public void Without_a_front_camera_the_switch_reopens_the_default_one()
    {
        using var f = Start(devices: [Rear()]).Enter();
        var first = shaderchange.mCamera;

        // With nothing to switch to, the feed still closes the current camera and opens a new one
        // on the same device, hence a different object with the same name.
        f.Feed._SwitchToFront();

        Assert.NotSame(first, shaderchange.mCamera);
        Assert.Equal("rear", shaderchange.mCamera!.DeviceName);
        Assert.True(shaderchange.mCamera.IsPlaying);
        Assert.False(first!.IsPlaying);
        Assert.False(f.Feed.curentFrontFacing);
    }

    [Fact]
    public void A_switch_shows_the_default_mode_but_leaves_the_toggles_alone_and_keeps_the_plane_size()
    {
        using var f = Start(devices: [Rear(), Front()]).Enter();
        f.Source.PushFrame(1280, 720, 9, 9, 9);
        f.Game.Step(2);
        // The toggle and the mode are set separately, so the asserts can show that the switch
        // resets the material and not the toggle.
        f.ModeToggle(1).IsOn = true;
        f.Feed.thermalVision();

        f.Feed._SwitchToFront();
        // Sized from this frame the plane would be 22 × 480 / 640 = 16.5 high. The expected 12.375
        // is from the first camera, so a switch does not size the plane again.
        f.Source.PushFrame(640, 480, 9, 9, 9);
        f.Game.Step(2);

        Assert.Equal("default", f.PlaneMaterial.Name);
        Assert.True(f.ModeToggle(1).IsOn);
        Assert.Equal(new Vector3(22f, 12.375f, 1f), f.Plane.LocalScale);
    }

    [Fact]
    public void Entering_again_opens_the_default_camera_and_resets_the_mode_panel()
    {
        using var f = Start(devices: [Rear(), Front()]).Enter();
        // Camera, toggle and material are all moved off their defaults first, so that entering
        // again has something to reset.
        f.Feed._SwitchToFront();
        f.ModeToggle(3).IsOn = true;
        f.Feed.crtCision();

        f.Root.SetActive(false);
        // Hiding the screen stops the camera but leaves mCamera set, which is why it can still be
        // read here.
        Assert.False(shaderchange.mCamera!.IsPlaying);
        f.Enter();

        Assert.Equal("rear", shaderchange.mCamera!.DeviceName);
        Assert.True(shaderchange.mCamera.IsPlaying);
        Assert.False(f.Feed.curentFrontFacing);
        Assert.True(f.ModeToggle(0).IsOn);
        Assert.False(f.ModeToggle(3).IsOn);
        Assert.False(f.Game.H.Find("Modes").ActiveSelf);
        Assert.Equal("default", f.PlaneMaterial.Name);
    }

    [Theory]
    [InlineData(nameof(shaderchange.defaultShader), "default", false)]
    [InlineData(nameof(shaderchange.thermalVision), "thermal", false)]
    [InlineData(nameof(shaderchange.nightVision), "night", false)]
    [InlineData(nameof(shaderchange.crtCision), "crt", false)]
    [InlineData(nameof(shaderchange.infraVision), "default", true)]
    public void Each_mode_puts_its_material_on_the_plane_with_the_live_texture(string operation, string material, bool overlay)
    {
        using var f = Start(devices: [Rear()]).Enter();
        // Infrared is switched on first, so the other modes must turn its overlay off to pass. In
        // the infrared row the method runs twice and the overlay must stay on, so it is not a
        // toggle.
        f.Feed.infraVision();

        // The mode methods are found by name, so they must stay public and take no parameters;
        // nameof in the rows turns a rename into a compile error.
        typeof(shaderchange).GetMethod(operation)!.Invoke(f.Feed, null);

        Assert.Equal(material, f.PlaneMaterial.Name);
        Assert.Same(shaderchange.mCamera!.Texture, f.PlaneMaterial.Texture);
        Assert.Equal(overlay, f.Game.H.Find("infrared").ActiveSelf);
    }

    [Fact]
    public void Without_any_camera_the_plane_keeps_its_size_and_nothing_fails()
    {
        using var f = Start(devices: []).Enter();
        f.Game.Step(10);

        // Even an empty device list leaves a camera object behind. Its width stays under 100, the
        // ready limit, so the plane is not resized during the ten frames.
        Assert.NotNull(shaderchange.mCamera);
        Assert.True(shaderchange.mCamera!.Width < 100);
        Assert.Equal(SceneScale, f.Plane.LocalScale);
        Assert.DoesNotContain(f.Game.H.Logs.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// The feed falls back only when three things hold: the camera failed before showing a frame, a
    /// fallback is named, and that name is in the device list. Each of the other rows breaks one of
    /// them, and there the failed camera stays current, stopped and without a notice.
    /// </summary>
    [Theory]
    [InlineData("fails before any frame, fallback set", 0, "fallback", true)]
    [InlineData("fails after showing a frame", 1, "fallback", false)]
    [InlineData("fails with no fallback named", 0, null, false)]
    [InlineData("fallback not listed", 0, "missing", false)]
    public void A_camera_that_cannot_play_says_so_on_screen_and_the_fallback_camera_shows(string _, int framesFirst, string? fallback, bool fallsBack)
    {
        using var f = Start(devices: [Rear("file"), Rear("fallback")]);
        // The fallback name is set before Enter, so it is already in place when the first camera
        // fails.
        f.System.FallbackDeviceName = fallback;
        f.Enter();
        for (var i = 0; i < framesFirst; i++)
        {
            f.Source.PushFrame(320, 240, 9, 9, 9);
            f.Game.Step();
        }

        f.Source.Fail("the video cannot be played");
        f.Game.Step(2);

        Assert.Equal(fallsBack ? "fallback" : "file", shaderchange.mCamera!.DeviceName);
        Assert.Equal(fallsBack, shaderchange.mCamera.IsPlaying);
        Assert.Equal(fallsBack, f.Notice.GameObject.ActiveSelf);
        if (fallsBack)
        {
            Assert.Contains("the video cannot be played", f.Notice.Text, StringComparison.Ordinal);
            // The failed camera must be disposed when the fallback takes over, not just stopped.
            Assert.True(f.Cameras.Source("file").IsDisposed);

            // The fallback's pictures size the plane as the camera's would have; the next visit tries the camera again.
            f.Source.PushFrame(1280, 720, 1, 2, 3);
            f.Game.Step(2);
            Assert.Equal(new Vector3(22f, 12.375f, 1f), f.Plane.LocalScale);
            f.Root.SetActive(false);
            f.Enter();
            Assert.Equal("file", shaderchange.mCamera!.DeviceName);
            Assert.False(f.Notice.GameObject.ActiveSelf);
        }
    }
}
