/*
 * Checks how RecordingController turns button presses and recorder events into starts, stops,
 * flags and notices, and how the record light blinks. The recorder is a double: a test raises
 * Started, Stopped or Finished itself and then reads the counts of calls it received. The flags
 * follow those events and not the button presses, and the events reach the controller only after
 * delayRecordingStaff has subscribed it. The controller instance and the version code are static,
 * so the class shares the game state collection.
 */
using Ombrel.Capture;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Capture;

[Collection(GameStateCollection.Name)]
public sealed class RecordingControllerTests
{
    [Theory]
    [InlineData(29, false)]
    [InlineData(27, true)]
    [InlineData(21, true)]
    [InlineData(26, true)] // no host
    public void The_start_button_records_only_up_to_version_code_28(int androidVer, bool starts)
    {
        using var h = CaptureFixture.Launch(androidVer: androidVer);
        // The recorder is made supported so that the version code alone decides. A start refused
        // for the version shows no notice.
        h.Recorder.IsSupported = true;

        RecordingController.Instance!.RecodingStart();
        h.Step();

        Assert.Equal(starts ? 1 : 0, h.Recorder.Starts);
        Assert.False(h.H.Find("CheckWifi").ActiveSelf);
    }

    [Fact]
    public void Start_is_a_toggle_that_sets_the_five_minute_cap_before_every_start_and_the_flags_follow_the_events()
    {
        using var h = CaptureFixture.Launch();
        var rec = h.Recorder;
        rec.IsSupported = true;
        var c = RecordingController.Instance!;
        // Subscribes the controller to the recorder; without this call the events raised below
        // would not change its flags.
        c.delayRecordingStaff();

        c.RecodingStart();
        // Before the started event the controller is not recording: a stop is only a log line.
        c.RecosrdingStop();
        Assert.Equal((1, 0), (rec.Starts, rec.Stops));
        Assert.Contains("was not recording recording !!!", h.H.LogLines);

        rec.Started();
        Assert.Equal((true, false, false), (c.isRecording, c.isRecordingFinished, c.isPaused));
        // The same button now stops, because the started event has set isRecording.
        c.RecodingStart();
        Assert.Equal((1, 1), (rec.Starts, rec.Stops));

        rec.Stopped();
        Assert.Equal((false, true), (c.isRecording, c.isRecordingFinished));
        c.RecodingStart();
        Assert.Equal(2, rec.Starts);
        // The second number in each pair is how many starts had been made when the cap was set: 0
        // before the first and 1 before the second. The press that stopped the recording set no
        // cap.
        Assert.Equal([(5, 0), (5, 1)], rec.Caps);
    }

    [Fact]
    public void An_unsupported_recorder_shows_the_notice_for_four_seconds_then_the_start_button_is_back()
    {
        using var h = CaptureFixture.Launch();
        var (start, stop, notice) = (h.H.Find("startrec"), h.H.Find("stoprec"), h.H.Find("CheckWifi"));
        // The buttons are put as they stand during a recording, so that the return of the start
        // button can be seen.
        start.SetActive(false);
        stop.SetActive(true);

        RecordingController.Instance!.RecodingStart();
        h.Step();
        Assert.True(notice.ActiveSelf);
        Assert.Equal(0, h.Recorder.Starts);
        // Looks 0.1 seconds before the notice ends; the 0.2 seconds further down then pass the
        // limit.
        h.Advance(RecordingController.NoticeSeconds - 0.1);
        Assert.True(notice.ActiveSelf);
        Assert.True(stop.ActiveSelf);

        h.Advance(0.2);
        Assert.Equal((false, false, true), (notice.ActiveSelf, stop.ActiveSelf, start.ActiveSelf));
    }

    [Fact]
    public void The_first_controller_stays_the_instance_and_a_finished_file_goes_to_the_host_once()
    {
        using var h = CaptureFixture.Launch(controllers: 2);
        var first = h.H.Find("RecordingController 0").GetComponent<RecordingController>();
        // The second controller must not replace the first, which was created earlier in the
        // scene.
        Assert.Same(first, RecordingController.Instance);

        // A second version answer subscribes again; the events must still arrive once.
        first!.delayRecordingStaff();
        first.delayRecordingStaff();
        h.Recorder.Finished("/videos/clip.mp4");

        Assert.Equal(["/videos/clip.mp4"], h.Host!.CallsTo("MoveRecordedVideoToVideosFolder").Select(c => c.Argument));
        first.ShowRecordingShareModal();
        first.PlayLast();
        // Sharing and playing the last recording both go to the recorder's share dialog, hence
        // two.
        Assert.Equal(2, h.Recorder.ShareDialogs);
    }

    [Fact]
    public void The_record_light_turns_red_and_white_every_fifth_of_a_second_and_starts_red_when_shown_again()
    {
        using var h = CaptureFixture.Launch();
        var light = h.H.Find("RecLight");
        var image = light.GetComponent<UiImage>()!;
        var red = new Color(1f, 0f, 0f, 1f);
        var white = new Color(1f, 1f, 1f, 1f);

        light.SetActive(true);
        var seen = new List<Color>();
        for (var i = 0; i < 4; i++)
        {
            // One step and the shortened advance add up to exactly one half cycle, so the colour
            // is read on the first frame of each half and rounding cannot move the sample into the
            // next one.
            h.Step();
            seen.Add(image.Color);
            h.Advance(shutter.HalfCycle - h.H.FrameTime);
        }

        Assert.Equal([red, white, red, white], seen);
        light.SetActive(false);
        light.SetActive(true);
        h.Step();
        Assert.Equal(red, image.Color);
    }
}
