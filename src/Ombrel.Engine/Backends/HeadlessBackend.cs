using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;

namespace Ombrel.Engine.Backends;

/// <summary>
/// No window, no GPU, no sound: runs scenes for tests and tools. It draws nothing, but each frame it goes
/// through the cameras as a renderer does (ascending depth, aspect set, OnPreRender), so what components
/// do just before a camera renders runs under test too.
/// </summary>
public sealed class HeadlessBackend(int width = 1280, int height = 720) : IBackend
{
    private readonly List<Camera> _cameras = [];
    private Runtime? _runtime;

    public string Name => "headless";

    public bool SupportsImageEffects { get; set; } = true;

    public bool CloseRequested { get; set; }

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public int RenderCount { get; private set; }

    public void Attach(Runtime runtime) => _runtime = runtime;

    public void BeginFrame()
    {
    }

    public void Render()
    {
        RenderCount++;
        if (_runtime is null)
        {
            return;
        }

        _cameras.Clear();
        var scenes = _runtime.LiveScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].RootObjects;
            for (var j = 0; j < roots.Count; j++)
            {
                Collect(roots[j]);
            }
        }

        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var cam in _cameras)
        {
            var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (ScreenWidth, ScreenHeight);
            cam.Aspect = h > 0 ? w / (float)h : 1f;
            cam.NotifyPreRender();
        }

        _cameras.Clear();
    }

    public ScreenImage? CaptureScreen() => null;

    public void Present()
    {
    }

    public void Dispose()
    {
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { Enabled: true } cam)
            {
                _cameras.Add(cam);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }
}
