using NVorbis;

namespace Ombrel.Engine.Audio;

/// <summary>
/// Reads Ogg Vorbis data into interleaved float samples with a managed decoder, so clips decode the same
/// with or without a sound device. Every refusal names the file and the fault.
/// </summary>
internal static class OggDecoder
{
    public static float[] Decode(string name, byte[] bytes, out int channels, out int frequency)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            frequency = reader.SampleRate;
            if (channels is < 1 or > 2)
            {
                throw new AudioFormatException($"OGG '{name}' has {channels} channels; only mono and stereo are supported.");
            }

            // The length in the last page is only a hint for a damaged file: read until the stream ends.
            var expected = reader.TotalSamples * channels;
            if (expected > AudioClip.MaxSamples)
            {
                throw new AudioFormatException($"OGG '{name}' holds {expected} samples; the limit is {AudioClip.MaxSamples}.");
            }

            var samples = new float[Math.Max(expected, channels * 4096)];
            var count = 0;
            while (true)
            {
                if (count == samples.Length)
                {
                    if (samples.Length >= AudioClip.MaxSamples)
                    {
                        throw new AudioFormatException($"OGG '{name}' holds more than {AudioClip.MaxSamples} samples.");
                    }

                    Array.Resize(ref samples, (int)Math.Min((long)samples.Length * 2, AudioClip.MaxSamples));
                }

                var read = reader.ReadSamples(samples, count, samples.Length - count);
                if (read <= 0)
                {
                    break;
                }

                count += read;
            }

            count -= count % channels;
            if (count == 0)
            {
                throw new AudioFormatException($"OGG '{name}' cannot be read: the Vorbis stream is empty.");
            }

            return count == samples.Length ? samples : samples.AsSpan(0, count).ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException or InvalidOperationException or NotSupportedException)
        {
            throw new AudioFormatException($"OGG '{name}' cannot be read: the Vorbis stream is damaged, truncated or empty ({e.Message}).", e);
        }
    }
}
