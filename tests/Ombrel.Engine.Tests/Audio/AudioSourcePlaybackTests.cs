/*
 * Checks how an AudioSource starts, pauses, restarts and stops its voices, by reading what reached
 * a recording backend. AudioRig builds a listener and a "Speaker" source; tests call the source,
 * step frames of 1/60 s, and compare the recorded plays, stops and voice outputs. A source has one
 * main voice, started by Play, and any number of overlapping one-shots, and many tests depend on
 * that difference. A recorded stop is marked Finished when the sound ran to its end and not when
 * it was cut off.
 */
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class AudioSourcePlaybackTests
{
    /// <summary>
    /// Lengths matter in frames: this clip lasts 30 and the hum below 15.
    /// </summary>
    private static readonly AudioClip Shot = TestClips.Tone("shot", 0.5);
    private static readonly AudioClip Hum = TestClips.Tone("hum", 0.25);

    [Fact]
    public void One_shots_of_one_clip_overlap_each_with_its_own_volume_scale()
    {
        using var rig = new AudioRig(configureSpeaker: s => s.Volume = 0.8f);
        rig.Audio.MasterVolume = 0.5f;

        rig.Speaker.PlayOneShot(Shot, 0.5f);
        rig.H.Step();
        rig.Speaker.PlayOneShot(Shot);
        rig.Speaker.PlayOneShot(Shot, 0.25f);
        rig.H.Step();

        var plays = rig.Recording.Plays;
        Assert.Equal([0.5f, 1f, 0.25f], plays.Select(p => p.VolumeScale));
        Assert.All(plays, p => Assert.True(p.OneShot && p.ClipName == "shot" && p.Volume == 0.8f && p.Source == rig.Speaker.GameObject));
        // Output is source volume times master volume times the shot's scale: 0.8 * 0.5 * 0.5 =
        // 0.2 for the first.
        Assert.Equal([0.2f, 0.4f, 0.1f], plays.Select(p => p.OutputVolume));
        Assert.Equal(3, plays.Select(p => p.Voice).Distinct().Count());
        Assert.Equal(3, rig.Recording.LiveVoiceCount);
        Assert.Empty(rig.Recording.Stops);

        // Each ends at its own length (30 frames): the first a frame before the other two.
        rig.H.Step(28);
        Assert.Equal(2, rig.Recording.LiveVoiceCount);
        rig.H.Step();
        Assert.Equal(0, rig.Recording.LiveVoiceCount);
        Assert.All(rig.Recording.Stops, s => Assert.True(s.Finished));
        Assert.False(rig.Speaker.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_voice_but_leaves_one_shots_and_Stop_ends_them_all()
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.Clip = Hum; s.Loop = true; });

        rig.Speaker.Play();
        rig.Speaker.PlayOneShot(Shot);
        rig.H.Step(3);
        // The second Play ends the voice of the first and starts a new one, so the live voices are
        // the new main voice and the untouched one-shot.
        rig.Speaker.Play();
        rig.H.Step();

        var firstMain = rig.Recording.Plays[0];
        Assert.True(firstMain.Loop && !firstMain.OneShot);
        Assert.False(rig.Recording.Plays[1].Loop);
        Assert.Equal([firstMain.Voice], rig.Recording.Stops.Select(s => s.Voice));
        Assert.Equal(2, rig.Recording.LiveVoiceCount);

        rig.Speaker.Stop();

        // No frame is stepped after Stop: the voices end within the call. The three stops are the
        // replaced main voice, its successor and the one-shot.
        Assert.Equal(3, rig.Recording.Stops.Count);
        Assert.All(rig.Recording.Stops, s => Assert.False(s.Finished));
        Assert.Equal(0, rig.Audio.ActiveVoiceCount);
        Assert.False(rig.Speaker.IsPlaying);
    }

    [Fact]
    public void PlayDelayed_waits_scaled_time_so_slow_motion_stretches_the_wait()
    {
        using var rig = new AudioRig(configureSpeaker: s => s.Clip = Shot);
        rig.H.Runtime.Time.TimeScale = 0.2f;
        rig.H.Step();
        var calledAt = rig.H.Runtime.Time.TimeAsDouble;
        var calledFrame = rig.H.Frame;

        rig.Speaker.PlayDelayed(0.5f);
        // At a time scale of 0.2, half a second of game time takes 2.5 s, or 150 frames. After 149
        // the sound must not have started.
        rig.H.Step(149);

        // Waiting counts as playing, so game code does not queue the same sound twice.
        Assert.True(rig.Speaker.IsPlaying);
        Assert.Empty(rig.Recording.Plays);

        rig.H.Step();
        var play = Assert.Single(rig.Recording.Plays);
        Assert.Equal(calledFrame + 150, play.Frame);
        Assert.Equal(0.5, play.Time - calledAt, 5);
    }

    [Fact]
    public void Pause_holds_a_delayed_start_and_a_playing_voice()
    {
        using var rig = new AudioRig(configureSpeaker: s => s.Clip = Shot);
        rig.Speaker.PlayDelayed(0.5f);
        rig.H.Step(15);
        rig.Speaker.Pause();
        rig.H.Step(60);
        Assert.True(rig.Speaker.IsPaused);
        Assert.False(rig.Speaker.IsPlaying);
        rig.Speaker.UnPause();
        // Fifteen frames of the 30-frame wait passed before the pause, and the 60 paused ones do
        // not count. Fourteen more make 29, so the next step starts the sound.
        rig.H.Step(14);
        Assert.Empty(rig.Recording.Plays);
        rig.H.Step();
        var voice = Assert.Single(rig.Recording.Plays).Voice;

        rig.H.Step(6);
        var position = rig.Speaker.PlaybackTime;
        rig.Speaker.Pause();
        rig.H.Step(60);
        Assert.True(rig.Recording.IsPaused(voice));
        // The position must be exactly the same after 60 paused frames, not just close. It stands
        // at 6 frames, 0.1 s, and goes on from there after UnPause.
        Assert.Equal(position, rig.Speaker.PlaybackTime);
        Assert.Equal(0.1f, position, 4);

        rig.Speaker.UnPause();
        rig.H.Step(6);
        Assert.False(rig.Recording.IsPaused(voice));
        Assert.Equal(0.2f, rig.Speaker.PlaybackTime, 4);
    }

    public static TheoryData<string> SwitchOffs => ["component disabled", "object switched off", "object destroyed"];

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_a_source_off_stops_all_its_voices(string how)
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.Clip = Hum; s.Loop = true; });
        rig.Speaker.Play();
        rig.Speaker.PlayOneShot(Shot);
        rig.H.Step();

        switch (how)
        {
            case "component disabled":
                rig.Speaker.Enabled = false;
                break;
            case "object switched off":
                rig.Speaker.GameObject.SetActive(false);
                break;
            // Any other label lands here, so a new entry in SwitchOffs needs its own case or it
            // will test destruction again.
            default:
                rig.H.Runtime.Destroy(rig.Speaker.GameObject);
                break;
        }

        rig.H.Step();

        // The hum loops and the shot is only a couple of frames into its 30, so neither could have
        // ended by itself; both stops come from switching off.
        Assert.Equal(2, rig.Recording.Stops.Count(s => !s.Finished));
        Assert.Equal(0, rig.Audio.ActiveVoiceCount);

        // A switched-off source refuses to play, with one warning however often it is asked.
        rig.Speaker.Play();
        rig.Speaker.PlayOneShot(Shot);
        Assert.Equal(2, rig.Recording.Plays.Count);
        Assert.Single(rig.H.LogLines, l => l.Contains("cannot play while it is disabled", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayOnEnable_plays_each_time_the_source_is_enabled()
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.Clip = Hum; s.PlayOnEnable = true; });
        // No frame has been stepped yet, so the sound starts as the source is enabled while the
        // scene is built.
        Assert.Single(rig.Recording.Plays);

        rig.Speaker.Enabled = false;
        rig.Speaker.Enabled = true;

        Assert.Equal(2, rig.Recording.Plays.Count);
        // Disabling ended the first voice, so two plays leave only one active.
        Assert.Equal(1, rig.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_copy_of_a_playing_source_does_not_own_the_original_voice()
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.Clip = Hum; s.Loop = true; });
        rig.Speaker.Play();
        rig.H.Step();

        // If the copy shared the original's voice, its playback time would not be 0 and its Play
        // would stop that voice as a restart. The empty list of stops below rules this out.
        var copy = rig.H.Runtime.Instantiate(rig.Speaker.GameObject).GetComponent<AudioSource>()!;
        Assert.Equal(0f, copy.PlaybackTime);
        copy.Play();
        rig.H.Step();

        Assert.True(rig.Speaker.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.Empty(rig.Recording.Stops);
        Assert.Equal(2, rig.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void When_all_voices_are_busy_the_oldest_one_shot_gives_way()
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.Clip = Hum; s.Loop = true; });
        rig.Audio.MaxVoices = 3;
        rig.Speaker.Play();
        rig.Speaker.PlayOneShot(Shot, 0.1f);
        rig.Speaker.PlayOneShot(Shot, 0.2f);
        // The loop and two shots fill the three voices, so this one needs a place. The main voice
        // is older than both shots but is spared; the shot scaled 0.1 is the oldest one-shot and
        // is stopped.
        rig.Speaker.PlayOneShot(Shot, 0.3f);

        var stolen = Assert.Single(rig.Recording.Stops);
        Assert.Equal(rig.Recording.Plays[1].Voice, stolen.Voice);
        Assert.Equal(3, rig.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Settings_changed_while_playing_reach_the_voice_and_bad_values_are_clamped()
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.Clip = Hum; s.Loop = true; });
        rig.Speaker.Play();
        var voice = rig.Recording.Plays[0].Voice;

        rig.Speaker.Volume = float.NaN;
        rig.Speaker.Pitch = 10f;
        rig.Speaker.StereoPan = -4f;
        rig.H.Step();
        // NaN volume becomes 0, pitch is cut to its maximum and pan to -1. The new values are read
        // after a step, on the voice that was already playing.
        Assert.Equal(new AudioVoiceOutput(0f, AudioSource.MaxPitch, -1f, true), rig.Recording.OutputOf(voice));

        rig.Speaker.Volume = 0.6f;
        // A pitch of 0 is raised to MinPitch, so it does not freeze the voice. The pan set earlier
        // stays in force.
        rig.Speaker.Pitch = 0f;
        rig.Speaker.Loop = false;
        rig.H.Step();
        Assert.Equal(new AudioVoiceOutput(0.6f, AudioSource.MinPitch, -1f, false), rig.Recording.OutputOf(voice));
    }
}
