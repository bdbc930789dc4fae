using System.Numerics;
using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Audio;

/// <summary>Sweeps its object from side to side and fires a one-shot every <see cref="Interval"/> frames.</summary>
public sealed class RapidFire : Component
{
    public AudioClip? Shot;
    public int Interval = 12;

    private AudioSource? _source;
    private int _frames;

    protected override void OnStart() => _source = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        Transform.Position = new Vector3(5f * MathF.Sin(Time.Time), 0f, 3f);
        if (++_frames % Interval == 0)
        {
            _source!.PlayOneShot(Shot, 0.7f);
        }
    }
}
