namespace Ombrel.Engine.Audio.Synthesis;

/// <summary>Placement in the stereo field.</summary>
public static class Stereo
{
    /// <summary>Constant-power gains for a pan from -1 (left) through 0 (centre, both -3 dB) to 1 (right).</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle);
        right = MathF.Sin(angle);
    }

    /// <summary>
    /// Scales the side (L − R) signal of a stereo buffer: 0 folds it to mono, 1 leaves it, above 1 widens.
    /// A mono buffer is left as it is.
    /// </summary>
    public static void SetWidth(PcmBuffer buffer, float width)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Channels != 2)
        {
            return;
        }

        var s = buffer.Samples;
        for (var i = 0; i + 1 < s.Length; i += 2)
        {
            var mid = 0.5f * (s[i] + s[i + 1]);
            var side = 0.5f * (s[i] - s[i + 1]) * width;
            s[i] = mid + side;
            s[i + 1] = mid - side;
        }
    }
}
