using Ombrel.Engine.Randomness;

namespace Ombrel.Content.Sounds;

/// <summary>
/// Random little swells in level: each starts at a random strength and dies away within a few
/// milliseconds. What makes friction and cloth sound textured rather than like steady hiss.
/// </summary>
internal struct Catches
{
    private readonly float _chance;
    private readonly float _fall;
    private float _level;

    public Catches(int sampleRate, double perSecond, double decay)
    {
        _chance = (float)(perSecond / sampleRate);
        _fall = (float)Math.Exp(-1 / (decay * sampleRate));
        _level = 0;
    }

    public float Next(SeededRandom random)
    {
        if (random.Value < _chance)
        {
            _level = Math.Max(_level, random.Value);
        }

        _level *= _fall;
        return _level;
    }
}
