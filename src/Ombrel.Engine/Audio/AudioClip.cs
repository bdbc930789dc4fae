using Ombrel.Engine.Storage;

namespace Ombrel.Engine.Audio;

/// <summary>
/// A named sound: interleaved 16-bit or float PCM, one or two channels, at one sample rate. Made from
/// float samples (what the synthesis code produces), from 16-bit samples, or decoded from WAV or OGG data.
/// A clip never changes once made; the audio backend uploads it on first use.
/// </summary>
public sealed class AudioClip
{
    public const int MinFrequency = 1000;

    public const int MaxFrequency = 384000;

    /// <summary>Most interleaved samples one clip may hold (over ten minutes of 48 kHz stereo).</summary>
    public const int MaxSamples = 60_000_000;

    /// <summary>Largest WAV file accepted.</summary>
    public const int MaxWavBytes = 256 * 1024 * 1024;

    /// <summary>Largest OGG file accepted; compressed, so far less than a WAV.</summary>
    public const int MaxOggBytes = 64 * 1024 * 1024;

    private readonly short[]? _pcm16;
    private readonly float[]? _float;

    private AudioClip(string name, short[]? pcm16, float[]? floats, int channels, int frequency)
    {
        Name = name;
        _pcm16 = pcm16;
        _float = floats;
        Channels = channels;
        Frequency = frequency;
        var total = pcm16?.Length ?? floats!.Length;
        SampleCount = total / channels;
        LengthAsDouble = (double)SampleCount / frequency;
    }

    public string Name { get; }

    public AudioSampleFormat Format => _pcm16 is not null ? AudioSampleFormat.Pcm16 : AudioSampleFormat.Float32;

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel (sample frames).</summary>
    public int SampleCount { get; }

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)LengthAsDouble;

    public double LengthAsDouble { get; }

    /// <summary>The interleaved samples when <see cref="Format"/> is 16-bit; empty otherwise.</summary>
    public ReadOnlySpan<short> Pcm16Samples => _pcm16;

    /// <summary>The interleaved samples when <see cref="Format"/> is float; empty otherwise.</summary>
    public ReadOnlySpan<float> FloatSamples => _float;

    /// <summary>One sample scaled to [-1, 1], whatever the storage format.</summary>
    public float GetSample(int frame, int channel)
    {
        if ((uint)frame >= (uint)SampleCount || (uint)channel >= (uint)Channels)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), $"Sample {frame}/{channel} is outside clip '{Name}' ({SampleCount} x {Channels}).");
        }

        var index = (frame * Channels) + channel;
        return _pcm16 is not null ? _pcm16[index] / 32768f : _float![index];
    }

    /// <summary>
    /// A clip of interleaved float samples. They are copied; anything outside [-1, 1] is clipped and
    /// NaN becomes silence, so a faulty generator cannot hurt the output.
    /// </summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int frequency, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        Validate(name, samples.Length, frequency, channels);
        var copy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }

        return new AudioClip(name, null, copy, channels, frequency);
    }

    /// <summary>A clip of interleaved signed 16-bit samples (copied).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int frequency, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        Validate(name, samples.Length, frequency, channels);
        return new AudioClip(name, samples.ToArray(), null, channels, frequency);
    }

    /// <summary>Decodes RIFF WAVE data: PCM of 8, 16, 24 or 32 bits or IEEE float, mono or stereo.</summary>
    /// <exception cref="AudioFormatException">The data is not a WAV file this engine can read; the message says why.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bytes.Length > MaxWavBytes)
        {
            throw new AudioFormatException($"WAV '{name}' is {bytes.Length} bytes; the limit is {MaxWavBytes}.");
        }

        return WavDecoder.Decode(name, bytes);
    }

    /// <summary>Decodes Ogg Vorbis data, mono or stereo.</summary>
    /// <exception cref="AudioFormatException">The data is not an OGG file that decodes; the message says why.</exception>
    public static AudioClip FromOgg(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (!StartsWith(bytes, "OggS"u8))
        {
            throw new AudioFormatException($"'{name}' is not an OGG file: it starts with {Describe(bytes)} instead of \"OggS\".");
        }

        if (bytes.Length > MaxOggBytes)
        {
            throw new AudioFormatException($"OGG '{name}' is {bytes.Length} bytes; the limit is {MaxOggBytes}.");
        }

        var samples = OggDecoder.Decode(name, bytes, out var channels, out var frequency);
        return Wrap(name, null, samples, channels, frequency);
    }

    /// <summary>Decodes WAV or OGG data, told apart by their first bytes.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (StartsWith(bytes, "OggS"u8))
        {
            return FromOgg(name, bytes);
        }

        if (StartsWith(bytes, "RIFF"u8))
        {
            return FromWav(name, bytes);
        }

        throw new AudioFormatException($"'{name}' is neither WAV nor OGG: it starts with {Describe(bytes)}.");
    }

    /// <summary>Loads a WAV or OGG file; the clip is named after the file, without its extension.</summary>
    /// <exception cref="AudioFormatException">The file is too large or not readable sound data.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileNameWithoutExtension(path);
        var size = new FileInfo(path).Length;
        if (size > MaxWavBytes)
        {
            throw new AudioFormatException($"Sound file '{path}' is {size} bytes; the limit is {MaxWavBytes}.");
        }

        // The length above is only what the file claims: the read itself refuses pipes and devices and counts.
        return FromBytes(name, SafeFile.ReadAllBytes(path, MaxWavBytes));
    }

    /// <summary>As <see cref="Load"/>, but a missing, unreadable or malformed file gives false and the reason.</summary>
    public static bool TryLoad(string path, out AudioClip? clip, out string? error)
    {
        try
        {
            clip = Load(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException)
        {
            clip = null;
            error = e is AudioFormatException ? e.Message : $"Sound file '{path}' cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>Takes decoded samples as they are, without a copy.</summary>
    internal static AudioClip Wrap(string name, short[]? pcm16, float[]? floats, int channels, int frequency)
    {
        Validate(name, pcm16?.Length ?? floats?.Length ?? 0, frequency, channels);
        return new AudioClip(name, pcm16, pcm16 is null ? floats ?? [] : null, channels, frequency);
    }

    public override string ToString() => $"AudioClip '{Name}' ({SampleCount} x {Channels} ch, {Frequency} Hz, {Format})";

    private static void Validate(string name, int sampleLength, int frequency, int channels)
    {
        if (channels is < 1 or > 2)
        {
            throw new AudioFormatException($"Clip '{name}' has {channels} channels; only mono and stereo are supported.");
        }

        if (frequency is < MinFrequency or > MaxFrequency)
        {
            throw new AudioFormatException($"Clip '{name}' has a sample rate of {frequency} Hz; {MinFrequency} to {MaxFrequency} Hz is supported.");
        }

        if (sampleLength % channels != 0)
        {
            throw new AudioFormatException($"Clip '{name}': {sampleLength} samples do not divide into {channels} channels.");
        }

        if (sampleLength > MaxSamples)
        {
            throw new AudioFormatException($"Clip '{name}' has {sampleLength} samples; the limit is {MaxSamples}.");
        }
    }

    private static bool StartsWith(byte[] bytes, ReadOnlySpan<byte> magic) => bytes.AsSpan().StartsWith(magic);

    internal static string Describe(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return "nothing (0 bytes)";
        }

        var head = bytes[..Math.Min(4, bytes.Length)];
        return "0x" + Convert.ToHexString(head);
    }
}
