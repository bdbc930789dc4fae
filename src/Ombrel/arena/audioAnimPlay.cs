using Ombrel.Engine.Audio;
using Ombrel.Engine.Core;

namespace Ombrel.Arena;

/// <summary>Plays its sound when an animation event calls <see cref="PlayAtPOS"/> (a running figure's footfalls).</summary>
public sealed class audioAnimPlay : Component
{
    public AudioSource? sound1;

    public void PlayAtPOS() => sound1?.Play();
}
