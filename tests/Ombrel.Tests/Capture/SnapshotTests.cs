/*
 * Checks the snapshot from the request to the saved and shared picture. Setting the static
 * pictureshare.ShareStart asks for one; the component clears it on a later frame, flashes the
 * second camera, captures the screen and writes a PNG off the game loop. The picture then goes to
 * the host as a share request, or to the ShareCard when there is no host. StepUntil waits for the
 * pending write before each frame, so the results do not depend on disk speed. ShareStart is
 * static, which is why the class is in the shared game state collection.
 */
using Ombrel.Capture;
using Ombrel.Engine.Rendering;
using Ombrel.Platform;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Capture;

[Collection(GameStateCollection.Name)]
public sealed class SnapshotTests
{
    /// <summary>
    /// The second size is odd both ways, and its rows of 1023 × 3 = 3069 bytes are not a multiple
    /// of four.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1023, 767)]
    public void A_snapshot_flashes_grey_then_black_clicks_and_saves_the_window_at_its_size_without_alpha(int width, int height)
    {
        using var h = CaptureFixture.Launch(width: width, height: height);
        var shot = h.H.Get<pictureshare>();
        var flash = h.H.Get<Camera>("Flash Cam");

        pictureshare.ShareStart = true;
        h.Step();
        Assert.False(pictureshare.ShareStart);
        Assert.Equal(pictureshare.Grey, flash.BackgroundColor);
        Assert.True(flash.Enabled);
        // During the flash isProcessing is still false; it covers the capture and the write that
        // follow, so it cannot be used to tell that a request was taken.
        Assert.False(shot.isProcessing);
        h.Advance(pictureshare.FlashSeconds);
        Assert.Equal(pictureshare.Black, flash.BackgroundColor);
        // The click must not come with the flash. It is heard once the capture itself begins.
        Assert.Empty(h.H.Audio.Plays);

        CaptureFixture.StepUntil(h, () => shot.isProcessing);
        Assert.Equal("shutter", Assert.Single(h.H.Audio.Plays).ClipName);
        CaptureFixture.StepUntil(h, () => !shot.isProcessing);

        // The expected pixel is the fixture's background in bytes: 0.2, 0.4 and 0.6 times 255 give
        // 51, 102 and 153. Three channels mean that no alpha was stored.
        var png = PngFile.Read(shot.PicturePath);
        Assert.Equal((width, height, 3), (png.Width, png.Height, png.Channels));
        // The flash is gone by the captured frame: the picture is the view, not grey or black.
        Assert.Equal((51, 102, 153), png[width / 2, height / 2]);
        Assert.Equal(Path.Combine(h.H.Paths.DataDirectory, "Ombrel.png"), shot.PicturePath);
        Assert.Equal(pictureshare.Black, flash.BackgroundColor);
        Assert.False(flash.Enabled);
    }

    [Theory]
    [InlineData(0.05)] // during the flash
    [InlineData(0.25)] // while the picture is written
    public void Requests_during_a_capture_collapse_into_one_follow_up_and_the_file_holds_the_second_picture(double after)
    {
        using var h = CaptureFixture.Launch();
        var shot = h.H.Get<pictureshare>();
        var host = h.Host!;

        // The step takes this first request, so the flag is free to be set again while the capture
        // runs.
        pictureshare.ShareStart = true;
        h.Step();
        h.Advance(after);
        pictureshare.ShareStart = true;
        h.Step();
        // ShareStart is a flag and not a counter, so two requests during one capture leave a
        // single follow-up.
        pictureshare.ShareStart = true;
        // The view turns red after the first capture has begun, so a red pixel in the file proves
        // that it holds the follow-up picture.
        h.H.Get<Camera>("Main Camera").BackgroundColor = new Color(1f, 0f, 0f);

        CaptureFixture.StepUntil(h, () => host.StartedActivities.Count == 2);
        // Gives a wrong third capture a second to show itself before the counts are checked.
        h.Advance(1.0);

        Assert.Equal(2, host.StartedActivities.Count);
        Assert.False(shot.isProcessing);
        Assert.False(pictureshare.ShareStart);
        Assert.Equal((255, 0, 0), PngFile.Read(shot.PicturePath)[10, 10]);
        // One file with this prefix also means that no temporary ".part" file was left behind.
        Assert.Equal(["Ombrel.png"], Directory.GetFiles(h.H.Paths.DataDirectory, "Ombrel*").Select(Path.GetFileName));
    }

    [Fact]
    public void The_share_request_is_a_chooser_for_the_picture_at_a_four_slash_file_address()
    {
        using var h = CaptureFixture.Launch();
        var shot = h.H.Get<pictureshare>();

        pictureshare.ShareStart = true;
        CaptureFixture.StepUntil(h, () => h.Host!.StartedActivities.Count == 1);

        var chooser = Assert.Single(h.Host!.StartedActivities);
        Assert.Equal((AndroidIntent.ActionChooser, "Share via?"), (chooser.Action, chooser.ChooserTitle));
        var send = chooser.Target!;
        Assert.Equal((AndroidIntent.ActionSend, "image/jpeg"), (send.Action, send.Type));
        var address = send.GetExtra(AndroidIntent.ExtraStream)!;
        // The picture's path is absolute and, on Unix, starts with a slash of its own, which makes
        // the fourth after the three of the prefix.
        Assert.Equal("file:///" + shot.PicturePath, address);
        Assert.StartsWith("file:////", address, StringComparison.Ordinal);
        Assert.True(File.Exists(shot.PicturePath));
    }

    [Fact]
    public void Without_a_host_the_share_card_opens_the_folder_and_saves_copies_that_never_replace_each_other()
    {
        using var h = CaptureFixture.Launch(withHost: false);
        var shot = h.H.Get<pictureshare>();
        var card = h.H.Get<ShareCard>();

        pictureshare.ShareStart = true;
        // An empty FilePath means that the card has nothing to show yet, so the wait ends when the
        // picture is handed over.
        CaptureFixture.StepUntil(h, () => card.FilePath.Length > 0);
        Assert.Equal((shot.PicturePath, false), (card.FilePath, card.IsVideo));

        card.OpenFolder();
        Assert.Equal([h.H.Paths.DataDirectory], h.Browser.Opened);

        card.SaveCopy();
        // Two copies made one right after the other need different names, or the second would
        // overwrite the first.
        card.SaveCopy();
        var copies = Directory.GetFiles(h.Platform.Folders.Pictures);
        Assert.Equal(2, copies.Length);
        Assert.All(copies, c => Assert.Equal(File.ReadAllBytes(shot.PicturePath), File.ReadAllBytes(c)));
        Assert.All(copies, c => Assert.StartsWith("Ombrel ", Path.GetFileName(c), StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_told_the_guard_clears_and_the_earlier_picture_stays()
    {
        using var h = CaptureFixture.Launch();
        var shot = h.H.Get<pictureshare>();
        pictureshare.ShareStart = true;
        CaptureFixture.StepUntil(h, () => h.Host!.StartedActivities.Count == 1);
        var earlier = File.ReadAllBytes(shot.PicturePath);

        // Something in the way of the new file stands for a full disk or a read-only folder.
        Directory.CreateDirectory(shot.PicturePath + ".part");
        h.ExpectError("The snapshot could not be saved");
        h.H.Get<Camera>("Main Camera").BackgroundColor = new Color(1f, 0f, 0f);
        pictureshare.ShareStart = true;
        h.Step();
        // Waiting for isProcessing to clear is not enough, because it is also false before the
        // capture starts. The log line shows that this attempt really ran and failed.
        CaptureFixture.StepUntil(h, () => !shot.isProcessing && h.H.LogLines.Any(l => l.Contains("could not be saved", StringComparison.Ordinal)));

        // The new picture goes to the ".part" path first, so a failed write does not touch the
        // finished file.
        Assert.Equal(earlier, File.ReadAllBytes(shot.PicturePath));
        Assert.Single(h.Host!.StartedActivities);
        Assert.Contains(h.H.LogLines, l => l.Contains("Toast: The snapshot could not be saved", StringComparison.Ordinal));

        // With the obstacle gone the next request must succeed, which it could not do if the
        // failure had left the guard set.
        Directory.Delete(shot.PicturePath + ".part");
        pictureshare.ShareStart = true;
        CaptureFixture.StepUntil(h, () => h.Host!.StartedActivities.Count == 2);
        Assert.Equal((255, 0, 0), PngFile.Read(shot.PicturePath)[0, 0]);
    }
}
