using Ombrel.Engine.Audio;
using Ombrel.Testing;
using Ombrel.Testing.Doubles;

namespace Ombrel.Engine.Tests.Audio;

/// <summary>A harness with an audio system on the given backend, a "Listener" at the origin facing +Z and a "Speaker" source.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(IAudioBackend? backend = null, Action<AudioSource>? configureSpeaker = null)
    {
        H = Harness.Build(
            scene =>
            {
                scene.CreateObject("Listener").AddComponent<AudioListener>();
                scene.CreateObject("Speaker").AddComponent<AudioSource>(configureSpeaker);
            },
            new HarnessOptions { AudioBackend = backend });
        Audio = H.Runtime.GetSystem<AudioSystem>()!;
        Speaker = H.Get<AudioSource>("Speaker");
    }

    public Harness H { get; }

    public AudioSystem Audio { get; }

    public AudioSource Speaker { get; }

    public RecordingAudioBackend Recording => (RecordingAudioBackend)Audio.Backend;

    public void Dispose() => H.Dispose();
}
