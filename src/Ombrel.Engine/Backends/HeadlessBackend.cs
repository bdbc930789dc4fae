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

    /// <summary>
    /// Hands out a picture of the screen's size, filled with the background of the topmost camera that
    /// draws to the screen, instead of none; a capture's size, timing and colour can so be tested.
    /// </summary>
    public bool CapturesScreen { get; set; }

    private Color _screenColor = new(0f, 0f, 0f);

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
            if (cam.TargetTexture is null && cam.ClearMode == ClearMode.Color)
            {
                _screenColor = cam.BackgroundColor;
            }

            var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (ScreenWidth, ScreenHeight);
            cam.Aspect = h > 0 ? w / (float)h : 1f;
            cam.NotifyPreRender();
        }

        _cameras.Clear();
    }

    public ScreenImage? CaptureScreen()
    {
        if (!CapturesScreen)
        {
            return null;
        }

        var rgba = new byte[ScreenWidth * ScreenHeight * 4];
        var (r, g, b) = (ToByte(_screenColor.R), ToByte(_screenColor.G), ToByte(_screenColor.B));
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }

        return new ScreenImage(ScreenWidth, ScreenHeight, rgba);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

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
