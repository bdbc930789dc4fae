using Ombrel.Engine.Input;
using Ombrel.Engine.Scenes;
using Ombrel.Testing;
using Ombrel.Testing.Doubles;

namespace Ombrel.Engine.Tests.Input;

/// <summary>A harness with a scripted device behind an input system and a drag system on the sphere picker.</summary>
public sealed class InputRig : IDisposable
{
    public InputRig(Action<Scene>? build = null, int screenWidth = 1280, int screenHeight = 720)
    {
        Harness = Harness.Build(build ?? (_ => { }), new HarnessOptions
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Picker = rt => new SpherePicker(rt),
        });
    }

    public Harness Harness { get; }

    /// <summary>The harness's own scripted device and input system.</summary>
    public ScriptedInputDevice Device => Harness.Input;

    public InputSystem Input => Harness.InputSystem;

    public PointerDragSystem Drag => Harness.Systems.PointerDrag;

    public InputRig Step(int frames = 1)
    {
        Harness.Step(frames);
        return this;
    }

    public void Dispose() => Harness.Dispose();
}
