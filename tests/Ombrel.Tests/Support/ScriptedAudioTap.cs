using Ombrel.Engine.Audio;

namespace Ombrel.Tests.Support;

/// <summary>A sound device's mix made on demand: <see cref="Play"/> hands a stretch of a tone to every listener.</summary>
public sealed class ScriptedAudioTap : IMixedAudioTap
{
    private readonly List<MixedSamples> _listeners = [];
    private long _frame;

    public int SampleRate => 48000;

    public int Channels => 2;

    public void Attach(MixedSamples listener)
    {
        lock (_listeners)
        {
            _listeners.Add(listener);
        }
    }

    public void Detach(MixedSamples listener)
    {
        lock (_listeners)
        {
            _listeners.Remove(listener);
        }
    }

    /// <summary>Mixes <paramref name="seconds"/> of a 440 Hz tone.</summary>
    public void Play(double seconds)
    {
        var frames = (int)(seconds * SampleRate);
        var samples = new float[frames * Channels];
        for (var i = 0; i < frames; i++, _frame++)
        {
            samples[(i * 2) + 1] = samples[i * 2] = 0.3f * MathF.Sin(2f * MathF.PI * 440f * _frame / SampleRate);
        }

        MixedSamples[] listeners;
        lock (_listeners)
        {
            listeners = [.. _listeners];
        }

        foreach (var listener in listeners)
        {
            listener(samples);
        }
    }
}
