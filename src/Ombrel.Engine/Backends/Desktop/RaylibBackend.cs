/*
 * Runs a desktop window through Raylib: the constructor opens the window and, unless muted, the
 * sound device, and Attach supplies the runtime whose scenes are drawn. Each frame, Render opens
 * the drawing, walks the live scenes into reused lists of cameras, renderers and texts, and draws
 * from those lists. Present then closes the drawing. CaptureScreen gives a picture only between
 * those two calls, which the _drawing flag tracks. Mesh data reaches the GPU through the mesh
 * cache, which has to be disposed before the window closes.
 */
using System.Runtime.InteropServices;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Raylib_cs;
using EngineColor = Ombrel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Ombrel.Engine.Backends.Desktop;

/// <summary>
/// A resizable desktop window on the drawing library, with OpenGL rendering and audio. Without a sound
/// device it carries on silent.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly DesktopOptions _options;
    private readonly MeshCache _meshes = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ScreenText> _texts = [];
    private Runtime? _runtime;
    /// <summary>
    /// One material serves all renderers; DrawCamera overwrites its albedo colour before each mesh
    /// is drawn.
    /// </summary>
    private Raylib_cs.Material _material;
    private bool _drawing;
    private bool _disposed;

    public RaylibBackend(DesktopOptions options)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Multisampling is chosen when the window is created, so the flags must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display?).");
        }

        // Escape is the game's back button, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

        if (!options.Mute)
        {
            Raylib.InitAudioDevice();
        }

        // Decided once: Attach warns when this is false, and Dispose closes the device only when
        // it is true.
        AudioAvailable = !options.Mute && Raylib.IsAudioDeviceReady();
        _material = Raylib.LoadMaterialDefault();
    }

    public string Name => "desktop";

    public bool SupportsImageEffects => true;

    public bool AudioAvailable { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public void Attach(Runtime runtime)
    {
        _runtime = runtime;
        if (!AudioAvailable)
        {
            runtime.Log.Warning(_options.Mute ? "Audio is muted by option." : "No sound device could be opened; audio is silent.");
        }
    }

    public void BeginFrame()
    {
    }

    public void Render()
    {
        Raylib.BeginDrawing();
        _drawing = true;
        Raylib.ClearBackground(RlColor.Black);
        // Without a runtime the frame stays black, but _drawing is already set, so Present still
        // ends the drawing.
        if (_runtime is null)
        {
            return;
        }

        Collect(_runtime);
        // Cameras with a higher depth draw later and so on top: depth 0 goes over depth -1.
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var cam in _cameras)
        {
            DrawCamera(cam);
        }

        // Texts come after the last camera, outside 3D mode, so they lie over the scene at pixel
        // positions; fractions are cut, 10.9 becoming 10.
        foreach (var t in _texts)
        {
            Raylib.DrawText(t.Text, (int)t.Position.X, (int)t.Position.Y, t.Size, ToRl(t.Color));
        }
    }

    public ScreenImage? CaptureScreen()
    {
        if (!_drawing)
        {
            return null;
        }

        // Raylib batches draws such as text; flushing puts them in the framebuffer before it is
        // read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Four bytes per pixel after the conversion above: 1280 by 720 gives 3,686,400 bytes.
            var size = image.Width * image.Height * 4;
            var bytes = new byte[size];
            unsafe
            {
                Marshal.Copy((nint)image.Data, bytes, 0, size);
            }

            return new ScreenImage(image.Width, image.Height, bytes);
        }
        finally
        {
            // The pixels were copied into a managed array, so the native image can go, also when
            // the copy throws.
            Raylib.UnloadImage(image);
        }
    }

    public void Present()
    {
        if (_drawing)
        {
            Raylib.EndDrawing();
            _drawing = false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Freeing GPU buffers needs the graphics context, which CloseWindow destroys, so the
        // window goes last.
        _meshes.Dispose();
        if (AudioAvailable)
        {
            Raylib.CloseAudioDevice();
        }

        Raylib.CloseWindow();
    }

    private static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    private void Collect(Runtime runtime)
    {
        _cameras.Clear();
        _renderers.Clear();
        _texts.Clear();
        var scenes = runtime.LiveScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].RootObjects;
            for (var j = 0; j < roots.Count; j++)
            {
                CollectFrom(roots[j]);
            }
        }
    }

    private void CollectFrom(GameObject go)
    {
        // Returning here skips the whole subtree, not just this object.
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            switch (c)
            {
                case Camera cam when cam.Enabled:
                    _cameras.Add(cam);
                    break;
                // Renderers without a mesh are dropped here, which is what lets DrawCamera use
                // r.Mesh! without a check.
                case MeshRenderer r when r.Enabled && r.Mesh is not null:
                    _renderers.Add(r);
                    break;
                case ScreenText t when t.Enabled:
                    _texts.Add(t);
                    break;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectFrom(children[i].GameObject);
        }
    }

    private void DrawCamera(Camera cam)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        // A window of 1280 by 720 gives about 1.78; a height of zero falls back to 1 instead of
        // dividing by zero. The aspect is set before the projection matrix is read below.
        cam.Aspect = h > 0 ? w / (float)h : 1f;
        // Color wipes colour and depth, while DepthOnly keeps the picture of earlier cameras and
        // lets this one draw over it. Other modes clear nothing.
        switch (cam.ClearMode)
        {
            case ClearMode.Color:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case ClearMode.DepthOnly:
                GlDirect.ClearDepth();
                break;
        }

        // Enter 3D mode for its state handling, then replace both matrices with ours.
        var dummy = new Camera3D(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(GlSpace.ToGl(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlSpace.ToGl(cam.WorldToCameraMatrix));
        Rlgl.EnableBackfaceCulling();
        // Raylib takes 0 to cull front faces and 1 to cull back faces.
        Rlgl.SetCullFace(GlSpace.CullGlFrontFaces(cam.InvertCulling) ? 0 : 1);

        // List.Sort is not stable, so renderers with equal SortingOrder have no guaranteed order
        // among themselves.
        _renderers.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        foreach (var r in _renderers)
        {
            // Each layer is one bit of the mask: layer 3 tests bit value 8, so a mask of 8 draws
            // that layer alone.
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0)
            {
                continue;
            }

            var mesh = _meshes.Get(r.Mesh!);
            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(r.Material.Color);
            }

            Raylib.DrawMesh(mesh, _material, GlSpace.ToGl(r.Transform.LocalToWorldMatrix));
        }

        Raylib.EndMode3D();
        // Back-face culling is restored so that an inverted camera does not affect what is drawn
        // next.
        Rlgl.SetCullFace(1);
    }
}
