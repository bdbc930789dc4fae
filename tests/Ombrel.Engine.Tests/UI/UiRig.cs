using System.Numerics;
using Ombrel.Engine.Scenes;
using Ombrel.Engine.UI;
using Ombrel.Testing;

namespace Ombrel.Engine.Tests.UI;

/// <summary>A harness with a <see cref="UiSystem"/> and a synthetic pointer; every pointer change runs one frame.</summary>
internal sealed class UiRig : IDisposable
{
    private Vector2 _position;
    private bool _down;

    private UiRig(Harness harness, UiSystem ui)
    {
        H = harness;
        Ui = ui;
    }

    public Harness H { get; }

    public UiSystem Ui { get; }

    public static UiRig Build(Action<Scene> build, int width = 1920, int height = 1080)
    {
        // These tests feed the UI's pointer directly, so the harness's UI is cut off from scripted input.
        var harness = Harness.Build(build, new HarnessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Configure = rt => rt.GetSystem<UiSystem>()!.Input = null,
        });
        return new UiRig(harness, harness.Ui);
    }

    public UiRig Move(float x, float y)
    {
        _position = new Vector2(x, y);
        return Send(new UiPointer { Position = _position, Down = _down });
    }

    public UiRig Down(float x, float y)
    {
        _position = new Vector2(x, y);
        _down = true;
        return Send(new UiPointer { Position = _position, Down = true, Pressed = true });
    }

    public UiRig Up()
    {
        _down = false;
        return Send(new UiPointer { Position = _position, Released = true });
    }

    public UiRig Tap(float x, float y) => Down(x, y).Up();

    public UiRig Send(UiPointer pointer)
    {
        Ui.SetPointer(pointer);
        H.Step();
        return this;
    }

    public void Dispose() => H.Dispose();
}
