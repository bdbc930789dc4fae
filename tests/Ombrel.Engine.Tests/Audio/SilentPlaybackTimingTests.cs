/*
 * Checks how long sounds last when SilentAudioBackend stands in for a device. Each test plays a
 * half-second clip, steps an exact number of 1/60 s frames and looks at the speaker on either side
 * of the expected end.
 */
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class SilentPlaybackTimingTests
{
    private static readonly AudioClip HalfSecond = TestClips.Tone("half", 0.5);

    /// <summary>
    /// The frame count is 30 divided by the pitch: 15 at pitch 2, 60 at pitch 0.5. Time scale
    /// leaves it alone, even at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(0.5f, 1f, 60)]
    [InlineData(1f, 0.2f, 30)] // slow motion does not stretch a sound that is playing
    [InlineData(1f, 0f, 30)]
    public void Without_a_device_a_voice_lasts_its_clip_length_at_its_pitch(float pitch, float timeScale, int frames)
    {
        using var rig = new AudioRig(new SilentAudioBackend(), s => { s.Clip = HalfSecond; s.Pitch = pitch; });
        rig.H.Runtime.Time.TimeScale = timeScale;

        rig.Speaker.Play();
        rig.H.Step(frames - 1);

        Assert.True(rig.Speaker.IsPlaying);
        Assert.Equal((frames - 1) / 60f * pitch, rig.Speaker.PlaybackTime, 4);
        rig.H.Step();
        Assert.False(rig.Speaker.IsPlaying);
        Assert.Equal(0f, rig.Speaker.PlaybackTime);
    }

    [Fact]
    public void A_voice_started_during_a_frame_is_not_aged_by_the_time_before_it_started()
    {
        using var rig = new AudioRig(new SilentAudioBackend(), s => s.Clip = HalfSecond);

        // Posted calls run early in the next frame (after its start pass), before its updates, as a button press would.
        rig.H.Runtime.Post(rig.Speaker.Play);
        // Play runs inside the first of these steps, which therefore does not count: 29 frames
        // have aged the voice, and the 31st step ends it.
        rig.H.Step(30);

        Assert.True(rig.Speaker.IsPlaying);
        rig.H.Step();
        Assert.False(rig.Speaker.IsPlaying);
    }

    [Fact]
    public void A_looping_voice_comes_round_and_keeps_playing()
    {
        using var rig = new AudioRig(new SilentAudioBackend(), s => { s.Clip = HalfSecond; s.Loop = true; });

        rig.Speaker.Play();
        rig.H.Step(45);

        Assert.True(rig.Speaker.IsPlaying);
        // 45 frames are 0.75 s, one full pass and 0.25 s of the next.
        Assert.Equal(0.25f, rig.Speaker.PlaybackTime, 4);
    }
}
