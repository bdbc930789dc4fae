using Ombrel.Engine.Physics;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.Physics;

/// <summary>A harness whose runtime has a physics system, on the default 50 Hz fixed step.</summary>
public sealed class PhysicsRig : IDisposable
{
    public PhysicsRig(Action<Scene> build, ulong seed = 12345)
    {
        Harness = Harness.Build(build, new HarnessOptions
        {
            Seed = seed,
            Configure = rt => Physics = rt.GetSystem<PhysicsSystem>()!,
        });
    }

    public Harness Harness { get; }

    public PhysicsSystem Physics { get; private set; } = null!;

    public PhysicsRig Advance(double seconds)
    {
        Harness.Advance(seconds);
        return this;
    }

    public PhysicsRig Step(int frames = 1)
    {
        Harness.Step(frames);
        return this;
    }

    /// <summary>Runs frames until exactly one more fixed step has run (frames are shorter than a step).</summary>
    public PhysicsRig StepFixed()
    {
        var before = Harness.Runtime.Time.FixedTime;
        Harness.StepUntil(() => Harness.Runtime.Time.FixedTime != before, maxFrames: 10);
        return this;
    }

    public T Get<T>(string name) where T : class => Harness.Get<T>(name);

    public void Dispose() => Harness.Dispose();
}
