using Ombrel.Engine.Audio;
using Ombrel.Engine.Desktop;
using Ombrel.Engine.Desktop.Audio;
using Ombrel.Engine.Desktop.Demo;
using Ombrel.Engine.Desktop.Input;
using Ombrel.Engine.Desktop.Rendering;
using Ombrel.Engine.Desktop.Video;
using Ombrel.Testing;
using Raylib_cs;

// Plays clips through the desktop audio backend on whatever device the environment gives (the tests give it
// ALSA's null device) and checks what the device reports. A process of its own, since the sound device can
// be opened once per process. Exit code 0: every check passed; 1: a check failed; 2: no sound device.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitAudioDevice();
if (!Raylib.IsAudioDeviceReady())
{
    Console.Error.WriteLine("no sound device");
    return 2;
}

var failures = 0;
void Check(bool condition, string what)
{
    Console.WriteLine((condition ? "ok: " : "FAIL: ") + what);
    if (!condition)
    {
        failures++;
    }
}

static float[] Tone(double seconds, int rate, int channels, double frequency)
{
    var frames = (int)(seconds * rate);
    var samples = new float[frames * channels];
    for (var i = 0; i < frames; i++)
    {
        var s = (float)(0.25 * Math.Sin(2 * Math.PI * frequency * i / rate));
        for (var c = 0; c < channels; c++)
        {
            samples[(i * channels) + c] = s;
        }
    }

    return samples;
}

var shot = AudioClip.FromSamples("shot", Tone(0.15, 44100, 1, 440), 44100, 1);
var hum = AudioClip.FromPcm16("hum", Array.ConvertAll(Tone(0.1, 22050, 2, 220), s => (short)(s * short.MaxValue)), 22050, 2);
var empty = AudioClip.FromSamples("empty", [], 44100, 1);

var backend = new RaylibAudioBackend();
using (var h = Harness.Build(
    scene =>
    {
        scene.CreateObject("Listener").AddComponent<AudioListener>();
        scene.CreateObject("Gun").AddComponent<AudioSource>(s => s.SpatialBlend = 0.5f);
    },
    new HarnessOptions { AudioBackend = backend }))
{
    var audio = h.Runtime.GetSystem<AudioSystem>();
    var gun = h.Get<AudioSource>("Gun");
    bool WaitFor(Func<bool> condition)
    {
        // Real time has to pass for the device to play; 10 s is far more than any clip here, even on a loaded machine.
        for (var i = 0; i < 1000; i++)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(10);
            h.Step();
        }

        return condition();
    }

    Check(!audio!.IsSilent && audio.Backend == backend, "the desktop backend is in use");
    var device = backend!;

    // ALSA's null device takes samples as fast as they come, so a clip may be over within a frame; the
    // checks below hold however fast the device plays.
    gun.PlayOneShot(shot);
    gun.PlayOneShot(shot, 0.5f);
    gun.PlayOneShot(shot, 0.25f);
    Check(device.AliasCount == 3 && device.UploadedClipCount == 1, $"three overlapping one-shots: one upload, one alias each ({device.UploadedClipCount} uploads, {device.AliasCount} aliases)");

    h.ExpectError("'empty' could not be uploaded");
    gun.PlayOneShot(empty);
    h.Step();
    Check(h.LogLines.Any(l => l.Contains("'empty' could not be uploaded", StringComparison.Ordinal)), "an empty clip is refused with a log line, not a crash");

    gun.Clip = hum;
    gun.Loop = true;
    gun.Play();
    Check(WaitFor(() => audio.ActiveVoiceCount == 1), "the device reports the one-shots' end while the loop goes on");
    Check(WaitFor(() => gun.PlaybackTime > 0.05f) && WaitFor(() => gun.PlaybackTime < 0.05f), "the loop comes round again");
    h.Step(5);
    Check(gun.IsPlaying && audio.ActiveVoiceCount == 1, "the loop is still playing after its clip length");

    var aliases = device.AliasCount;
    gun.PlayOneShot(shot);
    gun.PlayOneShot(shot);
    h.Step();
    Check(device.AliasCount == aliases, $"finished voices are reused ({aliases} aliases before, {device.AliasCount} after)");

    gun.Pause();
    h.Step();
    Check(device.PlayingVoiceCount == 0 && gun.IsPaused, "pause holds every voice");
    gun.UnPause();
    h.Step();
    Check(gun.IsPlaying, "unpause resumes");

    gun.Stop();
    h.Step();
    Check(device.PlayingVoiceCount == 0 && audio.ActiveVoiceCount == 0, "stop silences the loop and the one-shots");

    gun.Clip = shot;
    gun.Loop = false;
    gun.Play();
    audio.ReleaseClip(shot);
    h.Step();
    Check(device.UploadedClipCount == 1 && device.PlayingVoiceCount == 0, "releasing a clip stops its voices and unloads it");
}

Check(!backend!.IsAvailable, "shutdown releases the backend");
Raylib.CloseAudioDevice();
return failures == 0 ? 0 : 1;
