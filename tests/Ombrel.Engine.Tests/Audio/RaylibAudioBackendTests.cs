/*
 * Tests the desktop audio backend without making a sound. The first test uses it in this process,
 * where no device is open, and expects the audio system to fall back to silent playback that still
 * keeps time. The second starts the audio probe as a child process on ALSA's null device and
 * judges it by its exit code and its printed check lines.
 */
using System.Diagnostics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Audio;

public class RaylibAudioBackendTests
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(60);

    // This process never opens the sound device (it can be opened once per process), so the backend
    // sees none here whatever the machine has.
    [Fact]
    public void Without_a_sound_device_the_desktop_backend_stands_down_and_the_system_goes_silent()
    {
        var clip = TestClips.Tone("beep", 0.5);
        var backend = new RaylibAudioBackend();
        Assert.False(backend.IsAvailable);
        // With no device a start is refused with -1, and that handle must count as ended so that a
        // caller does not wait on it.
        Assert.Equal(-1, backend.StartVoice(new AudioVoiceStart(clip, null, true, 1f, 1f, 0f, 0f, new AudioVoiceOutput(1f, 1f, 0f, false))));
        backend.Update();
        Assert.True(backend.HasVoiceEnded(-1));

        using var rig = new AudioRig(backend, s => s.Clip = clip);
        rig.Speaker.Play();
        // The clip lasts 0.5 s, which is 30 frames of 1/60 s: the speaker still plays after 29 and
        // stops on the next.
        rig.H.Step(29);

        Assert.True(rig.Audio.IsSilent);
        Assert.Contains("The desktop audio backend has no sound device; sound is silent.", rig.H.LogLines);
        Assert.True(rig.Speaker.IsPlaying);
        rig.H.Step();
        Assert.False(rig.Speaker.IsPlaying);
    }

    [Fact]
    public async Task On_a_null_sound_device_voices_overlap_loop_pause_stop_and_are_released()
    {
        // ALSA exists only on Linux; elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The unique name keeps test runs at the same time from sharing or deleting each other's
        // file.
        var config = Path.Combine(Path.GetTempPath(), $"ombrel-null-alsa-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        try
        {
            // Redirected streams and the environment variables set below both need UseShellExecute
            // to be off.
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(ProbeAssembly());
            // Only ALSA's null device: no sound server may be reached, so nothing is heard even on a desktop.
            start.Environment["ALSA_CONFIG_PATH"] = config;
            start.Environment["PULSE_SERVER"] = "unix:/nonexistent/ombrel-no-sound-server";

            using var probe = Process.Start(start) ?? throw new InvalidOperationException("could not start the audio probe");
            // Both streams are read from the start, before the wait, because a probe that filled
            // an unread pipe would block and never exit.
            var output = probe.StandardOutput.ReadToEndAsync();
            var errors = probe.StandardError.ReadToEndAsync();
            using (var timeout = new CancellationTokenSource(ProbeTimeout))
            {
                try
                {
                    await probe.WaitForExitAsync(timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    probe.Kill();
                    Assert.Fail("the audio probe did not finish");
                }
            }

            var report = await output + await errors;
            // The probe exits with 1 after a failed check and 2 without a device; its report goes
            // into the message, as nothing else shows which check failed.
            Assert.True(probe.ExitCode == 0, $"exit code {probe.ExitCode}:\n{report}");
            Assert.DoesNotContain("FAIL", report, StringComparison.Ordinal);
            // This line comes from the last check made while the probe's harness is alive, so
            // finding it shows that the run got that far.
            Assert.Contains("ok: releasing a clip stops its voices and unloads it", report, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(config);
        }
    }

    private static string ProbeAssembly() => ProbeProcess.Assembly("Ombrel.AudioProbe");

    private static string DotnetHost() => ProbeProcess.DotnetHost();
}
