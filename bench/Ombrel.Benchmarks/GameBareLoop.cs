/*
 * Replays a frozen copy of the engine's current frame straight through raylib, as a baseline for
 * the engine's own frame rate. The constructor does all the reading from the runtime: it uploads
 * meshes and textures and stores surfaces, lights and UI commands in lists. Run then only walks
 * those lists, apart from refreshing the camera picture every other frame, so later changes in the
 * scene do not show. Construction, drawing and Dispose all need the window's graphics context to
 * be current. The GPU copies made here belong to this object and are released in Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Ombrel.Engine.Core;
using Ombrel.Engine.Rendering;
using Ombrel.Engine.UI;
using Raylib_cs;
using EngineTexture = Ombrel.Engine.Rendering.Texture2D;
using Image = Ombrel.Engine.Imaging.Image;
using Mesh = Ombrel.Engine.Rendering.Mesh;

namespace Ombrel.Benchmarks;

/// <summary>
/// The game screen's frame written directly against the drawing library: the meshes, camera picture,
/// lights, textures as filtered and controls the engine shows at the moment it is built, drawn each frame
/// with nothing else — no scene walk, no components, no layout.
/// </summary>
internal sealed class GameBareLoop : IDisposable
{
    private readonly Image[] _pictures;
    /// <summary>
    /// Staging copy of the camera picture. Its size, taken from the first picture, also decides
    /// which materials count as showing the camera.
    /// </summary>
    private readonly Image _upload;
    private readonly Shader _lit;
    /// <summary>
    /// Cannot be readonly: it is a struct whose Shader is reassigned for every surface drawn.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly Shader _unlit;
    private readonly Raylib_cs.Texture2D _white;
    private readonly Raylib_cs.Texture2D _feed;
    /// <summary>
    /// One GPU copy per engine texture, shared by all surfaces and controls that use it.
    /// </summary>
    private readonly Dictionary<EngineTexture, Raylib_cs.Texture2D> _textures = [];
    private readonly List<Draw> _draws = [];
    private readonly List<UiItem> _ui = [];
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;
    private readonly bool _cullFront;
    private readonly Raylib_cs.Color _background;
    /// <summary>
    /// The three light lists are parallel: the same index means the same light in each. The fourth
    /// component carries the type here, the range in the colour list and the cone's cosine in the
    /// direction list.
    /// </summary>
    private readonly List<Vector4> _lightPos = [];
    private readonly List<Vector4> _lightColor = [];
    private readonly List<Vector4> _lightDir = [];
    private readonly Vector3 _viewPos;
    private readonly Vector3 _ambientSky;
    private readonly Vector3 _ambientGround;
    private readonly float _exposure;
    /// <summary>
    /// Not reset between runs, so the every-other-frame upload pattern carries on from one Run call
    /// to the next.
    /// </summary>
    private int _frame;
    private byte[]? _picture;

    /// <summary>
    /// Build this once the scene looks as it should be drawn. Run uses the first two pictures, so
    /// there must be at least two, and neither may hold more pixels than the first. An enabled
    /// camera with the main-camera tag must exist, or First throws.
    /// </summary>
    public GameBareLoop(Runtime runtime, Image[] pictures)
    {
        _pictures = pictures;
        _upload = new Image(pictures[0].Width, pictures[0].Height);
        ShaderLibrary.TryGet(ShaderLibrary.Standard, out var standard);
        _lit = Raylib.LoadShaderFromMemory(standard.Vertex!, standard.Fragment);
        _material = Raylib.LoadMaterialDefault();
        // Saved now because Run overwrites the material's Shader field.
        _unlit = _material.Shader;
        // A single white texel leaves the tint colour as it is when multiplied, so untextured
        // surfaces and controls can take the same path as textured ones.
        _white = Upload(new Image(1, 1, [255, 255, 255, 255]));
        _feed = Upload(_upload);
        // Filtered like the game's camera texture: nearest-texel sampling would be cheaper, and uglier.
        Raylib.SetTextureFilter(_feed, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_feed, Raylib_cs.TextureWrap.Clamp);

        var cam = runtime.FindComponents<Ombrel.Engine.Rendering.Camera>().First(c => c.Enabled && c.GameObject.Tag == Tags.MainCamera);
        _projection = GlSpace.ToGl(cam.ProjectionMatrix);
        _view = GlSpace.ToGl(cam.WorldToCameraMatrix);
        _cullFront = GlSpace.CullGlFrontFaces(cam.InvertCulling);
        var bg = cam.BackgroundColor;
        _background = new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, (byte)255);
        _viewPos = cam.Transform.Position;
        var settings = runtime.FindComponents<RenderSettings>().FirstOrDefault(r => r.Enabled);
        var sky = settings?.AmbientSky ?? new Ombrel.Engine.Rendering.Color(0.35f, 0.38f, 0.45f);
        var ground = settings?.AmbientGround ?? new Ombrel.Engine.Rendering.Color(0.16f, 0.14f, 0.12f);
        _ambientSky = new Vector3(sky.R, sky.G, sky.B);
        _ambientGround = new Vector3(ground.R, ground.G, ground.B);
        _exposure = settings?.Exposure ?? 1f;

        var lit = new List<MeshRenderer>();
        foreach (var r in runtime.FindComponents<MeshRenderer>())
        {
            // The culling mask has one bit per layer: an object on layer 3 is drawn only if the
            // bit of value 8 is set.
            if (!r.Enabled || r.Mesh is null || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0)
            {
                continue;
            }

            for (var s = 0; s < r.Mesh.SubMeshCount; s++)
            {
                var m = r.MaterialFor(s);
                // The camera picture is recognised by its pixel size alone. Such surfaces share
                // the feed texture that Run refreshes; a null texture compares as false and ends
                // up as the white texel.
                var picture = m.Texture?.Image.Width == _upload.Width && m.Texture.Image.Height == _upload.Height;
                _draws.Add(new Draw(
                    Upload(r.Mesh, r.Mesh.GetTriangles(s)),
                    GlSpace.ToGl(r.Transform.LocalToWorldMatrix),
                    picture ? _feed : TextureOf(m.Texture),
                    new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8, m.Color.A8),
                    m.ShaderName == ShaderLibrary.Standard,
                    m.BlendMode != Ombrel.Engine.Rendering.BlendMode.Opaque,
                    m.GetFloat("_Glossiness"),
                    m.GetFloat("_Metallic")));
                // A renderer with several lit sub-meshes is added several times, which does no
                // harm because the list is only asked whether any entry is in reach.
                if (m.ShaderName == ShaderLibrary.Standard)
                {
                    lit.Add(r);
                }
            }
        }

        // The lights the picture shows: every directional one, and the others that reach a lit surface.
        var lights = runtime.FindComponents<Light>().Where(l => l.Enabled && (cam.CullingMask & (1 << l.GameObject.Layer)) != 0).ToList();
        foreach (var l in lights.Where(l => l.Type == LightType.Directional).Concat(lights.Where(l => l.Type != LightType.Directional && lit.Any(r => Reaches(l, r.WorldBounds)))))
        {
            var lc = l.Color;
            var type = l.Type switch { LightType.Directional => 0f, LightType.Point => 1f, _ => 2f };
            _lightPos.Add(new Vector4(l.Type == LightType.Directional ? l.Transform.Forward : l.Transform.Position, type));
            // The power of 2.2 turns gamma-encoded colour into linear light before intensity
            // scales it: a channel of 0.5 becomes about 0.22, and at intensity 2 about 0.44.
            _lightColor.Add(new Vector4(new Vector3(MathF.Pow(lc.R, 2.2f), MathF.Pow(lc.G, 2.2f), MathF.Pow(lc.B, 2.2f)) * l.Intensity, l.Range));
            // Stores the cosine of half the cone angle: a spot angle of 60° gives cos 30°, about
            // 0.87.
            _lightDir.Add(new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f)));
        }

        // Opaque first, then the rest, as any renderer must.
        _draws.Sort(static (a, b) => a.Transparent.CompareTo(b.Transparent));
        foreach (ref readonly var c in runtime.GetSystem<UiSystem>()!.DrawCommandSpan)
        {
            // ToString copies the characters out of the span, so the stored item does not depend
            // on the UI system's buffer. The font size loses any fraction.
            _ui.Add(new UiItem(c.Kind, new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height), new Raylib_cs.Color(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8), c.Texture is null ? _white : TextureOf(c.Texture), c.Uv, c.TextSpan.ToString(), (int)c.FontSize));
        }
    }

    /// <summary>What the loop draws: surfaces (sub-meshes) and UI commands.</summary>
    public (int Surfaces, int Controls) Counts => (_draws.Count, _ui.Count);

    /// <summary>Runs 10 warm-up frames, then <paramref name="frames"/> timed ones; returns frames per second.</summary>
    public double Run(int frames) => Run(frames, capture: false);

    /// <summary>Draws a few frames and returns the last one's picture (RGBA rows as the screen reads them).</summary>
    public byte[] Picture()
    {
        // Draws eleven frames, the ten warm-up ones and one more, and keeps the last.
        Run(1, capture: true);
        return _picture!;
    }

    private static byte[] ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Converting to four bytes per pixel is what makes the buffer size below right,
            // whatever format the screen image came in.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }

            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The loop runs frames + 10 times and the clock starts at i = 10: for 100 frames, i goes from
    /// 0 to 109 and the last 100 are timed. Uniform locations and light arrays are fetched before
    /// the loop, so their cost stays out of the result.
    /// </summary>
    private double Run(int frames, bool capture)
    {
        var st = Raylib.GetShaderLocation(_lit, "_MainTex_ST");
        var gloss = Raylib.GetShaderLocation(_lit, "_Glossiness");
        var metallic = Raylib.GetShaderLocation(_lit, "_Metallic");
        var viewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        var lightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        var lightPosValues = _lightPos.ToArray();
        var lightColorValues = _lightColor.ToArray();
        var lightDirValues = _lightDir.ToArray();
        var count = Raylib.GetShaderLocation(_lit, "lightCount");
        var lightPos = Raylib.GetShaderLocation(_lit, "lightPos");
        var lightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        var ambientSky = Raylib.GetShaderLocation(_lit, "ambientSky");
        var ambientGround = Raylib.GetShaderLocation(_lit, "ambientGround");
        var exposure = Raylib.GetShaderLocation(_lit, "exposure");
        var stopwatch = new Stopwatch();
        for (var i = 0; i < frames + 10; i++)
        {
            if (i == 10)
            {
                stopwatch.Start();
            }

            // A camera frame every other frame: copied out of the camera's buffer, then uploaded.
            if (++_frame % 2 == 0)
            {
                // Alternates between two pictures: _frame 2 picks index 1, 4 picks 0, 6 picks 1.
                // Odd frames skip the upload.
                _pictures[(_frame / 2) % 2].Pixels.CopyTo(_upload.Pixels, 0);
                unsafe
                {
                    fixed (byte* p = _upload.Pixels)
                    {
                        Rlgl.UpdateTexture(_feed.Id, 0, 0, _upload.Width, _upload.Height, PixelFormat.UncompressedR8G8B8A8, p);
                    }
                }
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(_background);
            // Called for the 3D state it sets up, such as depth testing. Its camera is a dummy
            // whose matrices the next two lines replace, so they have to come after it.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableBackfaceCulling();
            // In rlgl 0 culls front faces and 1 culls back faces.
            Rlgl.SetCullFace(_cullFront ? 0 : 1);
            Raylib.SetShaderValue(_lit, count, lightPosValues.Length, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(_lit, lightPos, lightPosValues, ShaderUniformDataType.Vec4, lightPosValues.Length);
            Raylib.SetShaderValueV(_lit, lightColor, lightColorValues, ShaderUniformDataType.Vec4, lightColorValues.Length);
            Raylib.SetShaderValueV(_lit, lightDir, lightDirValues, ShaderUniformDataType.Vec4, lightDirValues.Length);
            Raylib.SetShaderValue(_lit, viewPos, _viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, ambientSky, _ambientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, ambientGround, _ambientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, exposure, _exposure, ShaderUniformDataType.Float);
            // The draws are sorted with opaque ones first, so this flips at most once per frame.
            var blending = false;
            foreach (var d in _draws)
            {
                if (d.Transparent && !blending)
                {
                    // Pending batched geometry is flushed before the depth state changes. With
                    // depth writes off, transparent surfaces are still hidden by opaque ones but
                    // do not hide each other.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                    blending = true;
                }

                _material.Shader = d.Lit ? _lit : _unlit;
                unsafe
                {
                    // Maps points to memory shared by all draws, so texture and colour are both
                    // set each time; otherwise the previous surface's values would carry over.
                    _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
                }

                if (d.Lit)
                {
                    Raylib.SetShaderValue(_lit, st, new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
                    Raylib.SetShaderValue(_lit, gloss, d.Gloss, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(_lit, metallic, d.Metallic, ShaderUniformDataType.Float);
                }

                foreach (var chunk in d.Mesh)
                {
                    Raylib.DrawMesh(chunk, _material, d.Model);
                }
            }

            if (blending)
            {
                Raylib.EndBlendMode();
                // Depth writes must be back on before the next frame's clear, since OpenGL does
                // not clear the depth buffer while they are masked off.
                Rlgl.EnableDepthMask();
            }

            Raylib.EndMode3D();
            Rlgl.SetCullFace(1);
            Rlgl.DisableBackfaceCulling();
            // Controls are painted in list order over the 3D picture, with neither depth nor
            // facing able to reject them.
            Rlgl.DisableDepthTest();
            foreach (var u in _ui)
            {
                switch (u.Kind)
                {
                    case UiDrawKind.Rect:
                        Raylib.DrawRectangleRec(u.Rect, u.Color);
                        break;
                    case UiDrawKind.Text:
                        Raylib.DrawText(u.Text, (int)u.Rect.X, (int)u.Rect.Y, u.FontSize, u.Color);
                        break;
                    default:
                        var t = u.Texture;
                        // Uv is in fractions of the texture and raylib wants pixels: a width of
                        // 0.5 on a 256-pixel texture becomes 128.
                        Raylib.DrawTexturePro(t, new Rectangle(u.Uv.X * t.Width, u.Uv.Y * t.Height, u.Uv.Width * t.Width, u.Uv.Height * t.Height), u.Rect, Vector2.Zero, 0f, u.Color);
                        break;
                }
            }

            // The UI shapes are batched, so they are flushed while depth testing is still off;
            // turning it on first would apply it to them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // frames + 9 is the last pass. The screen is read before EndDrawing, which swaps the
            // buffers.
            if (capture && i == frames + 9)
            {
                _picture = ReadScreen();
            }

            Raylib.EndDrawing();
        }

        stopwatch.Stop();
        return frames / stopwatch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Has to run while the window is still open. The feed and white textures are not in the cache,
    /// so they are released on their own.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _draws)
        {
            foreach (var m in d.Mesh)
            {
                Raylib.UnloadMesh(m);
            }
        }

        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        Raylib.UnloadTexture(_feed);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_lit);
    }

    private Raylib_cs.Texture2D TextureOf(EngineTexture? texture)
    {
        if (texture is null)
        {
            return _white;
        }

        if (!_textures.TryGetValue(texture, out var gpu))
        {
            // Sampled as the game samples it: a mipmapped texture costs more per pixel.
            gpu = Upload(texture.Image);
            if (texture.Filter == Ombrel.Engine.Rendering.TextureFilter.Trilinear)
            {
                // Takes the texture by reference and updates its mipmap count, so the struct goes
                // into the cache only after this.
                Raylib.GenTextureMipmaps(ref gpu);
                Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(gpu, texture.Filter == Ombrel.Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            }

            Raylib.SetTextureWrap(gpu, texture.Wrap == Ombrel.Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            _textures[texture] = gpu;
        }

        return gpu;
    }

    /// <summary>
    /// Clamping the light's position to the box gives the box's nearest point, which is the light
    /// itself when it is inside. With a box from -1 to 1 and a light at x = 5, the squared distance
    /// is 16, so range 4 just reaches and range 3 does not.
    /// </summary>
    private static bool Reaches(Light light, (Vector3 Min, Vector3 Max) bounds)
    {
        var p = light.Transform.Position;
        return Vector3.DistanceSquared(Vector3.Clamp(p, bounds.Min, bounds.Max), p) <= light.Range * light.Range;
    }

    /// <summary>
    /// The pixels are pinned for the length of the upload and must hold four bytes per pixel. Only
    /// the base level is created here; TextureOf adds mipmaps where they are wanted.
    /// </summary>
    private static Raylib_cs.Texture2D Upload(Image image)
    {
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                return new Raylib_cs.Texture2D
                {
                    Id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                    Width = image.Width,
                    Height = image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
        }
    }

    // Unindexed: any size of mesh in one call, as the simplest loop would upload it.
    private static Raylib_cs.Mesh[] Upload(Mesh mesh, int[] triangles)
    {
        // A sub-mesh without triangles gives an empty array, so the drawing and disposal loops
        // pass over it without a special case.
        if (triangles.Length == 0)
        {
            return [];
        }

        // Every index becomes its own vertex: a quad with 4 vertices and 6 indices uploads 6
        // vertices and 2 triangles.
        var m = new Raylib_cs.Mesh(triangles.Length, triangles.Length / 3);
        m.AllocVertices();
        var v = m.VerticesAs<Vector3>();
        // Normals and texture coordinates are used only when there is exactly one per vertex,
        // because both are looked up with the vertex index.
        var hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        var hasUv = mesh.Uv.Length == mesh.Vertices.Length;
        if (hasNormals)
        {
            m.AllocNormals();
        }

        if (hasUv)
        {
            m.AllocTexCoords();
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            v[i] = mesh.Vertices[triangles[i]];
            if (hasNormals)
            {
                m.NormalsAs<Vector3>()[i] = mesh.Normals[triangles[i]];
            }

            if (hasUv)
            {
                m.TexCoordsAs<Vector2>()[i] = mesh.Uv[triangles[i]];
            }
        }

        // Fills in the GPU handles on m, so the struct is placed in the array only afterwards.
        // False marks the buffers as static.
        Raylib.UploadMesh(ref m, false);
        return [m];
    }

    private readonly record struct Draw(Raylib_cs.Mesh[] Mesh, Matrix4x4 Model, Raylib_cs.Texture2D Texture, Raylib_cs.Color Color, bool Lit, bool Transparent, float Gloss, float Metallic);

    private readonly record struct UiItem(UiDrawKind Kind, Rectangle Rect, Raylib_cs.Color Color, Raylib_cs.Texture2D Texture, UiRect Uv, string Text, int FontSize);
}
