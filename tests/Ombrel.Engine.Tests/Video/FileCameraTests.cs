/*
 * Checks the camera that plays a video or a still picture from a file: looping, sizing, shrinking,
 * and how it reports files it cannot play. Tests write their file into the harness's temporary
 * directory, start it through Play and step with CameraWait until frames or a failure appear,
 * since both arrive from outside the engine's own stepping. StillFit.Shrink, StillFit.Size and
 * FileCameraSource.ParseProbe are also tested directly. Tests that need ffmpeg write a note and
 * return early when it is not found, so they then pass without checking anything.
 */
using System.Diagnostics;
using Ombrel.Engine.Imaging;
using Ombrel.Engine.Video;
using Ombrel.Testing;
using Xunit.Abstractions;

namespace Ombrel.Engine.Tests.Video;

public class FileCameraTests(ITestOutputHelper output)
{
    private static readonly bool HasFfmpeg = FileCameraProvider.FindProgram("ffmpeg") is not null;

    /// <summary>
    /// Registers the provider before creating the texture, so that the device name can be found
    /// when Play opens it.
    /// </summary>
    private static CameraTexture Play(Harness h, FileCameraProvider provider)
    {
        h.CameraSystem.AddProvider(provider);
        var camera = h.CameraSystem.Create(provider.DeviceName);
        camera.Play();
        return camera;
    }

    [Fact]
    public void A_video_loops_at_its_own_size_and_its_decoder_ends_with_Stop()
    {
        if (!HasFfmpeg)
        {
            output.WriteLine("Skipped: ffmpeg is not on PATH (scripts/test.sh installs it).");
            return;
        }

        using var h = Harness.Build(_ => { });
        var clip = Path.Combine(h.TempDirectory, "test clip.mp4");
        // One second at 30 frames a second gives 30 frames, so the 45 uploads awaited further down
        // can be reached only by starting the clip again. The space in the file name also checks
        // that the path reaches the decoder as one argument.
        using (var make = Process.Start("ffmpeg", ["-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "testsrc=size=320x240:rate=30", "-t", "1", "-pix_fmt", "yuv420p", clip]))
        {
            make.WaitForExit();
            Assert.Equal(0, make.ExitCode);
        }

        var camera = Play(h, new FileCameraProvider(clip, h.Runtime.Log));
        CameraWait.Until(h, () => camera.FramesUploaded >= 1, "a first video frame");
        Assert.Equal((320, 240), (camera.Width, camera.Height));
        Assert.True(PictureMeasures.DistinctColours(camera.Texture.Image) > 20, "the test pattern's bars and ramps came through");
        // Past the clip's one second: it starts over instead of ending.
        CameraWait.Until(h, () => camera.FramesUploaded >= 45, "frames after the clip's end");
        Assert.True(camera.IsPlaying);

        camera.Stop();
        // The check looks for the clip's path among the command lines under /proc, which exists in
        // this form on Linux.
        if (OperatingSystem.IsLinux())
        {
            // Stop does not wait for the decoder to go; it goes soon after.
            CameraWait.Until(h, () => !Directory.EnumerateDirectories("/proc").Any(dir => CommandLine(dir).Contains(clip, StringComparison.Ordinal)), "the decoder's exit");
        }

        // A decoder ended by Stop must not be reported as a failure.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("failed", StringComparison.Ordinal) || l.Contains("stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_still_image_is_shown_over_and_over_at_its_size()
    {
        using var h = Harness.Build(_ => { });
        var picture = new Image(200, 100);
        picture.Fill(20, 120, 220);
        // One odd corner pixel makes the full comparison sensitive to flipping or shifting, which
        // a flat fill would hide.
        picture.SetPixel(0, 0, 255, 0, 0);
        var path = Path.Combine(h.TempDirectory, "still.png");
        File.WriteAllBytes(path, ImageEncoder.EncodePng(picture));

        var camera = Play(h, new FileCameraProvider(path, h.Runtime.Log));
        // There is one picture in the file, so three uploads show that it is delivered repeatedly.
        CameraWait.Until(h, () => camera.FramesUploaded >= 3, "the still shown three times");
        Assert.Equal((200, 100), (camera.Width, camera.Height));
        Assert.Equal(picture.Pixels, camera.Texture.Image.Pixels);
    }

    [Fact]
    public void A_still_larger_than_full_HD_is_shrunk_when_loaded_keeping_its_aspect_and_colours()
    {
        using var h = Harness.Build(_ => { });
        // To fit 1920 × 1080 the width needs a factor of 0.8 and the height 0.6. The smaller one
        // wins, giving 1440 × 1080.
        var picture = new Image(2400, 1800);
        picture.Fill(200, 30, 30);
        for (var y = 0; y < 1800; y++)
        {
            for (var x = 1200; x < 2400; x++)
            {
                picture.SetPixel(x, y, 30, 30, 200);
            }
        }

        var path = Path.Combine(h.TempDirectory, "large.png");
        File.WriteAllBytes(path, ImageEncoder.EncodePng(picture));

        var camera = Play(h, new FileCameraProvider(path, h.Runtime.Log));
        CameraWait.Until(h, () => camera.FramesUploaded >= 1, "the still");
        Assert.Equal((1440, 1080), (camera.Width, camera.Height));
        var shown = camera.Texture.Image;
        // Pixels take four bytes each. On row 540, column 300 lies in the red left half and its
        // first byte is red; column 1140 lies past the middle at 720, and its third byte is blue.
        Assert.Equal(200, shown.Pixels[((540 * 1440) + 300) * 4]);
        Assert.Equal(200, shown.Pixels[(((540 * 1440) + 1140) * 4) + 2]);
    }

    [Fact]
    public void Shrinking_averages_each_pixels_whole_footprint_instead_of_picking_one_source_pixel()
    {
        var board = new Image(8, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // A checkerboard gives each 2 × 2 block two white and two black pixels. Their
                // average is 127.5, stored as 128, while picking a single source pixel would give
                // 0 or 255.
                var white = (byte)((x + y) % 2 == 0 ? 255 : 0);
                board.SetPixel(x, y, white, white, white);
            }
        }

        var shrunk = StillFit.Shrink(board, 4, 2);
        Assert.All(shrunk.Pixels.Chunk(4), p => Assert.Equal([128, 128, 128, 255], p));
        // The limit turns with the picture: 2160 × 3840 is halved to 1080 × 1920 and not squeezed
        // into a height of 1080. A picture already within the limit keeps its size and is not
        // enlarged.
        Assert.Equal((1920, 1080), StillFit.Size(8192, 4608));
        Assert.Equal((1080, 1920), StillFit.Size(2160, 3840));
        Assert.Equal((640, 480), StillFit.Size(640, 480));
    }

    /// <summary>
    /// Each row names a fault, which the test body turns into a file or a missing program, and a
    /// piece of the message that must be logged for it.
    /// </summary>
    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("a folder", "is not a regular file")]
    [InlineData("a picture too large to decode", "larger than the 8192 × 8192")]
    [InlineData("broken image", "is not a readable image")]
    [InlineData("not a video", "is not a video that can be played")]
    [InlineData("not a video, no prober", "ffmpeg stopped playing")]
    [InlineData("no decoder", "is not installed")]
    public void A_file_that_cannot_be_played_logs_why_once_and_never_shows_a_frame(string fault, string said)
    {
        if (fault.StartsWith("not a video", StringComparison.Ordinal) && !HasFfmpeg)
        {
            output.WriteLine("Skipped: ffmpeg is not on PATH (scripts/test.sh installs it).");
            return;
        }

        using var h = Harness.Build(_ => { });
        var path = Path.Combine(h.TempDirectory, fault is "broken image" or "a picture too large to decode" ? "broken.png" : "clip.mp4");
        // The pipe is made as part of the condition, and only for this case. A false result means
        // that the system could not make one.
        if (fault == "a pipe" && !MakePipe(path))
        {
            output.WriteLine("Skipped: no mkfifo here.");
            return;
        }

        if (fault == "broken image")
        {
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3]);
        }
        else if (fault == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (fault == "a picture too large to decode")
        {
            // 9000 is above the 8192 limit on both sides, and the file holds no pixels, so the
            // refusal has to come from the header.
            File.WriteAllBytes(path, PngHeaderOnly(9000, 9000));
        }
        else if (fault is not ("missing" or "a pipe"))
        {
            // Repeatable filler bytes that form no video. The "no decoder" case gets them too, as
            // it fails before the contents matter.
            File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31))]);
        }

        // Without the prober nothing vets the file beforehand, so the failure is reported by
        // ffmpeg's own exit and the message differs.
        var provider = new FileCameraProvider(path, h.Runtime.Log)
        {
            Ffmpeg = fault == "no decoder" ? "/no/such/dir/ffmpeg" : "ffmpeg",
            Ffprobe = fault.EndsWith("no prober", StringComparison.Ordinal) ? "/no/such/dir/ffprobe" : "ffprobe",
        };
        var camera = Play(h, provider);
        CameraWait.Until(h, () => !camera.IsPlaying, "the failure");
        // Extra steps give a repeated message or a late frame the chance to show up before the
        // checks.
        h.Step(3);

        Assert.True(camera.Width < 100);
        var line = Assert.Single(h.LogLines, l => l.Contains(provider.DeviceName, StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A quarter turn swaps the sides, a half turn does not: 3840 × 2160 rotated by 180 is only
    /// halved. Odd sizes drop to the even number below, 721 × 405 to 720 × 404. A width of 0 in a
    /// row stands for an expected null, when the probe gives no usable size.
    /// </summary>
    [Theory]
    [InlineData("width=320\nheight=240\n", 320, 240)]
    [InlineData("width=1920\nheight=1080\nside_data_type=Display Matrix\nrotation=-90\n", 1080, 1920)]
    [InlineData("width=3840\nheight=2160\nTAG:rotate=180\n", 1920, 1080)]
    [InlineData("width=721\nheight=405\n", 720, 404)]
    [InlineData("width=N/A\nheight=240\n", 0, 0)]
    [InlineData("", 0, 0)]
    public void The_probed_size_is_turned_upright_kept_under_full_HD_and_even(string probe, int width, int height)
        => Assert.Equal(width == 0 ? null : (width, height), FileCameraSource.ParseProbe(probe));

    // Signature and size chunk only: the size alone must be enough to refuse the picture.
    private static byte[] PngHeaderOnly(int width, int height)
    {
        // A PNG header body holds width and height as big-endian integers, then bit depth 8 and
        // colour type 6, which is RGBA. The last three bytes stay 0.
        var body = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(4), height);
        body[8] = 8;
        body[9] = 6;
        // The PNG checksum covers the chunk's type and body but not its length, so a decoder that
        // verifies it accepts this header.
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, PngCrc.Compute("IHDR"u8, body));
        return [.. PngDecoder.Signature, 0, 0, 0, 13, .. "IHDR"u8, .. body, .. crc, 0, 0, 0, 0, .. "IEND"u8];
    }

    /// <summary>
    /// Returns false on Windows without starting a process; elsewhere the result is mkfifo's exit
    /// code.
    /// </summary>
    internal static bool MakePipe(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return mkfifo.ExitCode == 0;
    }

    /// <summary>
    /// Linux separates the arguments in cmdline with NUL characters, replaced here by spaces. A
    /// process may end between the listing and the read, or be closed to this user; the empty
    /// result then matches no path.
    /// </summary>
    private static string CommandLine(string procDir)
    {
        try
        {
            return File.ReadAllText(Path.Combine(procDir, "cmdline")).Replace('\0', ' ');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
