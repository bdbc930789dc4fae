/*
 * Checks how the positions of source and listener become a voice's volume and pan. Each test sets
 * up a speaker in an AudioRig, plays the clip and reads what reached the recording backend. Plays
 * holds the output a voice started with, whereas OutputOf gives its current output, which changes
 * as frames are stepped.
 */
using System.Numerics;
using Ombrel.Engine.Audio;

namespace Ombrel.Engine.Tests.Audio;

public class SpatialAudioTests
{
    private static readonly AudioClip Clip = TestClips.Tone("clip", 1.0);

    /// <summary>
    /// With min 2 and max 10, linear rolloff at distance 6 gives 1 - (6 - 2) / (10 - 2) = 0.5.
    /// Inverse gives min / distance, so 2 / 6 = 1/3, and stays at 2 / 10 = 0.2 beyond the maximum.
    /// Blend mixes that with full volume: 0.5 at distance 10 gives halfway between 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 1f, 1f, 1f)]
    [InlineData(AudioRolloff.Linear, 1f, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 1f, 6f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 1f, 10f, 0f)]
    [InlineData(AudioRolloff.Linear, 1f, 25f, 0f)]
    [InlineData(AudioRolloff.Linear, 0.5f, 10f, 0.5f)]
    [InlineData(AudioRolloff.Inverse, 1f, 2f, 1f)]
    [InlineData(AudioRolloff.Inverse, 1f, 6f, 1f / 3f)]
    [InlineData(AudioRolloff.Inverse, 1f, 10f, 0.2f)]
    [InlineData(AudioRolloff.Inverse, 1f, 25f, 0.2f)]
    [InlineData(AudioRolloff.Inverse, 0f, 25f, 1f)]
    public void Volume_fades_with_distance_between_min_and_max(AudioRolloff rolloff, float blend, float distance, float expected)
    {
        using var rig = new AudioRig(configureSpeaker: s =>
        {
            s.SpatialBlend = blend;
            s.MinDistance = 2f;
            s.MaxDistance = 10f;
            s.Rolloff = rolloff;
        });
        rig.Speaker.Transform.Position = new Vector3(0f, 0f, distance);

        rig.Speaker.PlayOneShot(Clip);

        Assert.Equal(expected, rig.Recording.Plays[0].OutputVolume, 5);
    }

    /// <summary>
    /// Pan is the sideways part of the direction in the listener's own frame: (3, 3) lies 45° to
    /// the right, and sin 45° = 0.70711. With a yaw of 90° the listener faces +x, so a source at +z
    /// is hard left.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(0f, 3f, 3f, 0.70711f)]
    [InlineData(180f, 5f, 0f, -1f)]
    [InlineData(90f, 0f, 5f, -1f)]
    public void Pan_follows_the_direction_the_listener_hears_the_source_from(float listenerYaw, float x, float z, float expectedPan)
    {
        using var rig = new AudioRig(configureSpeaker: s => s.SpatialBlend = 1f);
        rig.H.Find("Listener").Transform.EulerAngles = new Vector3(0f, listenerYaw, 0f);
        rig.Speaker.Transform.Position = new Vector3(x, 0f, z);

        rig.Speaker.PlayOneShot(Clip);

        Assert.Equal(expectedPan, rig.Recording.Plays[0].OutputPan, 4);
    }

    [Fact]
    public void Half_blend_mixes_the_stereo_pan_with_the_spatial_pan()
    {
        using var rig = new AudioRig(configureSpeaker: s => { s.SpatialBlend = 0.5f; s.StereoPan = -1f; });
        rig.Speaker.Transform.Position = new Vector3(4f, 0f, 0f);

        rig.Speaker.PlayOneShot(Clip);

        // The stereo pan of -1 and the spatial pan of +1 cancel at equal weight.
        Assert.Equal(0f, rig.Recording.Plays[0].OutputPan, 5);
    }

    [Fact]
    public void A_moving_source_is_followed_and_without_a_listener_plays_as_plain_stereo()
    {
        using var rig = new AudioRig(configureSpeaker: s =>
        {
            s.Clip = Clip;
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.Rolloff = AudioRolloff.Linear;
            s.MinDistance = 1f;
            s.MaxDistance = 11f;
        });
        rig.Speaker.Transform.Position = new Vector3(-11f, 0f, 0f);
        rig.Speaker.Play();
        var voice = rig.Recording.Plays[0].Voice;
        Assert.Equal(0f, rig.Recording.OutputOf(voice).Volume);

        // Distance 6 between min 1 and max 11 gives 1 - 5 / 10 = 0.5. The step is needed because a
        // playing voice gets its new output during a frame.
        rig.Speaker.Transform.Position = new Vector3(-6f, 0f, 0f);
        rig.H.Step();
        Assert.Equal(0.5f, rig.Recording.OutputOf(voice).Volume, 5);
        Assert.Equal(-1f, rig.Recording.OutputOf(voice).Pan, 5);

        rig.H.Find("Listener").SetActive(false);
        // Two frames pass without a listener, yet the log line must appear just once.
        rig.H.Step(2);
        Assert.Equal(1f, rig.Recording.OutputOf(voice).Volume);
        Assert.Equal(0f, rig.Recording.OutputOf(voice).Pan);
        Assert.Single(rig.H.LogLines, l => l.Contains("no active audio listener", StringComparison.Ordinal));
    }
}
