using Ombrel.Engine.Scenes;
using Ombrel.Localisation;
using Ombrel.Platform;
using Ombrel.Shell;
using Ombrel.Testing;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Support;

/// <summary>
/// The deterministic harness with the game's platform services: a scripted host (or none), a scripted
/// web client, a recording browser and a scripted video recorder. Starts from fresh process-wide values.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private GameHarness(IEnumerable<SceneDefinition> scenes, bool withHost, Action<GameHarness>? beforeBoot, HarnessOptions? options)
    {
        GameStatics.Reset();
        LanguageAssets.Register();
        var baseOptions = options ?? new HarnessOptions();
        H = Harness.WithScenes(scenes, baseOptions with
        {
            Configure = runtime =>
            {
                Platform = runtime.AddSystem(new PlatformServices(Browser, Web) { Recorder = Recorder });
                if (withHost)
                {
                    Host = new ScriptedHost(runtime);
                    Platform.Host = Host;
                }

                baseOptions.Configure?.Invoke(runtime);
                beforeBoot?.Invoke(this);
            },
        });
    }

    public Harness H { get; }

    public PlatformServices Platform { get; private set; } = null!;

    /// <summary>Null when the harness was built without a host.</summary>
    public ScriptedHost? Host { get; private set; }

    public ScriptedWebClient Web { get; } = new();

    public RecordingBrowser Browser { get; } = new();

    public ScriptedVideoRecorder Recorder { get; } = new();

    /// <summary>
    /// Builds the harness; <paramref name="beforeBoot"/> runs once the platform exists and before the first
    /// scene is created (set host answers and failures there).
    /// </summary>
    public static GameHarness Create(IEnumerable<SceneDefinition> scenes, bool withHost = true, Action<GameHarness>? beforeBoot = null, HarnessOptions? options = null)
        => new(scenes, withHost, beforeBoot, options);

    public static GameHarness Create(SceneDefinition scene, bool withHost = true, Action<GameHarness>? beforeBoot = null, HarnessOptions? options = null)
        => new([scene], withHost, beforeBoot, options);

    public GameHarness Step(int frames = 1)
    {
        H.Step(frames);
        return this;
    }

    public GameHarness Advance(double seconds)
    {
        H.Advance(seconds);
        return this;
    }

    /// <inheritdoc cref="Harness.ExpectError"/>
    public GameHarness ExpectError(string text)
    {
        H.ExpectError(text);
        return this;
    }

    public void Dispose() => H.Dispose();
}
