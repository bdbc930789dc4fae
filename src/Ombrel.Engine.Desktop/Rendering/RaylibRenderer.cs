/*
 * Turns the components of the live scenes into one frame of Raylib and rlgl calls. Render fills
 * the component lists, brings material texture passes up to date, draws each camera, then puts the
 * UI and screen texts on top; EndFrame afterwards passes the target pool the screen size Render
 * stored. While a camera is being finished, its post-effects call back into this class through
 * IGraphics, for example Blit. The lists and light arrays are fields refilled as drawing goes on,
 * so one frame must end before another starts, and _cameraStamp tells which shader values belong
 * to the current camera.
 */
using System.Numerics;
using Ombrel.Engine.Backends;
using Ombrel.Engine.Core;
using Ombrel.Engine.Diagnostics;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Raylib_cs;
using EngineBlend = Ombrel.Engine.Rendering.BlendMode;
using EngineCamera = Ombrel.Engine.Rendering.Camera;
using EngineColor = Ombrel.Engine.Rendering.Color;
using EngineMaterial = Ombrel.Engine.Rendering.Material;
using EngineRenderTexture = Ombrel.Engine.Rendering.RenderTexture;
using EngineTexture = Ombrel.Engine.Rendering.Texture2D;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Ombrel.Engine.Desktop.Rendering;

/// <summary>
/// Draws the live scenes: every enabled camera in ascending depth, opaque surfaces, then transparent
/// ones back to front, then particles and lines, then the camera's post-effect chain. All matrices go
/// through <see cref="GlSpace"/>; nothing else here knows about OpenGL's conventions.
/// </summary>
internal sealed class RaylibRenderer : IGraphics, IDisposable
{
    // Above the material maps a mesh draw binds and the batch's own texture slots.
    private const int MeshTextureUnit = 12;

    private readonly Dictionary<string, string> _transformNames = [];
    private readonly Log _log;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly ShaderCache _shaders;
    private readonly RenderTargetPool _targets = new();
    private readonly FontCache _fonts;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<ScreenText> _texts = [];
    private readonly List<PostEffect> _effects = [];
    private readonly List<TransparentDraw> _transparent = [];
    /// <summary>
    /// The camera stamp each shader last got its frame uniforms for. An entry that differs from
    /// _cameraStamp makes DrawSubMesh send them again.
    /// </summary>
    private readonly Dictionary<CompiledShader, int> _shaderFrame = [];
    /// <summary>
    /// The current camera's lights, directional ones first. _drawLights holds indices into this
    /// list, so those indices lose their meaning once PrepareLights runs again.
    /// </summary>
    private readonly List<CameraLight> _cameraLights = [];
    private readonly int[] _drawLights = new int[Light.MaxPerDraw];
    private readonly Vector4[] _lightPos = new Vector4[Light.MaxPerDraw];
    private readonly Vector4[] _lightColor = new Vector4[Light.MaxPerDraw];
    private readonly Vector4[] _lightDir = new Vector4[Light.MaxPerDraw];
    /// <summary>
    /// Stands for the window where a render texture is expected. BeginTarget and EndTarget do
    /// nothing for it, and Blit takes the window's size in place of its 1 by 1.
    /// </summary>
    private readonly EngineRenderTexture _screen = new(1, 1, "screen");
    private Raylib_cs.Material _material;
    /// <summary>
    /// The first enabled RenderSettings met in the scene walk; later ones are ignored. When it is
    /// null, SetFrameUniforms uses its own defaults.
    /// </summary>
    private RenderSettings? _settings;
    /// <summary>
    /// Goes up by one with each Draw3D, so a value names one camera in one frame. Uniforms and
    /// light lists recorded under another stamp count as stale.
    /// </summary>
    private int _cameraStamp;
    private float _time;
    private int _screenWidth;
    private int _screenHeight;

    public RaylibRenderer(Log log)
    {
        _log = log;
        _shaders = new ShaderCache(log);
        _fonts = new FontCache(log);
        TextMeasurer = new FontTextMeasurer(_fonts);
        _material = Raylib.LoadMaterialDefault();
    }

    public void Render(Runtime runtime, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _time = runtime.Time.Time;
        // Nothing is batched yet, so no pending draw still names a copy freed here.
        _textures.FreeReleased();
        _meshes.FreeReleased();
        Collect(runtime);
        // Needs the renderers that Collect has just found, and comes before the cameras because
        // their surfaces sample the pass outputs.
        RunTexturePasses();
        // Lower depth draws first, so a camera with a higher depth ends up on top.
        // FirstScreenCameraClears relies on this order too.
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (!FirstScreenCameraClears())
        {
            Raylib.ClearBackground(RlColor.Black);
        }

        foreach (var cam in _cameras)
        {
            RenderCamera(cam);
        }

        var ui = runtime.GetSystem<UiSystem>();
        if (ui is not null)
        {
            DrawUi(ui);
        }

        // Screen texts come last, so they cover the UI as well as the scenes.
        foreach (var t in _texts)
        {
            _fonts.Draw(t.Text, t.Position, t.Size, ToRl(t.Color));
        }
    }

    /// <summary>Measures UI text with the drawn font.</summary>
    public IUiTextMeasurer TextMeasurer { get; }

    /// <summary>Copies of engine textures and meshes on the graphics card.</summary>
    internal (int Textures, int Meshes) GpuCopies => (_textures.Count, _meshes.Count);

    /// <summary>Copies of engine textures and meshes made so far.</summary>
    internal (int Textures, int Meshes) GpuCopiesMade => (_textures.Made, _meshes.Made);

    /// <summary>Render targets on the graphics card, the pool's temporaries included.</summary>
    internal int RenderTargets => _targets.Count;

    /// <summary>The loaded font, for measuring text.</summary>
    public FontCache Fonts => _fonts;

    public void EndFrame() => _targets.EndFrame(_screenWidth, _screenHeight);

    /// <summary>Reads a render texture back as RGBA rows, top row first.</summary>
    public Ombrel.Engine.Imaging.Image ReadPixels(EngineRenderTexture texture)
    {
        // Draws still waiting in the batch go to the GPU first, or the picture read back would
        // lack them.
        Rlgl.DrawRenderBatchActive();
        var target = _targets.Get(texture);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // After this a pixel takes exactly four bytes, which the size of the array and the
            // length of the native read below depend on.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }

            return new Ombrel.Engine.Imaging.Image(image.Width, image.Height, bytes);
        }
        finally
        {
            // The pixels of a Raylib image are native memory the garbage collector does not free,
            // so they are released even when a step above throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Draws source over the whole of destination, or of the window when destination is null,
    /// through the material's shader if there is one. Returns false and draws nothing when that
    /// shader cannot be had; this is settled before BeginTarget, so an early return leaves no
    /// target bound.
    /// </summary>
    public bool Blit(EngineRenderTexture source, EngineRenderTexture? destination, EngineMaterial? material)
    {
        CompiledShader? shader = null;
        if (material is not null)
        {
            shader = _shaders.Get(material.ShaderName);
            if (shader is null)
            {
                return false;
            }
        }

        var dst = destination ?? _screen;
        var src = _targets.Get(source).Texture;
        var (w, h) = dst == _screen ? (_screenWidth, _screenHeight) : (dst.Width, dst.Height);
        BeginTarget(dst);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (shader is not null)
        {
            Raylib.BeginShaderMode(shader.Shader);
            // The material's own main texture is left out, because the picture here is source,
            // which DrawTexturePro supplies.
            ApplyProperties(shader, material!, skipMainTexture: true);
            // Texel size first, then the size itself: a 1920 by 1080 source gives about 0.00052,
            // 0.00093, 1920 and 1080.
            SetVec4(shader, "_MainTex_TexelSize", new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
            // The clock at four speeds: after 10 seconds the shader sees 0.5, 10, 20 and 30.
            SetVec4(shader, "_Time", new Vector4(_time / 20f, _time, _time * 2f, _time * 3f));
        }

        // Render targets are stored bottom-up; a negative source height puts them the right way up.
        var tint = material is null ? RlColor.White : ToRl(material.Color);
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, tint);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }

        // Draw the batched quad while depth testing is still off.
        Rlgl.DrawRenderBatchActive();
        // Culling and depth testing are switched on whatever they were before, so a caller that
        // had them off must turn them off again.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        EndTarget(dst);
        return true;
    }

    /// <summary>
    /// The target can still hold pixels of an earlier use, so the user should clear it or draw over
    /// all of it.
    /// </summary>
    public EngineRenderTexture GetTemporary(int width, int height) => _targets.Rent(width, height);

    public void ReleaseTemporary(EngineRenderTexture texture) => _targets.Return(texture);

    public bool IsShaderSupported(string shaderName) => _shaders.Get(shaderName) is not null;

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _targets.Dispose();
        _fonts.Dispose();
    }

    private static RlColor ToRl(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Draws the UI commands in list order, so later ones cover earlier ones. An empty list returns
    /// before any state is touched.
    /// </summary>
    private void DrawUi(UiSystem ui)
    {
        var commands = ui.DrawCommandSpan;
        if (commands.Length == 0)
        {
            return;
        }

        // Batched draws take the depth and culling state in force when they are flushed, not when
        // they were queued. Flushing before the state changes here, and again before it is
        // restored, keeps scene and UI draws each under their own state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var full = new UiRect(0, 0, _screenWidth, _screenHeight);
        // The clip in force, where the full screen stands for no scissor at all. Neighbouring
        // commands with the same clip therefore change no state.
        var clip = full;
        // Reserved once outside the loop: stack memory is given back only when the method returns,
        // so reserving it per command would add up.
        Span<Vector2> fan = stackalloc Vector2[8];
        foreach (ref readonly var c in commands)
        {
            if (c.Clip != clip)
            {
                if (clip != full)
                {
                    Raylib.EndScissorMode();
                }

                clip = c.Clip;
                if (clip != full)
                {
                    // The scissor takes whole pixels: the corner is cut towards zero and the size
                    // rounded up, so X 10.6 and width 20.2 become 10 and 21.
                    Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }

            var color = ToRl(c.Color);
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    Raylib.DrawRectangleRec(r, color);
                    break;
                case UiDrawKind.Image:
                case UiDrawKind.RawImage:
                {
                    var tex = _textures.Get(c.Texture);
                    // Uv is a fraction of the texture, while DrawTexturePro wants texels: on a
                    // texture 256 wide, X 0.25 and width 0.5 start at texel 64 and span 128.
                    var src = new Rectangle(c.Uv.X * tex.Width, c.Uv.Y * tex.Height, c.Uv.Width * tex.Width, c.Uv.Height * tex.Height);
                    if (c.Rotation == 0f)
                    {
                        Raylib.DrawTexturePro(tex, src, r, Vector2.Zero, 0f, color);
                    }
                    else
                    {
                        // Turned about its middle: the library places the origin at the destination's corner.
                        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
                        // A 100 by 40 rectangle at (10, 20) is passed at (60, 40) with the origin
                        // (50, 20), which puts its centre at (60, 40) for any angle.
                        Raylib.DrawTexturePro(tex, src, new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, c.Rotation, color);
                    }

                    break;
                }

                case UiDrawKind.RadialImage:
                {
                    var n = UiRadialFill.Polygon(c.Rect, c.FillStartDegrees, c.FillSweepDegrees, fan);
                    var tex = _textures.Get(c.Texture);
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    // Cuts the polygon into triangles that share its first point: five points give
                    // (0, 1, 2), (0, 2, 3) and (0, 3, 4). Fewer than three points draw nothing.
                    for (var i = 1; i + 1 < n; i++)
                    {
                        FanVertex(c, fan[0]);
                        FanVertex(c, fan[i]);
                        FanVertex(c, fan[i + 1]);
                    }

                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                }

                case UiDrawKind.Text:
                    // The glyph cell is one font size tall; the line box adds the gap, split above and below.
                    _fonts.Draw(c.TextSpan, new Vector2(c.Rect.X, MathF.Round(c.Rect.Y + ((c.Rect.Height - c.FontSize) * 0.5f))), c.FontSize, color, c.FontKey == UiText.BoldFont);
                    break;
            }
        }

        // The last command may have left its clip on, which would also cut off the screen texts
        // drawn after the UI.
        if (clip != full)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void FanVertex(in UiDrawCommand c, Vector2 p)
    {
        var uv = UiRadialFill.UvAt(c.Rect, c.Uv, p);
        // rlgl gives each vertex the texture coordinate set last, so the coordinate has to come
        // before its vertex.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector4 ToVec4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Each layer is one bit of the mask: a mask of 9 (binary 1001) shows layers 0 and 3.
    /// </summary>
    private static bool InMask(EngineCamera cam, GameObject go) => (cam.CullingMask & (1 << go.Layer)) != 0;

    /// <summary>
    /// Refills the lists once per Render. They serve all cameras of the frame, so anything that
    /// depends on the camera, such as its culling mask, is tested later.
    /// </summary>
    private void Collect(Runtime runtime)
    {
        _cameras.Clear();
        _renderers.Clear();
        _lights.Clear();
        _particles.Clear();
        _lines.Clear();
        _texts.Clear();
        _settings = null;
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

    /// <summary>
    /// Adds an object's enabled components and then goes down to its children, so parents come
    /// before their children. An inactive object ends the walk for its whole branch.
    /// </summary>
    private void CollectFrom(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EngineCamera { Enabled: true } cam:
                    _cameras.Add(cam);
                    break;
                // The later uses of r.Mesh! rest on the null test made here.
                case MeshRenderer { Enabled: true, Mesh: not null } r:
                    _renderers.Add(r);
                    break;
                case Light { Enabled: true } l:
                    _lights.Add(l);
                    break;
                case ParticleSystem { Enabled: true } p when p.ParticleCount > 0:
                    _particles.Add(p);
                    break;
                case LineRenderer { Enabled: true } line when line.Points.Count > 1:
                    _lines.Add(line);
                    break;
                case ScreenText { Enabled: true } t:
                    _texts.Add(t);
                    break;
                case RenderSettings { Enabled: true } s:
                    _settings ??= s;
                    break;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectFrom(children[i].GameObject);
        }
    }

    // Before any camera begins its target: a pass draws into a target of its own.
    private void RunTexturePasses()
    {
        // Goes over all collected renderers, whether or not a camera shows them. A material shared
        // by several is met more than once, but a pass that is already current is not drawn again.
        foreach (var r in _renderers)
        {
            var subs = r.Mesh!.SubMeshCount;
            for (var s = 0; s < subs; s++)
            {
                var m = r.MaterialFor(s);
                if (m.Texture is { } source)
                {
                    RunTexturePasses(m, source, depth: 0);
                }
            }
        }
    }

    // A pass's own passes run over the same source before it; two levels are plenty.
    private void RunTexturePasses(EngineMaterial m, EngineTexture source, int depth)
    {
        foreach (var (_, pass) in m.PassTable)
        {
            // Depth 0 handles the surface material's passes and depth 1 the passes of those
            // passes' materials. Stopping there also ends the walk when a material's passes lead
            // back to itself.
            if (depth == 0)
            {
                RunTexturePasses(pass.Material, source, depth + 1);
            }

            // An output whose target was freed while idle is drawn again.
            if (!pass.IsCurrent(source) || pass.Output?.BackendHandle is null)
            {
                RunTexturePass(pass, source);
            }
        }
    }

    /// <summary>
    /// Draws source through the pass's shader into pass.Output. When the shader cannot be had it
    /// returns without MarkRan, so the pass is not recorded as run over this source.
    /// </summary>
    private void RunTexturePass(TexturePass pass, EngineTexture source)
    {
        var shader = _shaders.Get(pass.Material.ShaderName);
        if (shader is null)
        {
            return;
        }

        var (w, h) = pass.SizeFor(source.Width, source.Height);
        // A target of another size cannot be reused: it is released and a new one made at the size
        // SizeFor gives for the present source.
        if (pass.Output is { } old && (old.Width != w || old.Height != h))
        {
            _targets.Release(old);
            pass.Output = null;
        }

        pass.Output ??= new EngineRenderTexture(w, h, pass.Name);
        var src = _textures.Get(source);
        Raylib.BeginTextureMode(_targets.Get(pass.Output));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // The result is data as much as colour: alpha is kept, not blended.
        Rlgl.DrawRenderBatchActive();
        // Unlike Blit, which leaves blending as it finds it, this writes the shader's four
        // channels as they are; blending comes back on after the flush below.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader.Shader);
        ApplyProperties(shader, pass.Material, skipMainTexture: true, passSource: source);
        SetVec4(shader, "_MainTex_TexelSize", new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        // Targets are stored bottom-up: drawing the source flipped leaves the result the way up the
        // source is, so the surface samples both with the same coordinates.
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Raylib.EndTextureMode();
        pass.MarkRan(source);
    }

    // The screen needs its own clear only when no camera clears it first.
    private bool FirstScreenCameraClears()
    {
        foreach (var cam in _cameras)
        {
            // The cameras are sorted by now, so the first one without a target texture is the
            // lowest on the screen. It alone decides, since the others draw over it.
            if (cam.TargetTexture is null)
            {
                return cam.ClearMode == ClearMode.Color;
            }
        }

        // No camera draws to the screen, so Render clears it to black and the UI and texts still
        // get a clean background.
        return false;
    }

    /// <summary>
    /// Draws one camera, then runs its post-effects as a chain in which each reads the result
    /// before it and the last writes the final target. With two effects on the screen, the scene
    /// goes to temporary A, A to temporary B, and B to the screen.
    /// </summary>
    private void RenderCamera(EngineCamera cam)
    {
        _effects.Clear();
        var components = cam.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is PostEffect { Enabled: true, PassesThrough: false } e)
            {
                _effects.Add(e);
            }
        }

        var final = cam.TargetTexture;
        var w = final?.Width ?? _screenWidth;
        var h = final?.Height ?? _screenHeight;
        // Set before NotifyPreRender and before Draw3D reads the projection, so both see the shape
        // of this target: 1920 by 1080 gives about 1.78. A height of zero gives 1 rather than a
        // division by zero.
        cam.Aspect = h > 0 ? w / (float)h : 1f;
        cam.NotifyPreRender();
        var drawTarget = _effects.Count > 0 ? _targets.Rent(w, h) : final ?? _screen;
        BeginTarget(drawTarget);
        switch (cam.ClearMode)
        {
            case ClearMode.Color:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            // Clears depth but keeps the colours that earlier cameras left in the target. A
            // temporary holds nothing worth keeping, so there this case does not match and the
            // default clears it fully.
            case ClearMode.DepthOnly when drawTarget == _screen || drawTarget == final:
                GlDirect.ClearDepth();
                break;
            default:
                // A fresh temporary holds old pixels; start it clear so effects see only this camera.
                if (drawTarget != _screen && drawTarget != final)
                {
                    Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
                }

                break;
        }

        Draw3D(cam, h);
        EndTarget(drawTarget);

        var src = drawTarget;
        for (var i = 0; i < _effects.Count; i++)
        {
            var dst = i == _effects.Count - 1 ? final ?? _screen : _targets.Rent(w, h);
            try
            {
                _effects[i].RenderImage(this, src, dst);
            }
            catch (Exception ex)
            {
                (_effects[i].GameObject.Runtime ?? Runtime.Current)?.ReportException(ex, _effects[i], nameof(PostEffect.RenderImage));
                _log.Warning($"Post-effect {_effects[i].GetType().Name} on '{_effects[i].GameObject.Name}' is switched off.");
                // Switched off so that it does not fail again every frame. The plain Blit then
                // carries the picture on to dst, so the next effect, or the screen, still gets an
                // image.
                _effects[i].Enabled = false;
                Blit(src, dst, null);
            }

            src = dst;
        }
    }

    /// <summary>
    /// Draws what the camera's mask lets through into the target already bound. The height is that
    /// target's, which PixelSpan needs to turn pixels into world units.
    /// </summary>
    private void Draw3D(EngineCamera cam, int height)
    {
        _cameraStamp++;
        // BeginMode3D is called for the state it sets up, such as the saved matrices and depth
        // testing. The matrices it derives from this dummy are replaced by the camera's own just
        // below.
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(GlSpace.ToGl(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlSpace.ToGl(cam.WorldToCameraMatrix));
        var cullFront = GlSpace.CullGlFrontFaces(cam.InvertCulling);
        Rlgl.EnableBackfaceCulling();
        // In rlgl 0 culls front faces and 1 back faces.
        Rlgl.SetCullFace(cullFront ? 0 : 1);
        PrepareLights(cam);

        var eye = cam.Transform.Position;
        _transparent.Clear();
        // SortingOrder settles the order of opaque surfaces. Transparent ones are gathered in this
        // order but then sorted again by distance alone.
        _renderers.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        foreach (var r in _renderers)
        {
            if (!InMask(cam, r.GameObject))
            {
                continue;
            }

            var subs = r.Mesh!.SubMeshCount;
            for (var s = 0; s < subs; s++)
            {
                var m = r.MaterialFor(s);
                if (m.BlendMode == EngineBlend.Opaque)
                {
                    DrawSubMesh(r, s, m, cam, cullFront);
                }
                else
                {
                    // The squared distance sorts like the real one and saves a square root. It is
                    // measured to the renderer's position, so all sub-meshes of one renderer share
                    // it.
                    _transparent.Add(new TransparentDraw(r, s, Vector3.DistanceSquared(eye, r.Transform.Position)));
                }
            }
        }

        if (_transparent.Count > 0)
        {
            // Farthest first, because blending needs what lies behind to be drawn already: a
            // squared distance of 25 goes before one of 4.
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            // Transparent surfaces are still tested against depth but do not write it, so they
            // cannot hide something blended after them.
            Rlgl.DisableDepthMask();
            foreach (var t in _transparent)
            {
                var m = t.Renderer.MaterialFor(t.SubMesh);
                Raylib.BeginBlendMode(m.BlendMode == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
                DrawSubMesh(t.Renderer, t.SubMesh, m, cam, cullFront);
                Raylib.EndBlendMode();
            }

            Rlgl.EnableDepthMask();
        }

        if (_particles.Count > 0 || _lines.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            // Particle and line quads show whichever way their corners wind.
            Rlgl.DisableBackfaceCulling();
            var right = cam.Transform.Right;
            var up = cam.Transform.Up;
            foreach (var p in _particles)
            {
                if (InMask(cam, p.GameObject))
                {
                    DrawParticles(p, right, up);
                }
            }

            foreach (var line in _lines)
            {
                if (InMask(cam, line.GameObject))
                {
                    DrawLine(line, eye, PixelSpan(cam, height));
                }
            }

            // The quads may still be waiting in the batch, so they are flushed before culling and
            // depth writes come back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        // A camera that culls front faces would otherwise leave that setting to whatever is drawn
        // next.
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Turns the lights this camera's mask shows into shader form. Directional lights go first
    /// because SelectLights stops at Light.MaxPerDraw, so when there are too many, the others are
    /// dropped before them.
    /// </summary>
    private void PrepareLights(EngineCamera cam)
    {
        _cameraLights.Clear();
        // Directional lights first, then the rest in the order found; a handful per scene is the design.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var l in _lights)
            {
                // Pass 0 takes directional lights and pass 1 the rest; a light whose type does not
                // fit the pass is skipped.
                if ((pass == 0) != (l.Type == LightType.Directional) || !InMask(cam, l.GameObject))
                {
                    continue;
                }

                var t = l.Transform;
                var c = l.Color;
                // Light colours are sRGB like every other colour; the shader lights in linear space.
                var linear = new Vector3(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f)) * l.Intensity;
                var typeCode = l.Type switch { LightType.Directional => 0f, LightType.Point => 1f, _ => 2f };
                var position = t.Position;
                // The fourth components carry extra values: the type code, the range and the
                // cosine of half the spot angle, so an angle of 60 degrees gives about 0.866. For
                // a directional light the first vector holds its direction instead of a position.
                _cameraLights.Add(new CameraLight(
                    l.Type == LightType.Directional ? new Vector4(t.Forward, typeCode) : new Vector4(position, typeCode),
                    new Vector4(linear, l.Range),
                    new Vector4(t.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f)),
                    position,
                    l.Type == LightType.Directional ? float.PositiveInfinity : LightReach(l.Range)));
            }
        }
    }

    // The shader's falloff is exactly zero from the range on; the margin covers rounding in the
    // interpolated surface position, so leaving out a light that does not reach never shows.
    private static float LightReach(float range) => (MathF.Max(range, 1e-3f) * 1.001f) + 1e-4f;

    // The first lights of the camera's list that reach the surface's bounds, up to the shader's limit.
    private int SelectLights(MeshRenderer r, MeshCopy mesh)
    {
        var worldMin = Vector3.Zero;
        var worldMax = Vector3.Zero;
        // The world box is worked out when the first light with a finite reach comes up, and only
        // once per call. With directional lights alone it is not needed.
        var bounded = false;
        var n = 0;
        for (var i = 0; i < _cameraLights.Count && n < Light.MaxPerDraw; i++)
        {
            var light = _cameraLights[i];
            if (!float.IsPositiveInfinity(light.Reach))
            {
                if (!bounded)
                {
                    (worldMin, worldMax) = WorldBounds(r, mesh);
                    bounded = true;
                }

                // The point of the box closest to the light, or the light's own position when it
                // is inside. For a box from 0 to 2 on X and a light level with it at X 5, the
                // point is at 2 and the distance 3, so a reach below 3 leaves the light out.
                var nearest = Vector3.Clamp(light.Center, worldMin, worldMax);
                if (Vector3.DistanceSquared(nearest, light.Center) > light.Reach * light.Reach)
                {
                    continue;
                }
            }

            // Indices are stored in list order, so two surfaces reached by the same lights give
            // the same sequence and SetLights can compare them.
            _drawLights[n++] = i;
        }

        return n;
    }

    /// <summary>
    /// Moves all eight corners of the mesh's box to world space and takes their extremes, since a
    /// turned box no longer lines up with the axes and its two end corners alone would not bound
    /// it.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r, MeshCopy mesh)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The low three bits of i pick the minimum or maximum on X, Y and Z: i = 5 (binary
            // 101) is maximum X, minimum Y, maximum Z.
            var corner = new Vector3((i & 1) == 0 ? mesh.Min.X : mesh.Max.X, (i & 2) == 0 ? mesh.Min.Y : mesh.Max.Y, (i & 4) == 0 ? mesh.Min.Z : mesh.Max.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        // The padding is added after the transform, so it is in world units and the object's scale
        // does not change it.
        return (min - r.BoundsPadding, max + r.BoundsPadding);
    }

    // Uploads the lights of this draw unless the shader already holds the same ones for this camera.
    private void SetLights(CompiledShader shader, MeshRenderer r, MeshCopy mesh)
    {
        var count = shader.Location("lightCount");
        // A negative location means the shader has no lightCount, so lights are neither selected
        // nor sent for it.
        if (count < 0)
        {
            return;
        }

        var n = SelectLights(r, mesh);
        var uploaded = shader.Lights;
        // The stamp has to match as well as the indices, because the same indices can mean other
        // lights in another camera's list.
        if (uploaded.Stamp == _cameraStamp && uploaded.Matches(_drawLights.AsSpan(0, n)))
        {
            return;
        }

        uploaded.Set(_cameraStamp, _drawLights.AsSpan(0, n));
        var s = shader.Shader;
        // The count is sent even when it is zero; otherwise the shader would keep the count of an
        // earlier draw.
        Raylib.SetShaderValue(s, count, n, ShaderUniformDataType.Int);
        if (n == 0)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var light = _cameraLights[_drawLights[i]];
            _lightPos[i] = light.Position;
            _lightColor[i] = light.Color;
            _lightDir[i] = light.Direction;
        }

        Raylib.SetShaderValueV(s, shader.Location("lightPos"), _lightPos.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(s, shader.Location("lightColor"), _lightColor.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(s, shader.Location("lightDir"), _lightDir.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
    }

    /// <summary>
    /// Draws one sub-mesh with its material. A shader that cannot be had is replaced by the
    /// standard one, and if that is missing too, nothing is drawn.
    /// </summary>
    private void DrawSubMesh(MeshRenderer r, int subMesh, EngineMaterial m, EngineCamera cam, bool cullFront)
    {
        var shader = _shaders.Get(m.ShaderName) ?? _shaders.Get(ShaderLibrary.Standard);
        if (shader is null)
        {
            return;
        }

        // A shader keeps its uniform values between draws, so the camera's values are sent only on
        // its first draw for each camera.
        if (!_shaderFrame.TryGetValue(shader, out var stamp) || stamp != _cameraStamp)
        {
            _shaderFrame[shader] = _cameraStamp;
            SetFrameUniforms(shader, cam);
        }

        _material.Shader = shader.Shader;
        unsafe
        {
            // The mesh draw takes the main texture and colour from the albedo map of the one
            // shared material, so both are overwritten for each draw and ApplyProperties leaves
            // them out.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        }

        // Uploads the mesh if it is new or changed. It comes before SetLights, which tests lights
        // against the bounds of the uploaded copy.
        var mesh = _meshes.Get(r.Mesh!);
        SetLights(shader, r, mesh);
        ApplyProperties(shader, m, skipMainTexture: true, meshDraw: true);
        SetVec4(shader, "_MainTex_ST", m.GetTextureTransform(EngineMaterial.MainTexture));
        // Sent as 0 too, because the shader would otherwise keep the 1 of an earlier double-sided
        // draw.
        SetFloat(shader, "doubleSided", m.DoubleSided ? 1f : 0f);
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        var model = GlSpace.ToGl(r.Transform.LocalToWorldMatrix);
        // MeshCache gives no mesh for an empty sub-mesh and several for one split to stay within
        // 16-bit indices; they share one material and matrix.
        foreach (var chunk in mesh.SubMeshes[subMesh])
        {
            Raylib.DrawMesh(chunk, _material, model);
        }

        if (m.DoubleSided)
        {
            // Brings back culling with this camera's face for the surfaces that follow.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cullFront ? 0 : 1);
        }
    }

    private void SetFrameUniforms(CompiledShader shader, EngineCamera cam)
    {
        var p = cam.Transform.Position;
        SetVec3(shader, "viewPos", p);
        // Without RenderSettings the ambient light is a bluish sky over a brownish ground, and the
        // exposure is 1.
        var sky = _settings?.AmbientSky ?? new EngineColor(0.35f, 0.38f, 0.45f);
        var ground = _settings?.AmbientGround ?? new EngineColor(0.16f, 0.14f, 0.12f);
        SetVec3(shader, "ambientSky", new Vector3(sky.R, sky.G, sky.B));
        SetVec3(shader, "ambientGround", new Vector3(ground.R, ground.G, ground.B));
        SetFloat(shader, "exposure", _settings?.Exposure ?? 1f);
        // Surfaces get the same clock as full-screen passes, for grain and scrolling looks.
        SetVec4(shader, "_Time", new Vector4(_time / 20f, _time, _time * 2f, _time * 3f));
    }

    // A pass's material reads its own passes over the source the pass runs on.
    private void ApplyProperties(CompiledShader shader, EngineMaterial m, bool skipMainTexture, bool meshDraw = false, EngineTexture? passSource = null)
    {
        // Counts on through both the texture and the pass loop, so no two share a unit: in a mesh
        // draw, two textures and one pass take units 12, 13 and 14. A name the shader lacks uses
        // none.
        var unit = MeshTextureUnit;
        foreach (var (name, value) in m.ColorTable)
        {
            // The main colour travels another way: as the albedo colour in a mesh draw and as the
            // tint in Blit.
            if (name != EngineMaterial.MainColor)
            {
                SetVec4(shader, name, ToVec4(value));
            }
        }

        foreach (var (name, value) in m.FloatTable)
        {
            SetFloat(shader, name, value);
        }

        foreach (var (name, value) in m.VectorTable)
        {
            SetVec4(shader, name, value);
        }

        foreach (var (name, texture) in m.TextureTable)
        {
            if (skipMainTexture && name == EngineMaterial.MainTexture)
            {
                continue;
            }

            var loc = shader.Location(name);
            if (loc < 0)
            {
                continue;
            }

            if (meshDraw)
            {
                // A mesh draws outside the library's batch, which binds only the batch's own texture slots:
                // bind further textures to units of their own that the mesh draw leaves alone.
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(_textures.Get(texture).Id);
                // Unit 0 becomes active again, so a later bind that does not choose a unit cannot
                // replace this texture.
                Rlgl.ActiveTextureSlot(0);
                Raylib.SetShaderValue(shader.Shader, loc, unit, ShaderUniformDataType.Int);
                unit++;
            }
            else
            {
                Raylib.SetShaderValueTexture(shader.Shader, loc, _textures.Get(texture));
            }

            SetVec4(shader, TransformName(name), m.GetTextureTransform(name));
        }

        foreach (var (name, pass) in m.PassTable)
        {
            var loc = shader.Location(name);
            if (loc < 0)
            {
                continue;
            }

            // A pass not run yet (or whose shader cannot run) leaves the sampler on the picture itself.
            var source = passSource ?? m.Texture;
            var id = pass.Output?.BackendHandle is not null && source is not null && pass.IsCurrent(source)
                ? _targets.Get(pass.Output).Texture.Id
                : _textures.Get(source).Id;
            if (meshDraw)
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(id);
                Rlgl.ActiveTextureSlot(0);
                Raylib.SetShaderValue(shader.Shader, loc, unit, ShaderUniformDataType.Int);
                unit++;
            }
            else
            {
                // Only the id is needed to bind a sampler, so the size and format are left unset.
                Raylib.SetShaderValueTexture(shader.Shader, loc, new Raylib_cs.Texture2D { Id = id });
            }
        }
    }

    // A texture's tiling and offset uniform, named once per texture name rather than on every draw.
    private string TransformName(string texture)
    {
        if (!_transformNames.TryGetValue(texture, out var name))
        {
            name = texture + "_ST";
            _transformNames[texture] = name;
        }

        return name;
    }

    private static void SetFloat(CompiledShader shader, string name, float value)
    {
        // A negative location means the shader has no such uniform. The value is then skipped, so
        // a material may carry properties its shader does not use.
        var loc = shader.Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader.Shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    private static void SetVec3(CompiledShader shader, string name, Vector3 value)
    {
        var loc = shader.Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader.Shader, loc, value, ShaderUniformDataType.Vec3);
        }
    }

    private static void SetVec4(CompiledShader shader, string name, Vector4 value)
    {
        var loc = shader.Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader.Shader, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Draws each particle as a quad in the plane of the camera's right and up axes, so it faces
    /// the view.
    /// </summary>
    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var tex = system.Texture is null ? _textures.SoftDot : _textures.Get(system.Texture);
        Raylib.BeginBlendMode(system.BlendMode == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
        // The batch resets its texture when the draw mode changes, so the texture goes after Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        var toWorld = system.WorldSpace ? Matrix4x4.Identity : system.Transform.LocalToWorldMatrix;
        foreach (ref readonly var p in system.Particles)
        {
            // Half the size, because the corners lie that far to either side of the centre: size 2
            // reaches from -1 to 1.
            var size = system.SizeOf(p) * 0.5f;
            var c = system.ColorOf(p);
            // For a local system only the centre goes through the object's matrix; the quad's axes
            // stay the camera's.
            var pos = system.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            // Turns the camera's axes by the particle's rotation: at 90 degrees ax points along up
            // and ay opposite to right.
            var ax = ((right * cos) + (up * sin)) * size;
            var ay = ((up * cos) - (right * sin)) * size;
            // Makes room for all four vertices first, so a full batch is flushed between quads and
            // not in the middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Quad(pos - ax - ay, pos - ax + ay, pos + ax + ay, pos + ax - ay);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    // World units one pixel spans at unit distance: the projection's vertical scale over the target's height.
    private static float PixelSpan(EngineCamera cam, int height)
    {
        // For a perspective camera with a 60 degree vertical view the scale is about 1.732, so at
        // a height of 1080 a pixel spans about 0.00107 units at distance 1, and ten times that at
        // distance 10. A zero scale or height gives 0, which turns minimum pixel widths off.
        var scale = MathF.Abs(cam.ProjectionMatrix.M22);
        return height > 0 && scale > 0f ? 2f / (scale * height) : 0f;
    }

    /// <summary>
    /// Draws n points as n - 1 separate quads turned towards the eye.
    /// </summary>
    private void DrawLine(LineRenderer line, Vector3 eye, float pixelSpan)
    {
        var tex = _textures.Get(line.Texture);
        Raylib.BeginBlendMode(line.BlendMode == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
        // The batch resets its texture when the draw mode changes, so the texture goes after Begin.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        var points = line.Points;
        var n = points.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var a = line.WorldSpace ? points[i] : line.Transform.TransformPoint(points[i]);
            var b = line.WorldSpace ? points[i + 1] : line.Transform.TransformPoint(points[i + 1]);
            // Width and colour follow the point's index, not the length covered: with five points,
            // the second segment runs from 0.25 to 0.5 however long it is.
            var t0 = i / (float)(n - 1);
            var t1 = (i + 1) / (float)(n - 1);
            var dir = b - a;
            // At right angles to both the segment and the direction to the eye, so widening the
            // line along it keeps its flat side towards the viewer.
            var side = Vector3.Cross(dir, eye - a);
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye. Normalising it would give no usable direction, so the segment
            // is left out.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }

            side = Vector3.Normalize(side);
            var widthA = line.StartWidth + ((line.EndWidth - line.StartWidth) * t0);
            var widthB = line.StartWidth + ((line.EndWidth - line.StartWidth) * t1);
            if (line.MinPixelWidth > 0f)
            {
                // Keeps far lines from getting thinner than MinPixelWidth: with a pixelSpan of
                // 0.001, two pixels at distance 50 need a width of 0.1. Each end uses its own
                // distance.
                widthA = MathF.Max(widthA, line.MinPixelWidth * pixelSpan * Vector3.Distance(a, eye));
                widthB = MathF.Max(widthB, line.MinPixelWidth * pixelSpan * Vector3.Distance(b, eye));
            }

            var wa = side * widthA * 0.5f;
            var wb = side * widthB * 0.5f;
            var ca = EngineColor.Lerp(line.StartColor, line.EndColor, t0);
            var cb = EngineColor.Lerp(line.StartColor, line.EndColor, t1);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(ca.R8, ca.G8, ca.B8, ca.A8);
            // U runs from 0 to 1 along each segment and V across it, so the texture repeats per
            // segment rather than stretching over the whole line.
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(a.X - wa.X, a.Y - wa.Y, a.Z - wa.Z);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(a.X + wa.X, a.Y + wa.Y, a.Z + wa.Z);
            Rlgl.Color4ub(cb.R8, cb.G8, cb.B8, cb.A8);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(b.X + wb.X, b.Y + wb.Y, b.Z + wb.Z);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(b.X - wb.X, b.Y - wb.Y, b.Z - wb.Z);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Takes the corners as bottom left, top left, top right and bottom right, seen along the
    /// quad's own axes. V is 0 at the two top corners, which puts the texture's first row there.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>
    /// Without a texture mode, drawing goes to the window, so _screen needs no call. EndTarget must
    /// get the same target, or a texture mode stays open or is closed without having begun.
    /// </summary>
    private void BeginTarget(EngineRenderTexture target)
    {
        if (target != _screen)
        {
            Raylib.BeginTextureMode(_targets.Get(target));
        }
    }

    private void EndTarget(EngineRenderTexture target)
    {
        if (target != _screen)
        {
            Raylib.EndTextureMode();
        }
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, int SubMesh, float Distance);

    // A light as the shader takes it, with the sphere it reaches (infinite for a directional light).
    private readonly record struct CameraLight(Vector4 Position, Vector4 Color, Vector4 Direction, Vector3 Center, float Reach);
}
